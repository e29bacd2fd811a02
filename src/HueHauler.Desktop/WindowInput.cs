using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using Raylib_cs;

namespace HueHauler.Desktop;

/// <summary>
/// Reads the window's mouse, keys and first gamepad and feeds them to the scene before its tick. The window
/// size goes in first, so the pointer is hit-tested against this frame's layout. On the desktop raylib turns
/// a touch screen into the mouse (its touch points only echo the mouse), so the mouse is pointer 0 for both.
/// </summary>
internal sealed class WindowInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.F1, KeyboardKey.F1), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
    ];

    private static readonly (Key Key, GamepadButton Button)[] PadKeys =
    [
        (Key.Up, GamepadButton.LeftFaceUp), (Key.Down, GamepadButton.LeftFaceDown),
        (Key.Enter, GamepadButton.RightFaceDown), (Key.Escape, GamepadButton.RightFaceRight),
    ];

    private bool _mouseDown;

    public void Feed(Scene scene)
    {
        int width = Math.Max(1, Raylib.GetScreenWidth());
        int height = Math.Max(1, Raylib.GetScreenHeight());
        scene.Rendering.SetScreenSize(width, height);
        scene.Ui.SetScreenSize(width, height);

        var input = scene.Input;
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A click shorter than a frame still counts: press and release are both fed.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !mouseDown) input.SetPointer(0, Raylib.GetMousePosition(), true);
        if (mouseDown || _mouseDown || Raylib.IsCursorOnScreen()) input.SetPointer(0, Raylib.GetMousePosition(), mouseDown);
        else input.ClearPointer(0);
        _mouseDown = mouseDown;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && float.IsFinite(wheel)) input.AddScroll(wheel);

        for (int i = 0; i < Keys.Length; i++)
        {
            var (key, raylibKey) = Keys[i];
            bool down = Raylib.IsKeyDown(raylibKey);
            if (!down && Raylib.IsKeyPressed(raylibKey)) input.TapKey(key);
            else input.SetKey(key, down);
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            // Gamepad y runs down; the stick's vertical runs up.
            var axes = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (float.IsFinite(axes.X) && float.IsFinite(axes.Y)) input.SetGamepadStick(axes);
            // The pad's buttons work lists as the keys do: the cross moves, the bottom face button picks, the right one backs out.
            for (int i = 0; i < PadKeys.Length; i++)
            {
                if (Raylib.IsGamepadButtonPressed(0, PadKeys[i].Button)) input.TapKey(PadKeys[i].Key);
            }
        }
        else
        {
            input.SetGamepadStick(Vector2.Zero);
        }
    }
}
