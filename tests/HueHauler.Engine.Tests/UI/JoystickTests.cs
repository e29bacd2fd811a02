/*
 * Tests the on-screen joystick: a press sets its base, dragging moves the knob, and the offset
 * divided by the radius gives the axes. The same axes can also come from a script, a gamepad or
 * keys, and the tests fix which source wins. The fixture stretches the stick over the whole screen
 * and puts a button in one corner, so that a press can land on either. Input is only fed between
 * frames; the stick works out its state during Scene.Tick, so a tick must come before each check.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.UI;

namespace HueHauler.Engine.Tests.UI;

public class JoystickTests
{
    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly Canvas Screen;
        public readonly Joystick Stick;
        public readonly Button Corner;

        public Fixture()
        {
            Screen = UiBuilder.Canvas(Scene, "GameScreen");
            var area = Scene.CreateObject("StickArea", Screen.Transform);
            area.AddComponent<RectTransform>().StretchToParent();
            Stick = area.AddComponent<Joystick>();
            // Made after the stick area, so it lies on top of it and takes presses at x 880 to
            // 1080, y 0 to 200.
            Corner = UiBuilder.Button(Scene, "Next", Screen.GameObject, new Vector2(880, 0), new Vector2(200, 200));
        }

        public void Pointer(Vector2 at, bool down)
        {
            Scene.Input.SetPointer(0, at, down);
            Scene.Tick(1 / 60f);
        }
    }

    /// <summary>
    /// The radius is 150, so 75 to the right gives 0.5. The last row is offset by (300, 400),
    /// length 500, which scales to (0.6, 0.8); the sign of y flips because screen y grows
    /// downwards.
    /// </summary>
    [Theory]
    [InlineData(575f, 1000f, 0.5f, 0f)]     // inside the radius: offset ÷ radius
    [InlineData(500f, 925f, 0f, 0.5f)]      // up the screen is positive
    [InlineData(500f, 700f, 0f, 1f)]        // beyond: clamped
    [InlineData(800f, 1400f, 0.6f, -0.8f)]  // beyond, diagonal: onto the unit circle
    public void DragGivesAxesFromTheOffset(float x, float y, float h, float v)
    {
        var f = new Fixture();
        // The first press becomes the base, so the direction is zero until the pointer moves.
        f.Pointer(new Vector2(500, 1000), true);
        Assert.True(f.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        f.Pointer(new Vector2(x, y), true);
        Assert.Equal(h, f.Stick.Horizontal, 4);
        Assert.Equal(v, f.Stick.Vertical, 4);
        var knob = f.Stick.KnobPosition - f.Stick.BasePosition;
        // The small margin allows for float rounding when the knob is clamped to the rim.
        Assert.True(knob.Length() <= f.Stick.Radius + 1e-3f);
    }

    [Fact]
    public void VisualsShowWherePressedOnlyWhileHeld()
    {
        var f = new Fixture();
        Assert.False(f.Stick.BaseImage!.GameObject.ActiveSelf);
        f.Pointer(new Vector2(300, 1200), true);
        // Moves 150, exactly the radius, so the knob sits right under the finger while the base
        // stays where the press began.
        f.Pointer(new Vector2(450, 1200), true);
        Assert.True(f.Stick.BaseImage.GameObject.ActiveSelf);
        var items = new List<UiDrawItem>();
        f.Scene.Ui.CollectDrawItems(items);
        Assert.Equal(new Vector2(300, 1200), items.Single(i => i.Source == f.Stick.BaseImage).Center);
        Assert.Equal(new Vector2(450, 1200), items.Single(i => i.Source == f.Stick.KnobImage).Center);

        f.Pointer(new Vector2(450, 1200), false);
        Assert.False(f.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        Assert.False(f.Stick.KnobImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AStickDrivenWithoutAFingerIsDrawnAtItsRestPlace()
    {
        var f = new Fixture();
        f.Scene.Input.SetScriptStick(new Vector2(1, 0));
        f.Scene.Tick(1 / 60f);
        Assert.True(f.Stick.BaseImage!.GameObject.ActiveSelf);
        Assert.Equal(f.Stick.RestPosition, f.Stick.BasePosition);
        // Full deflection puts the knob one radius from the base, as a finger at the rim would.
        Assert.Equal(f.Stick.RestPosition + new Vector2(f.Stick.Radius, 0), f.Stick.KnobPosition);

        f.Scene.Input.SetScriptStick(null);
        f.Scene.Tick(1 / 60f);
        Assert.False(f.Stick.BaseImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void PressOnAButtonOrABlockedScreenDoesNotGrabTheStick()
    {
        var f = new Fixture();
        f.Pointer(new Vector2(950, 100), true);
        // The pointer slides off the button onto the stick area while still down. Only a press
        // that starts there may grab the stick.
        f.Pointer(new Vector2(700, 100), true);
        Assert.False(f.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        // Releases first, so that the next pointer call is a fresh press and tests the blocker
        // alone.
        f.Pointer(new Vector2(700, 100), false);

        f.Scene.CreateObject("Blocker").AddComponent<InputBlocker>();
        f.Pointer(new Vector2(500, 1000), true);
        Assert.False(f.Stick.IsHeld);
    }

    /// <summary>
    /// Two keys at right angles are scaled to length 1, so each axis is 1/√2 = 0.70711 and
    /// diagonals are no faster. Opposite keys cancel out, also across the arrow and letter sets.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70711f, 0.70711f)]
    [InlineData(new[] { Key.Down, Key.Left }, -0.70711f, -0.70711f)]
    [InlineData(new[] { Key.Up, Key.S }, 0f, 0f)]
    public void KeysFeedTheSameAxes(Key[] keys, float h, float v)
    {
        var f = new Fixture();
        foreach (var k in keys) f.Scene.Input.SetKey(k, true);
        f.Scene.Tick(1 / 60f);
        Assert.Equal(h, f.Stick.Horizontal, 4);
        Assert.Equal(v, f.Stick.Vertical, 4);
    }

    [Fact]
    public void PointerBeatsScriptStickWhichBeatsGamepadWhichBeatsKeys()
    {
        var f = new Fixture();
        var input = f.Scene.Input;
        // Each source points a different way, so the direction shows which one won. They are then
        // removed from the strongest down.
        input.SetKey(Key.Left, true);
        input.SetGamepadStick(new Vector2(0, -0.5f));
        input.SetScriptStick(new Vector2(0, 1));
        f.Scene.Tick(1 / 60f);
        Assert.Equal(new Vector2(0, 1), f.Stick.Direction);
        input.SetScriptStick(null);
        f.Scene.Tick(1 / 60f);
        Assert.Equal(new Vector2(0, -0.5f), f.Stick.Direction);
        // The gamepad is idle at zero and lets the keys through, whereas the script stick is
        // withdrawn with null.
        input.SetGamepadStick(Vector2.Zero);
        f.Scene.Tick(1 / 60f);
        Assert.Equal(new Vector2(-1, 0), f.Stick.Direction);
        f.Pointer(new Vector2(500, 1000), true);
        f.Pointer(new Vector2(500, 1075), true);
        // 75 down over a radius of 150. The gamepad gave the same value earlier but is at zero
        // now, so this can only come from the drag, which beats the Left key still held.
        Assert.Equal(new Vector2(0, -0.5f), f.Stick.Direction);
    }

    [Fact]
    public void HiddenScreenGivesNoAxes()
    {
        var f = new Fixture();
        f.Pointer(new Vector2(500, 1000), true);
        f.Pointer(new Vector2(600, 1000), true);
        // Hides the screen in the middle of a drag. Neither that drag nor the key pressed next may
        // come through as an axis.
        f.Screen.Enabled = false;
        f.Scene.Input.SetKey(Key.Right, true);
        f.Pointer(new Vector2(650, 1000), true);
        Assert.False(f.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
    }

    [Fact]
    public void SteadyDragOverAScreenAllocatesNothing()
    {
        var f = new Fixture();
        for (int i = 0; i < 8; i++) UiBuilder.Button(f.Scene, "b" + i, f.Screen.GameObject, new Vector2(i * 100, 0), new Vector2(90, 90));
        f.Pointer(new Vector2(500, 1000), true);
        // Warm-up drag, so that buffers and other first-use allocations are in place before
        // measuring.
        for (int i = 0; i < 30; i++) f.Pointer(new Vector2(500 + i, 1000), true);
        long allocated = Allocations.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The x offset changes on each pass, so the measured frames handle real movement
                // and not a resting pointer.
                f.Scene.Input.SetPointer(0, new Vector2(530 + i % 7, 1000 - i % 5), true);
                f.Scene.Tick(1 / 60f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(f.Stick.IsHeld);
    }

    private sealed class Reader : Behaviour
    {
        public Joystick? Stick;
        public readonly List<float> Seen = new();
        /// <summary>
        /// Stick has to be assigned before the first tick, since it is read here without a null
        /// check.
        /// </summary>
        protected override void FixedUpdate() => Seen.Add(Stick!.Horizontal);
    }

    [Fact]
    public void AxesAreReadyForTheSameFramesFixedSteps()
    {
        var f = new Fixture();
        var reader = f.Scene.CreateObject("vehicle").AddComponent<Reader>();
        reader.Stick = f.Stick;
        f.Scene.Input.SetKey(Key.D, true);
        // Must be long enough for at least one fixed step, or Seen would be empty and the lookup
        // below would throw. The key is set just before, so the value 1 requires the stick to
        // update ahead of the fixed steps in the same tick.
        f.Scene.Tick(0.02f);
        Assert.Equal(1f, reader.Seen[^1]);
    }
}
