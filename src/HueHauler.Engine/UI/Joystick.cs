using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;

namespace HueHauler.Engine.UI;

/// <summary>
/// A floating stick: a press inside its rect (the whole canvas without one) that no button or other
/// interface element took grabs it where the finger is; dragging moves the knob, and the axes are
/// offset ÷ <see cref="Radius"/> clamped to the unit disc, with up the screen positive. When no finger holds it,
/// the script stick, then the gamepad stick, then arrows/WASD feed the same axes. The axes are ready before
/// the frame's fixed steps. Its base and knob images are made as children and shown only while held.
/// </summary>
public sealed class Joystick : Behaviour
{
    private const float GamepadDeadZone = 0.1f;
    private bool _registered;
    private int _slot = -1;
    private Vector2 _axes;

    /// <summary>Where the stick is drawn, in reference units, while keys, a gamepad or a script drive it.</summary>
    public Vector2 RestPosition { get; set; } = new(540f, 1560f);

    /// <summary>Reach of the knob in reference units.</summary>
    public float Radius { get; set; } = 150f;

    public float Horizontal => _axes.X;
    public float Vertical => _axes.Y;
    public Vector2 Direction => _axes;

    /// <summary>A finger holds the stick.</summary>
    public bool IsHeld => _slot >= 0;

    /// <summary>Where the finger went down, in reference units (meaningful while held).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>The knob's centre, in reference units: the base plus the clamped offset.</summary>
    public Vector2 KnobPosition { get; private set; }

    public Image? BaseImage { get; private set; }
    public Image? KnobImage { get; private set; }

    protected override void Awake()
    {
        // See-through, and under the world's labels, so the texts and mixers near the bottom stay readable.
        BaseImage = MakeVisual("JoystickBase", SpriteShape.Ring(18f), new Vector4(1f, 1f, 1f, 0.4f), 2f);
        KnobImage = MakeVisual("JoystickKnob", SpriteShape.Circle, new Vector4(1f, 1f, 1f, 0.55f), 0.9f);
    }

    private Image MakeVisual(string name, SpriteShape shape, Vector4 color, float radii)
    {
        var go = Scene.CreateObject(name, Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(Radius * radii, Radius * radii);
        var img = go.AddComponent<Image>();
        img.Shape = shape;
        img.Color = color;
        img.RaycastTarget = false;
        img.BelowWorldText = true;
        go.SetActive(false);
        return img;
    }

    protected override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        Scene.Ui.Register(this);
    }

    protected override void OnDisable()
    {
        if (_registered)
        {
            _registered = false;
            Scene.Ui.Unregister(this);
        }

        LetGo();
        _axes = Vector2.Zero;
    }

    internal bool TryGrab(int slot, Vector2 reference, UiHit hit)
    {
        if (IsHeld || !Scene.Ui.IsDrawn(GameObject)) return false;
        // Presses on the interface belong to it, unless it is this stick's own area.
        if (hit.Element != null && !IsOwnArea(hit.Element)) return false;
        var rt = GetComponent<RectTransform>();
        if (rt != null)
        {
            var (min, size) = rt.ScreenRect;
            if (reference.X < min.X || reference.Y < min.Y || reference.X > min.X + size.X || reference.Y > min.Y + size.Y) return false;
        }

        _slot = slot;
        BasePosition = reference;
        KnobPosition = reference;
        _axes = Vector2.Zero;
        ShowVisuals(true);
        return true;
    }

    private bool IsOwnArea(GameObject element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            if (t == Transform) return true;
        }

        return false;
    }

    internal void Drag(int slot, Vector2 reference)
    {
        if (slot != _slot) return;
        var offset = reference - BasePosition;
        var axes = InputState.ClampToDisc(offset / Radius);
        KnobPosition = BasePosition + axes * Radius;
        // Screen y runs down; the stick's vertical runs up.
        _axes = new Vector2(axes.X, -axes.Y);
        PlaceVisuals();
    }

    internal void Release(int slot)
    {
        if (slot != _slot) return;
        LetGo();
        _axes = Vector2.Zero;
    }

    private void LetGo()
    {
        _slot = -1;
        ShowVisuals(false);
    }

    internal void Refresh(InputState input)
    {
        if (!Scene.Ui.IsDrawn(GameObject))
        {
            if (IsHeld) LetGo();
            _axes = Vector2.Zero;
            return;
        }

        if (IsHeld) return;
        if (input.ScriptStick is { } script) _axes = script;
        else if (input.GamepadStick.Length() > GamepadDeadZone) _axes = input.GamepadStick;
        else _axes = input.KeyAxes;

        // Show the stick being driven without a finger too, so the player sees what moves the vehicle.
        bool driven = _axes != Vector2.Zero;
        if (driven)
        {
            BasePosition = RestPosition;
            var clamped = InputState.ClampToDisc(_axes);
            KnobPosition = RestPosition + new Vector2(clamped.X, -clamped.Y) * Radius;
        }

        ShowVisuals(driven);
    }

    private void ShowVisuals(bool on)
    {
        if (on) PlaceVisuals();
        if (BaseImage) BaseImage!.GameObject.SetActive(on);
        if (KnobImage) KnobImage!.GameObject.SetActive(on);
    }

    private void PlaceVisuals()
    {
        // Visuals hang from this object's top-left corner; convert from reference units to its space.
        var origin = Vector2.Zero;
        var rt = GetComponent<RectTransform>();
        if (rt != null) origin = rt.ScreenRect.Min;
        if (BaseImage) BaseImage!.GetComponent<RectTransform>()!.AnchoredPosition = BasePosition - origin;
        if (KnobImage) KnobImage!.GetComponent<RectTransform>()!.AnchoredPosition = KnobPosition - origin;
    }
}
