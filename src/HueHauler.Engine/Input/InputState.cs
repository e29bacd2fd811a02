using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.Input;

/// <summary>
/// Pointer, keys and sticks as the host feeds them between frames (<c>scene.Input</c>). The frame's input
/// stage latches what was fed, so every query answers the same for the whole frame, then hands the
/// pointers to the UI (clicks, joystick). A press and release fed within one frame still count as both.
/// Multi-touch is off unless <see cref="Services.EngineServices.MultiTouchEnabled"/>: only the first finger counts.
/// </summary>
public sealed class InputState
{
    public const int MaxPointers = 5;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Scene _scene;

    // What the host fed since the last input stage.
    private readonly int[] _slotId = new int[MaxPointers];
    private readonly bool[] _feedDown = new bool[MaxPointers];
    private readonly bool[] _feedPressed = new bool[MaxPointers];
    private readonly bool[] _feedReleased = new bool[MaxPointers];
    private readonly bool[] _feedPresent = new bool[MaxPointers];
    private readonly Vector2[] _feedPos = new Vector2[MaxPointers];

    // Latched for this frame.
    private readonly bool[] _down = new bool[MaxPointers];
    private readonly bool[] _pressed = new bool[MaxPointers];
    private readonly bool[] _released = new bool[MaxPointers];
    private readonly Vector2[] _pos = new Vector2[MaxPointers];

    private readonly bool[] _feedKey = new bool[KeyCount];
    private readonly bool[] _feedKeyPressed = new bool[KeyCount];
    private readonly bool[] _key = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];

    private Vector2 _feedStick;
    private float _feedScroll;

    internal InputState(Scene scene)
    {
        _scene = scene;
        Array.Fill(_slotId, -1);
    }

    private bool MultiTouch => _scene.Services.MultiTouchEnabled;

    /// <summary>
    /// Feeds one pointer (mouse id 0, or a finger id) in screen pixels. Call whenever it moves or changes.
    /// Without multi-touch a second finger is ignored until the first lifts.
    /// </summary>
    public void SetPointer(int id, Vector2 screenPixels, bool down)
    {
        if (!float.IsFinite(screenPixels.X) || !float.IsFinite(screenPixels.Y))
            throw new ArgumentOutOfRangeException(nameof(screenPixels), screenPixels, "must be finite");
        int slot = SlotFor(id, down);
        if (slot < 0) return;
        _slotId[slot] = id;
        _feedPresent[slot] = true;
        _feedPos[slot] = screenPixels;
        if (down && !_feedDown[slot]) _feedPressed[slot] = true;
        if (!down && _feedDown[slot]) _feedReleased[slot] = true;
        _feedDown[slot] = down;
    }

    /// <summary>The pointer left the window (a mouse) or the finger is gone for good.</summary>
    public void ClearPointer(int id)
    {
        for (int s = 0; s < MaxPointers; s++)
        {
            if (_slotId[s] != id) continue;
            if (_feedDown[s]) _feedReleased[s] = true;
            _feedDown[s] = false;
            _feedPresent[s] = false;
        }
    }

    private int SlotFor(int id, bool down)
    {
        if (!MultiTouch)
        {
            // The first finger owns slot 0 while it is down; anything else is ignored meanwhile.
            return _feedDown[0] && _slotId[0] != id ? -1 : 0;
        }

        for (int s = 0; s < MaxPointers; s++)
        {
            if (_slotId[s] == id) return s;
        }

        if (!down) return -1;
        for (int s = 0; s < MaxPointers; s++)
        {
            if (!_feedDown[s] && !_down[s] && !_feedReleased[s]) return s;
        }

        return -1;
    }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "unknown key");
        if (down && !_feedKey[k]) _feedKeyPressed[k] = true;
        _feedKey[k] = down;
    }

    /// <summary>A key tapped between two frames: pressed this frame, up again next.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void SetGamepadStick(Vector2 axes)
    {
        if (!float.IsFinite(axes.X) || !float.IsFinite(axes.Y)) throw new ArgumentOutOfRangeException(nameof(axes), axes, "must be finite");
        _feedStick = ClampToDisc(axes);
    }

    /// <summary>Stick axes from an input script; none hands the stick back to the player.</summary>
    public void SetScriptStick(Vector2? axes)
    {
        if (axes is { } a && (!float.IsFinite(a.X) || !float.IsFinite(a.Y)))
            throw new ArgumentOutOfRangeException(nameof(axes), axes, "must be finite");
        ScriptStick = axes is { } v ? ClampToDisc(v) : null;
    }

    /// <summary>Adds wheel movement (notches, positive away from the user) to the next frame's scroll.</summary>
    public void AddScroll(float notches)
    {
        if (!float.IsFinite(notches)) throw new ArgumentOutOfRangeException(nameof(notches), notches, "must be finite");
        _feedScroll += notches;
    }

    /// <summary>Wheel notches moved since the last frame, positive away from the user.</summary>
    public float ScrollDelta { get; private set; }

    public Vector2? ScriptStick { get; private set; }
    public Vector2 GamepadStick { get; private set; }

    public bool PointerDown => _down[0];
    public bool PointerPressedThisFrame => _pressed[0];
    public bool PointerReleasedThisFrame => _released[0];

    /// <summary>Where the first pointer is (or was last), in screen pixels.</summary>
    public Vector2 PointerPosition => _pos[0];

    public bool GetKey(Key key) => _key[(int)key];
    public bool GetKeyDown(Key key) => _keyPressed[(int)key];
    public bool GetKeyUp(Key key) => _keyReleased[(int)key];

    /// <summary>Arrows and WASD as stick axes: right and up are positive, diagonals clamped to the unit disc.</summary>
    public Vector2 KeyAxes
    {
        get
        {
            float h = 0, v = 0;
            if (GetKey(Key.Right) || GetKey(Key.D)) h += 1;
            if (GetKey(Key.Left) || GetKey(Key.A)) h -= 1;
            if (GetKey(Key.Up) || GetKey(Key.W)) v += 1;
            if (GetKey(Key.Down) || GetKey(Key.S)) v -= 1;
            return ClampToDisc(new Vector2(h, v));
        }
    }

    internal static Vector2 ClampToDisc(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    internal void BeginFrame()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            bool was = _key[k];
            _key[k] = _feedKey[k];
            _keyPressed[k] = _feedKeyPressed[k] || (_key[k] && !was);
            _keyReleased[k] = (was || _feedKeyPressed[k]) && !_key[k];
            _feedKeyPressed[k] = false;
        }

        GamepadStick = _feedStick;
        ScrollDelta = _feedScroll;
        _feedScroll = 0f;
        for (int s = 0; s < MaxPointers; s++)
        {
            _pressed[s] = _feedPressed[s];
            _released[s] = _feedReleased[s];
            _down[s] = _feedDown[s];
            _pos[s] = _feedPos[s];
            _feedPressed[s] = false;
            _feedReleased[s] = false;
        }

        if (GetKeyDown(Key.F1)) _scene.Services.Debug.Toggle();

        var ui = _scene.Ui;
        int slots = MultiTouch ? MaxPointers : 1;
        for (int s = 0; s < slots; s++)
        {
            if (!_feedPresent[s] && !_pressed[s] && !_released[s])
            {
                if (s == 0) ui.DispatchPointer(0, _pos[0], false, false, false, present: false);
                continue;
            }

            ui.DispatchPointer(s, _pos[s], _pressed[s], _down[s], _released[s], _feedPresent[s]);
        }

        ui.UpdateJoysticks(this);
    }
}
