using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using Raylib_cs;

namespace HueHauler.Desktop;

/// <summary>
/// Reads the window's mouse, touches, keys and first gamepad and feeds them to the scene before its tick.
/// The window size goes in first, so the pointer is hit-tested against this frame's layout.
/// </summary>
public sealed class WindowInput
{
    /// <summary>Touch ids are moved past the mouse's id 0.</summary>
    private const int TouchIdBase = 1;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.F1, KeyboardKey.F1), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
    ];

    private readonly int[] _touchIds = new int[InputState.MaxPointers];
    private readonly Vector2[] _touchPositions = new Vector2[InputState.MaxPointers];
    private int _touchCount;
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

        // raylib reports the held mouse as a touch on the desktop; real touches only count while the mouse is up.
        int touches = mouseDown ? 0 : Math.Min(Raylib.GetTouchPointCount(), InputState.MaxPointers);
        FeedTouches(input, touches);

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
        }
        else
        {
            input.SetGamepadStick(Vector2.Zero);
        }
    }

    private void FeedTouches(InputState input, int touches)
    {
        Span<int> now = stackalloc int[InputState.MaxPointers];
        for (int i = 0; i < touches; i++)
        {
            int id = TouchIdBase + Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i);
            now[i] = id;
            input.SetPointer(id, pos, true);
            Remember(id, pos);
        }

        // Fingers that lifted are released where they were last seen.
        for (int k = _touchCount - 1; k >= 0; k--)
        {
            if (now[..touches].Contains(_touchIds[k])) continue;
            input.SetPointer(_touchIds[k], _touchPositions[k], false);
            _touchCount--;
            _touchIds[k] = _touchIds[_touchCount];
            _touchPositions[k] = _touchPositions[_touchCount];
        }
    }

    private void Remember(int id, Vector2 pos)
    {
        for (int k = 0; k < _touchCount; k++)
        {
            if (_touchIds[k] != id) continue;
            _touchPositions[k] = pos;
            return;
        }

        if (_touchCount == _touchIds.Length) return;
        _touchIds[_touchCount] = id;
        _touchPositions[_touchCount++] = pos;
    }
}
