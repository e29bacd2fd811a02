/*
 * Tests the debug overlay, which turns the commands registered with the scene's debug service into
 * on-screen buttons and is toggled with F1. The fixture puts it over a busy canvas with a
 * full-screen button, so a press that gets past the overlay shows up as "Backdrop". Commands and
 * that button write their names to Ran, whose order tells what was pressed. Presses go through
 * Scene.Ui.Press, which returns false when the named button cannot be clicked.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.UI;

namespace HueHauler.Engine.Tests.UI;

public class DebugOverlayTests
{
    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly List<string> Ran = new();
        public readonly DebugOverlay Overlay;

        public Fixture()
        {
            // The two Level commands are registered with a Money one between them, so a plain list
            // in registration order would fail the grouping check.
            var debug = Scene.Services.Debug;
            debug.Register("Level", "NextLevel", () => Ran.Add("NextLevel"));
            debug.Register("Money", "AddCoins", () => Ran.Add("AddCoins"));
            debug.Register("Level", "PreviousLevel", () => Ran.Add("PreviousLevel"));
            // A busy screen with a high sort order and a full-screen button under the overlay.
            var screen = UiBuilder.Canvas(Scene, "Screen", sortOrder: 1000);
            var full = UiBuilder.Button(Scene, "Backdrop", screen.GameObject, Vector2.Zero, new Vector2(1080, 1920));
            full.OnClick.AddListener(() => Ran.Add("Backdrop"));
            Overlay = Scene.CreateObject("DebugOverlay").AddComponent<DebugOverlay>();
        }

        public void F1()
        {
            // A tap only feeds the input; the overlay reacts during the tick, so both are needed
            // before its state can be checked.
            Scene.Input.TapKey(Key.F1);
            Scene.Tick(1 / 60f);
        }
    }

    [Fact]
    public void ClosedOverlayShowsAndPressesNothing()
    {
        var f = new Fixture();
        f.Scene.Tick(1 / 60f);
        Assert.False(f.Scene.Ui.Press("NextLevel"));
        var items = new List<UiDrawItem>();
        f.Scene.Ui.CollectDrawItems(items);
        Assert.DoesNotContain(items, i => i.Source.Name == "NextLevel");
    }

    [Fact]
    public void OpenOverlayListsCommandsByCategoryAsButtonsNamedAfterThem()
    {
        var f = new Fixture();
        f.F1();
        var items = new List<UiDrawItem>();
        f.Scene.Ui.CollectDrawItems(items);
        var texts = items.Where(i => i.Kind == UiDrawKind.Text).Select(i => i.Text).ToList();
        // Draw order is also list order: a category heading, then its commands. PreviousLevel was
        // registered after AddCoins, yet it comes first because its category did.
        Assert.Equal(new[] { "Level", "NextLevel", "PreviousLevel", "Money", "AddCoins" }, texts);
        // Drawn above the sort-order-1000 screen.
        int backdrop = items.FindIndex(i => i.Source.Name == "Backdrop");
        // Items are collected back to front, so a larger index means drawn later and on top.
        Assert.True(items.FindIndex(i => i.Source.Name == "NextLevel") > backdrop);

        foreach (var name in new[] { "NextLevel", "PreviousLevel", "AddCoins" })
        {
            var button = f.Scene.Ui.FindButton(name);
            Assert.NotNull(button);
            Assert.True(button!.GameObject.Transform.Parent!.GameObject == f.Overlay.Panel);
        }

        Assert.True(f.Scene.Ui.Press("AddCoins"));
        Assert.True(f.Scene.Ui.Press("NextLevel"));
        Assert.Equal(new[] { "AddCoins", "NextLevel" }, f.Ran);
    }

    [Fact]
    public void CommandsAddedWhileOpenAppearAndClosingHidesThem()
    {
        var f = new Fixture();
        f.F1();
        // Registered after the overlay opened: one tick must be enough for the open panel to pick
        // up the new command.
        f.Scene.Services.Debug.Register("Money", "ResetMoney", () => f.Ran.Add("ResetMoney"));
        f.Scene.Tick(1 / 60f);
        Assert.True(f.Scene.Ui.Press("ResetMoney"));
        f.F1();
        Assert.False(f.Scene.Ui.Press("ResetMoney"));
        // While open, the overlay lies over this button; the press reaching it proves that a
        // closed overlay no longer takes pointers.
        Assert.True(f.Scene.Ui.Press("Backdrop"));
        Assert.Equal(new[] { "ResetMoney", "Backdrop" }, f.Ran);
    }

    [Fact]
    public void LongListsFlowIntoColumnsAndStayOnScreen()
    {
        var f = new Fixture();
        // Adds 40 commands to the fixture's own, split over two categories, too many for a single
        // column.
        for (int i = 0; i < 40; i++) f.Scene.Services.Debug.Register(i < 20 ? "Cheats" : "Views", "Command" + i, () => { });
        f.F1();
        var rects = new List<(Vector2 Min, Vector2 Size)>();
        foreach (var name in Enumerable.Range(0, 40).Select(i => "Command" + i))
        {
            var rect = f.Scene.Ui.FindButton(name)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.InRange(rect.Min.Y + rect.Size.Y, 0f, 1920f);
            Assert.InRange(rect.Min.X + rect.Size.X, 0f, 1080f);
            rects.Add(rect);
        }

        // Different left edges mean that the buttons did wrap into more than one column.
        Assert.True(rects.Select(r => r.Min.X).Distinct().Count() > 1);
        Assert.True(f.Scene.Ui.Press("Command39"));
    }
}
