/*
 * Checks how SceneFrameInput turns script commands (press, stick, key, quit) into input for a
 * scene, without a window or a game process. Each test but the key name one builds a Fixture: a
 * scene with an in-memory store, a full-screen joystick area and a Play button whose clicks are
 * counted. Stick and key commands are read back after Scene.Tick, while a press gives its result
 * at once.
 */
using System.Numerics;
using HueHauler.Desktop.Scripting;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Engine.UI;

namespace HueHauler.Desktop.Tests;

public sealed class SceneFrameInputTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly Log Log = new();
        public readonly Scene Scene;
        public readonly SceneFrameInput Input;
        public readonly Joystick Stick;
        public readonly List<string> Quits = new();
        public int Clicks;

        public Fixture()
        {
            Scene = new Scene(new EngineServices(Log, new MemoryPreferenceStore(), new GameRandom(1)));
            Input = new SceneFrameInput(Scene, Quits.Add);
            // The canvas has to exist before the first call to Button, which finds its parent by
            // the name "Screen".
            var canvas = Scene.CreateObject("Screen");
            canvas.AddComponent<Canvas>();
            var area = Scene.CreateObject("StickArea", canvas.Transform);
            area.AddComponent<RectTransform>().StretchToParent();
            Stick = area.AddComponent<Joystick>();
            Button("Play", new Vector2(440, 860)).OnClick.AddListener(() => Clicks++);
        }

        public void Dispose() => Scene.Dispose();

        /// <summary>
        /// Anchors and pivot at zero make the given point the button's corner, so Play spans (440,
        /// 860) to (640, 1060). A second button at the same point covers it fully.
        /// </summary>
        public Button Button(string name, Vector2 at)
        {
            var go = Scene.CreateObject(name, Scene.Find("Screen")!.Transform);
            var rt = go.AddComponent<RectTransform>();
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = at;
            rt.SizeDelta = new Vector2(200, 200);
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }
    }

    [Fact]
    public void PressClicksThroughTheUiAndMissesCoveredOrUnknownButtons()
    {
        using var f = new Fixture();
        f.Scene.Tick(1 / 60f);

        Assert.True(f.Input.Press("Play"));
        Assert.Equal(1, f.Clicks);
        Assert.False(f.Input.Press("Nowhere"));

        // A button drawn on top of it takes the press: the script presses like a finger would.
        f.Button("Cover", new Vector2(440, 860));
        Assert.False(f.Input.Press("Play"));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void ScriptStickDrivesTheJoystickUntilReleased()
    {
        using var f = new Fixture();

        // This vector has length 1 (0.36 + 0.64), so limiting the stick to the unit circle leaves
        // it as it is.
        f.Input.SetStick(new Vector2(0.6f, -0.8f));
        f.Scene.Tick(1 / 60f);
        Assert.Equal(new Vector2(0.6f, -0.8f), f.Stick.Direction);

        f.Input.SetStick(null);
        f.Scene.Tick(1 / 60f);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
    }

    [Fact]
    public void KeysAreTappedIntoTheSceneAndF1TogglesTheConsoleOncePerTap()
    {
        using var f = new Fixture();

        f.Input.Key("f1");
        f.Scene.Tick(1 / 60f);
        Assert.True(f.Scene.Services.Debug.IsOpen);
        // A second tick without a new tap: the console would close here if the key still counted
        // as newly pressed.
        f.Scene.Tick(1 / 60f);
        Assert.True(f.Scene.Services.Debug.IsOpen);

        f.Input.Key("Space");
        f.Scene.Tick(1 / 60f);
        Assert.True(f.Scene.Input.GetKeyDown(Key.Space));
        // A tap lasts one tick, so the key is already up on the next without a release command.
        f.Scene.Tick(1 / 60f);
        Assert.False(f.Scene.Input.GetKey(Key.Space));

        f.Input.Key("F1");
        f.Scene.Tick(1 / 60f);
        Assert.False(f.Scene.Services.Debug.IsOpen);

        f.Input.Key("Banana");
        Assert.Contains(f.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("key Banana", StringComparison.Ordinal));
    }

    /// <summary>
    /// Enum.TryParse accepts numeric text, so "3" and "-1" guard against passing names straight to
    /// it. "Esc" and "RETURN" are other names for Escape and Enter. Where known is false, Key.Up
    /// only fills the parameter and is not compared.
    /// </summary>
    [Theory]
    [InlineData("F1", true, Key.F1)]
    [InlineData("escape", true, Key.Escape)]
    [InlineData("Esc", true, Key.Escape)]
    [InlineData("RETURN", true, Key.Enter)]
    [InlineData("w", true, Key.W)]
    [InlineData("3", false, Key.Up)]
    [InlineData("-1", false, Key.Up)]
    [InlineData("", false, Key.Up)]
    [InlineData("F2", false, Key.Up)]
    public void KeyNamesParseWithoutCaseAndRefuseNumbers(string name, bool known, Key expected)
    {
        Assert.Equal(known, SceneFrameInput.TryParseKey(name, out var key));
        if (known) Assert.Equal(expected, key);
    }

    [Fact]
    public void QuitIsReportedWithTheScriptAsReason()
    {
        using var f = new Fixture();
        f.Input.Quit();
        Assert.Equal(["script"], f.Quits);
    }
}
