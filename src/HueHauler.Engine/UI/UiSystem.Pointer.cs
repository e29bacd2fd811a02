using System.Numerics;
using HueHauler.Engine.Input;

namespace HueHauler.Engine.UI;

public sealed partial class UiSystem
{
    private readonly Button?[] _pressed = new Button?[InputState.MaxPointers];

    /// <summary>The button under the first pointer, if any.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>The last pointer press landed on the interface (or was swallowed), so the game should ignore it.</summary>
    public bool LastPressConsumed { get; private set; }

    private Vector4 TintOf(Button b, bool interactable)
    {
        if (!interactable || !b.Interactable) return b.DisabledTint;
        if (_pressed[0] == b && HoveredButton == b) return b.PressedTint;
        return HoveredButton == b ? b.HoverTint : b.NormalTint;
    }

    /// <summary>
    /// Forgets the button a pointer went down on, so its release clicks nothing: a press that turned into a drag
    /// (scrolling a list) is no click.
    /// </summary>
    public void CancelPress(int slot)
    {
        if ((uint)slot < (uint)_pressed.Length) _pressed[slot] = null;
    }

    /// <summary>One pointer's frame, from the input stage: press, drag, release (all three may come at once).</summary>
    internal void DispatchPointer(int slot, Vector2 pixels, bool pressed, bool down, bool released, bool present)
    {
        var reference = ScreenToReference(pixels);
        UiHit hit = default;
        bool hitKnown = false;
        if (pressed)
        {
            hit = HitTest(pixels);
            hitKnown = true;
            LastPressConsumed = hit.Consumed;
            _pressed[slot] = hit.ClickableButton;
            if (!hit.Blocked)
            {
                for (int i = 0; i < _joysticks.Count; i++)
                {
                    if (_joysticks[i].TryGrab(slot, reference, hit)) break;
                }
            }
        }

        if (down || released)
        {
            for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].Drag(slot, reference);
        }

        if (released)
        {
            if (!hitKnown)
            {
                hit = HitTest(pixels);
                hitKnown = true;
            }

            var b = _pressed[slot];
            _pressed[slot] = null;
            for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].Release(slot);
            if (b != null && hit.ClickableButton == b) Click(b);
        }

        if (slot == 0)
        {
            if (!present) HoveredButton = null;
            else
            {
                if (!hitKnown) hit = HitTest(pixels);
                HoveredButton = hit.ClickableButton;
            }
        }
    }

    /// <summary>After the pointers: every joystick refreshes its axes (keys, gamepad, script when not held).</summary>
    internal void UpdateJoysticks(InputState input)
    {
        for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].Refresh(input);
    }
}
