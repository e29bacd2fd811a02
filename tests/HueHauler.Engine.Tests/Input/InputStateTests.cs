/*
 * Checks how raw key, pointer and stick input becomes per-frame state. The tests feed events into
 * the scene's input between ticks, call Tick to latch them, and only then read the result, so the
 * order of set, tick and read matters throughout. Pointer events also reach a UI button through
 * the same tick, which lets the touch tests count clicks. Non-finite values are the exception to
 * the latching: they throw in the setter itself.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.Tests.UI;

namespace HueHauler.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeysLatchPerFrameAndATapBetweenFramesCounts()
    {
        using var scene = new Scene();
        var input = scene.Input;
        input.SetKey(Key.Space, true);
        scene.Tick(1 / 60f);
        Assert.Equal((true, true, false), (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
        // No new event arrives before this tick, so the key stays held while its down edge
        // expires.
        scene.Tick(1 / 60f);
        Assert.Equal((true, false), (input.GetKey(Key.Space), input.GetKeyDown(Key.Space)));
        input.SetKey(Key.Space, false);
        scene.Tick(1 / 60f);
        Assert.Equal((false, false, true), (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));

        // A tap is a press and release within one gap between ticks. The down edge must still be
        // reported for one frame, although the key no longer counts as held.
        input.TapKey(Key.Enter);
        scene.Tick(1 / 60f);
        Assert.True(input.GetKeyDown(Key.Enter));
        Assert.False(input.GetKey(Key.Enter));
        scene.Tick(1 / 60f);
        Assert.False(input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void PointerPressAndReleaseAreOneFrameEach()
    {
        using var scene = new Scene();
        var input = scene.Input;
        input.SetPointer(0, new Vector2(10, 20), true);
        scene.Tick(1 / 60f);
        Assert.Equal((true, true, false), (input.PointerDown, input.PointerPressedThisFrame, input.PointerReleasedThisFrame));
        // Moving while pressed updates the position without raising a second press edge.
        input.SetPointer(0, new Vector2(30, 40), true);
        scene.Tick(1 / 60f);
        Assert.Equal((true, false, new Vector2(30, 40)), (input.PointerDown, input.PointerPressedThisFrame, input.PointerPosition));
        input.SetPointer(0, new Vector2(30, 40), false);
        scene.Tick(1 / 60f);
        Assert.Equal((false, true), (input.PointerDown, input.PointerReleasedThisFrame));
    }

    [Fact]
    public void WithoutMultiTouchASecondFingerIsIgnoredUntilTheFirstLifts()
    {
        using var scene = new Scene();
        var canvas = UiBuilder.Canvas(scene);
        int clicks = 0;
        UiBuilder.Button(scene, "b", canvas.GameObject, new Vector2(0, 0), new Vector2(100, 100)).OnClick.AddListener(() => clicks++);
        var input = scene.Input;
        // Finger 1 lands away from the button and becomes the tracked pointer, so finger 2's full
        // press and release at (50, 50) must neither click nor move PointerPosition.
        input.SetPointer(1, new Vector2(500, 500), true);
        scene.Tick(1 / 60f);
        input.SetPointer(2, new Vector2(50, 50), true);
        scene.Tick(1 / 60f);
        input.SetPointer(2, new Vector2(50, 50), false);
        scene.Tick(1 / 60f);
        Assert.Equal(0, clicks);
        Assert.Equal(new Vector2(500, 500), input.PointerPosition);

        // Lifting finger 1 and ticking frees the pointer, so finger 2 can take it over on its next
        // press.
        input.SetPointer(1, new Vector2(500, 500), false);
        scene.Tick(1 / 60f);
        // Press and release both fall before one tick and must still produce a click, as a key tap
        // does.
        input.SetPointer(2, new Vector2(50, 50), true);
        input.SetPointer(2, new Vector2(50, 50), false);
        scene.Tick(1 / 60f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WithMultiTouchASecondFingerClicksWhileTheFirstHolds()
    {
        using var scene = new Scene();
        scene.Services.MultiTouchEnabled = true;
        var canvas = UiBuilder.Canvas(scene);
        int clicks = 0;
        UiBuilder.Button(scene, "b", canvas.GameObject, new Vector2(0, 0), new Vector2(100, 100)).OnClick.AddListener(() => clicks++);
        var input = scene.Input;
        input.SetPointer(1, new Vector2(500, 500), true);
        scene.Tick(1 / 60f);
        input.SetPointer(2, new Vector2(50, 50), true);
        scene.Tick(1 / 60f);
        input.SetPointer(2, new Vector2(50, 50), false);
        scene.Tick(1 / 60f);
        Assert.Equal(1, clicks);
        // Finger 1 has not lifted, so the pointer still reads as down after finger 2's release.
        Assert.True(input.PointerDown);
    }

    [Fact]
    public void F1TogglesTheDebugConsole()
    {
        using var scene = new Scene();
        scene.Input.TapKey(Key.F1);
        scene.Tick(1 / 60f);
        Assert.True(scene.Services.Debug.IsOpen);
        // A tick without a new tap must leave the console open, which shows that the toggle acts
        // on the press edge.
        scene.Tick(1 / 60f);
        Assert.True(scene.Services.Debug.IsOpen);
        scene.Input.TapKey(Key.F1);
        scene.Tick(1 / 60f);
        Assert.False(scene.Services.Debug.IsOpen);
    }

    [Fact]
    public void NonFiniteInputIsRejectedWhereItEnters()
    {
        using var scene = new Scene();
        var input = scene.Input;
        Assert.Throws<ArgumentOutOfRangeException>(() => input.SetPointer(0, new Vector2(float.NaN, 0), true));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.SetGamepadStick(new Vector2(0, float.PositiveInfinity)));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.SetScriptStick(new Vector2(float.NaN, 0)));
    }
}
