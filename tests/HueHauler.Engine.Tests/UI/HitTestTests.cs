/*
 * Checks which UI element a pointer reaches and when that becomes a click. Fixture builds a scene
 * with two canvases and three buttons and logs clicks by button name. Tests either ask Ui.HitTest
 * directly, play a pointer through Input.SetPointer and scene ticks, or call Ui.Press, which goes
 * through the same hit test at a button's centre. Covering elements, blockers, canvas groups and
 * disabled or hidden parts are then added to see who still gets the click. The last tests cover
 * listener order and the button tints.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The buttons cover x and y from 100 to 250 (Over), x and y from 100 to 500 (Under), and x 600
    /// to 800 by y 100 to 300 (Side). Over lies wholly on top of Under, and Side stands clear of
    /// both.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly Canvas Low, High;
        public readonly Button Under, Over, Side;
        public readonly List<string> Clicks = new();

        public Fixture()
        {
            Low = UiBuilder.Canvas(Scene, "low", sortOrder: 0);
            High = UiBuilder.Canvas(Scene, "high", sortOrder: 10);
            // Made on the higher canvas first, yet the lower canvas's later button must still lose.
            Over = UiBuilder.Button(Scene, "Over", High.GameObject, new Vector2(100, 100), new Vector2(150, 150));
            Under = UiBuilder.Button(Scene, "Under", Low.GameObject, new Vector2(100, 100), new Vector2(400, 400));
            Side = UiBuilder.Button(Scene, "Side", Low.GameObject, new Vector2(600, 100), new Vector2(200, 200));
            foreach (var b in new[] { Under, Over, Side })
            {
                var name = b.Name;
                b.OnClick.AddListener(() => Clicks.Add(name));
            }
        }

        /// <summary>
        /// Press and release each get their own tick, so the UI sees the pointer go down in one
        /// frame and come up in the next, possibly elsewhere.
        /// </summary>
        public void Tap(Vector2 down, Vector2 up)
        {
            Scene.Input.SetPointer(0, down, true);
            Scene.Tick(1 / 60f);
            Scene.Input.SetPointer(0, up, false);
            Scene.Tick(1 / 60f);
        }
    }

    [Theory]
    [InlineData(150f, 150f, "Over")]  // both overlap: the higher canvas wins
    [InlineData(400f, 400f, "Under")] // only the lower one
    [InlineData(700f, 150f, "Side")]
    [InlineData(900f, 900f, null)]
    public void TopMostElementIsHit(float x, float y, string? expected)
    {
        var f = new Fixture();
        Assert.Equal(expected, f.Scene.Ui.HitTest(new Vector2(x, y)).Button?.Name);
    }

    [Fact]
    public void LaterSiblingIsOnTopWithinACanvas()
    {
        var f = new Fixture();
        var cover = UiBuilder.Rect(f.Scene, "cover", f.Low.GameObject, new Vector2(600, 100), new Vector2(50, 50));
        // An Image with no Button is enough to stop the pointer: (610, 110) lies inside Side too,
        // yet Side must not become clickable through it.
        cover.GameObject.AddComponent<Image>();
        var hit = f.Scene.Ui.HitTest(new Vector2(610, 110));
        Assert.Equal("cover", hit.Element?.Name);
        Assert.Null(hit.ClickableButton);
    }

    [Fact]
    public void ClickFiresOnReleaseOverTheSameButtonOnly()
    {
        var f = new Fixture();
        f.Tap(new Vector2(700, 150), new Vector2(750, 250)); // moved but still over Side
        f.Tap(new Vector2(700, 150), new Vector2(900, 900)); // dragged off
        f.Tap(new Vector2(900, 900), new Vector2(700, 150)); // pressed elsewhere
        f.Tap(new Vector2(700, 150), new Vector2(400, 400)); // released over another button
        // Only the first tap has both ends over the same button, so it alone is logged.
        Assert.Equal(new[] { "Side" }, f.Clicks);

        // Press and release fed between two frames is still a click.
        f.Scene.Input.SetPointer(0, new Vector2(150, 150), true);
        f.Scene.Input.SetPointer(0, new Vector2(150, 150), false);
        // No tick came between press and release, so this one frame must handle both; reading only
        // the latest pointer state would lose the click.
        f.Scene.Tick(1 / 60f);
        Assert.Equal(new[] { "Side", "Over" }, f.Clicks);
    }

    [Fact]
    public void ActiveInputBlockerSwallowsEverything()
    {
        var f = new Fixture();
        // The blocker belongs to no canvas and has no rectangle, so it acts on the whole UI and
        // not on an area.
        var blocker = f.Scene.CreateObject("Blocker").AddComponent<InputBlocker>();
        Assert.True(f.Scene.Ui.HitTest(new Vector2(700, 150)).Blocked);
        f.Tap(new Vector2(700, 150), new Vector2(700, 150));
        Assert.False(f.Scene.Ui.Press("Side"));
        Assert.Empty(f.Clicks);

        // Deactivating the object is enough to lift the block; the component stays in place.
        blocker.GameObject.SetActive(false);
        Assert.True(f.Scene.Ui.Press("Side"));
        f.Tap(new Vector2(700, 150), new Vector2(700, 150));
        // One click from Press and one from Tap. The attempts made under the blocker were dropped,
        // not queued.
        Assert.Equal(new[] { "Side", "Side" }, f.Clicks);
    }

    [Fact]
    public void BlockerThatStartsInactiveBlocksOnceActivated()
    {
        var f = new Fixture();
        var go = f.Scene.CreateObject("Blocker");
        // Made inactive before the component is added, so the blocker first becomes active through
        // SetActive below.
        go.SetActive(false);
        go.AddComponent<InputBlocker>();
        Assert.False(f.Scene.Ui.IsBlocked);
        go.SetActive(true);
        Assert.True(f.Scene.Ui.IsBlocked);
    }

    [Fact]
    public void CanvasGroupsStopOrPassPointers()
    {
        var f = new Fixture();
        var highGroup = f.High.GameObject.AddComponent<CanvasGroup>();
        // The element still catches the pointer but is not clickable, and the click does not fall
        // through to Under.
        highGroup.Interactable = false;
        var hit = f.Scene.Ui.HitTest(new Vector2(150, 150));
        Assert.Equal(("Over", (Button?)null), (hit.Element?.Name, hit.ClickableButton));
        Assert.False(f.Scene.Ui.Press("Over"));

        // This flag, not Interactable, decides whether the group is hit at all.
        highGroup.BlocksRaycasts = false; // now the pointer goes through to the canvas below
        Assert.Equal("Under", f.Scene.Ui.HitTest(new Vector2(150, 150)).ClickableButton?.Name);
    }

    [Fact]
    public void ScriptedPressGoesThroughTheHitTestAtTheButtonCentre()
    {
        var f = new Fixture();
        // Under's centre (300, 300) is clear of Over (100..250) until Over grows over it.
        Assert.True(f.Scene.Ui.Press("Under"));
        // The button grows right and down from its top-left corner to cover 100 to 500, which
        // takes in Under's centre at (300, 300).
        f.Over.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 400);
        Assert.False(f.Scene.Ui.Press("Under"));
        Assert.True(f.Scene.Ui.Press("Over"));

        f.Side.Interactable = false;
        Assert.False(f.Scene.Ui.Press("Side"));
        f.Side.Interactable = true;
        f.Low.Enabled = false; // the screen is hidden
        Assert.False(f.Scene.Ui.Press("Side"));
        Assert.False(f.Scene.Ui.Press("NoSuchButton"));
        // Refused presses must leave no click behind, besides returning false.
        Assert.Equal(new[] { "Under", "Over" }, f.Clicks);
    }

    [Fact]
    public void ReachableButtonsAreThoseAPressWouldClick()
    {
        var f = new Fixture();
        var reachable = new List<Button>();
        // The list is reused between calls, so collecting must clear it first, or names from
        // earlier calls would show up again.
        string[] Reachable()
        {
            f.Scene.Ui.CollectReachableButtons(reachable);
            return reachable.Select(b => b.Name).ToArray();
        }

        // The higher canvas comes first, then the lower one's buttons in creation order. Under
        // counts although Over covers part of it, because only its centre is tested.
        Assert.Equal(["Over", "Under", "Side"], Reachable());
        f.Over.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 400); // now covers Under's centre
        Assert.Equal(["Over", "Side"], Reachable());
        f.Side.Interactable = false;
        Assert.Equal(["Over"], Reachable());
        f.Side.Interactable = true;
        f.High.Enabled = false; // Over's screen is hidden: Under is clear again
        Assert.Equal(["Under", "Side"], Reachable());
        f.Side.GameObject.SetActive(false);
        Assert.Equal(["Under"], Reachable());

        var blocker = f.Scene.CreateObject("Blocker").AddComponent<InputBlocker>();
        Assert.Empty(Reachable());
        blocker.GameObject.SetActive(false);
        Assert.Equal(["Under"], Reachable());
        // The list and Press must agree: what is listed as reachable can be clicked.
        Assert.True(f.Scene.Ui.Press("Under"));
    }

    [Fact]
    public void ListenersRunInOrderAndCanBeRemoved()
    {
        using var scene = new Scene();
        var b = UiBuilder.Button(scene, "b", UiBuilder.Canvas(scene).GameObject, Vector2.Zero, new Vector2(100, 100));
        var calls = new List<int>();
        // Kept in a variable because RemoveListener needs an equal delegate; a second lambda with
        // the same body would not match.
        Action one = () => calls.Add(1);
        b.OnClick.AddListener(one);
        b.OnClick.AddListener(() => calls.Add(2));
        b.OnClick.Invoke();
        b.OnClick.RemoveListener(one);
        b.OnClick.Invoke();
        // The first Invoke adds 1 and 2; the second adds only 2, as the first listener is gone.
        Assert.Equal(new[] { 1, 2, 2 }, calls);
    }

    [Fact]
    public void ButtonTintFollowsHoverPressAndDisabled()
    {
        var f = new Fixture();
        var items = new List<UiDrawItem>();
        // Reads the tint as it reaches the draw list, so the test covers what would be drawn and
        // not just the button's state.
        Vector4 SideColor()
        {
            f.Scene.Ui.CollectDrawItems(items);
            return items.First(i => i.Source.Name == "Side").Color;
        }

        Assert.Equal(f.Side.NormalTint, SideColor());
        // Pointer present but not pressed: this is a hover.
        f.Scene.Input.SetPointer(0, new Vector2(700, 150), false);
        f.Scene.Tick(1 / 60f);
        Assert.Equal(f.Side.HoverTint, SideColor());
        f.Scene.Input.SetPointer(0, new Vector2(700, 150), true);
        f.Scene.Tick(1 / 60f);
        Assert.Equal(f.Side.PressedTint, SideColor());
        // Set while the pointer is still down, and read with no tick in between. Disabled must win
        // over pressed, and the tint must be worked out when the list is collected.
        f.Side.Interactable = false;
        Assert.Equal(f.Side.DisabledTint, SideColor());
    }
}
