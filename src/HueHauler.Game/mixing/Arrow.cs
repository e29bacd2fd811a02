using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Mixing;

/// <summary>
/// One off-screen arrow: the first image is placed and turned (the others hang under it and follow), the last is
/// tinted with the target colour, and all of them show and hide together.
/// </summary>
internal sealed class Arrow : Behaviour
{
    public Vector3 Target;

    /// <summary>Ground radius of what the arrow points at: it shows only while all of that is off the screen.</summary>
    public float Reach;
    public Vector4 TargetColor = Vector4.One;
    internal readonly List<Image> _image = new();

    /// <summary>HUD rects the drawn arrow keeps out of (the top bar, buttons, panels), while they are shown.</summary>
    internal List<RectTransform> _keepClearOf = new();

    /// <summary>Gap in pixels kept from the window's edges and from the HUD.</summary>
    internal float _margin = 6f;

    private RectTransform? _rect;
    private readonly List<(Vector2 Min, Vector2 Size)> _hud = new();
    private bool _hudNoted;
    private Vector2 _placed;

    public void Init(Vector3 transformPosition, Vector4 getTargetColor)
    {
        Target = transformPosition;
        TargetColor = getTargetColor;
        if (_image.Count > 0) _image[^1].Color = getTargetColor;
    }

    public void Show()
    {
        for (int i = 0; i < _image.Count; i++) _image[i].Enabled = true;
    }

    public void Hide()
    {
        for (int i = 0; i < _image.Count; i++) _image[i].Enabled = false;
    }

    /// <summary>Whether the arrow is drawn (its first image is on).</summary>
    public bool IsShown => _image.Count > 0 && _image[0].Enabled;

    /// <summary>
    /// Puts the first image's pivot on a screen point in pixels from the top-left, y down (z is ignored). The image
    /// is anchored to its parent's top-left corner and that parent covers the reference area, so the anchored
    /// position is the point in reference units.
    /// </summary>
    public void SetPosition(Vector3 screenPixels)
    {
        var rect = FirstRect;
        if (rect == null) return;
        _placed = Scene.Ui.ScreenToReference(new Vector2(screenPixels.X, screenPixels.Y));
        rect.AnchoredPosition = _placed;
    }

    /// <summary>
    /// Turns the arrow to <paramref name="angle"/> degrees counter-clockwise from screen right (90 = screen up).
    /// Our UI turns clockwise on the y-down screen and the arrow shape points up unturned, so the turn is 90 − angle.
    /// </summary>
    public void SetRotation(float angle)
    {
        if (_image.Count == 0) return;
        _image[0].Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f - angle);
    }

    /// <summary>The first image's position in reference units, as last placed (before keeping clear of the HUD).</summary>
    public Vector2 ReferencePosition => _placed;

    /// <summary>
    /// After the pointers placed and turned it: moves the whole arrow, whatever its turn, inside the window and off
    /// the HUD, keeping the direction it points in. The arrow is taken as the circle round its body.
    /// </summary>
    protected override void LateUpdate()
    {
        var rect = FirstRect;
        if (rect == null || !IsShown) return;
        var ui = Scene.Ui;
        float scale = ui.ScaleFactor;
        float length = MathF.Max(rect.SizeDelta.X, rect.SizeDelta.Y) * scale;
        float radius = length * 0.5f + _margin;
        float angle = ScreenAngle * (MathF.PI / 180f);
        // Pointing direction on the y-down screen; the body lies behind the tip.
        var pointing = new Vector2(Trig.Cos(angle), -Trig.Sin(angle));
        var centre = ui.ReferenceToScreen(_placed) - pointing * (length * 0.5f);
        var screen = ui.ScreenSize;
        var min = new Vector2(radius, radius);
        var max = screen - min;
        centre = Vector2.Clamp(centre, min, Vector2.Max(min, max));
        for (int i = 0; i < _keepClearOf.Count; i++)
        {
            var hud = _keepClearOf[i];
            if (!hud || !ui.IsDrawn(hud.GameObject)) continue;
            // The rect comes in reference units.
            var (hudMin, hudSize) = hud.ScreenRect;
            var boxMin = ui.ReferenceToScreen(hudMin);
            var boxMax = ui.ReferenceToScreen(hudMin + hudSize);
            centre = OutOf(centre, boxMin - min, boxMax + min, min, max);
        }

        rect.AnchoredPosition = ui.ScreenToReference(centre + pointing * (length * 0.5f));
    }

    /// <summary>Whether a window point (pixels, y down) lies under one of the shown HUD rects the arrow keeps out of.</summary>
    public bool UnderHud(Vector2 pixels)
    {
        NoteHud();
        return UnderNotedHud(pixels);
    }

    /// <summary>
    /// Notes where the shown HUD rects are now, for <see cref="UnderNotedHud"/>: finding a rect and whether it is
    /// drawn walks the hierarchy, which a rim's worth of points a frame need not repeat.
    /// </summary>
    private void NoteHud()
    {
        _hudNoted = true;
        _hud.Clear();
        var ui = Scene.Ui;
        for (int i = 0; i < _keepClearOf.Count; i++)
        {
            var hud = _keepClearOf[i];
            if (!hud || !ui.IsDrawn(hud.GameObject)) continue;
            _hud.Add(hud.ScreenRect);
        }
    }

    /// <summary>The HUD may have moved since the rects were noted: the next <see cref="UnderNotedHud"/> notes them again.</summary>
    internal void ForgetHud() => _hudNoted = false;

    /// <summary><see cref="UnderHud"/> against the rects noted since the last <see cref="ForgetHud"/>.</summary>
    internal bool UnderNotedHud(Vector2 pixels)
    {
        if (!_hudNoted) NoteHud();
        if (_hud.Count == 0) return false;
        var reference = Scene.Ui.ScreenToReference(pixels);
        for (int i = 0; i < _hud.Count; i++)
        {
            var (min, size) = _hud[i];
            if (reference.X >= min.X && reference.Y >= min.Y && reference.X <= min.X + size.X && reference.Y <= min.Y + size.Y) return true;
        }

        return false;
    }

    /// <summary>A point inside a box moved to the nearest of its left, right and lower sides that stays on screen.</summary>
    private static Vector2 OutOf(Vector2 p, Vector2 boxMin, Vector2 boxMax, Vector2 screenMin, Vector2 screenMax)
    {
        if (p.X <= boxMin.X || p.X >= boxMax.X || p.Y <= boxMin.Y || p.Y >= boxMax.Y) return p;
        var best = p;
        float bestDistance = float.MaxValue;
        Span<Vector2> candidates = [new(boxMin.X, p.Y), new(boxMax.X, p.Y), new(p.X, boxMax.Y), new(p.X, boxMin.Y)];
        foreach (var c in candidates)
        {
            if (c.X < screenMin.X || c.X > screenMax.X || c.Y < screenMin.Y || c.Y > screenMax.Y) continue;
            float d = Vector2.DistanceSquared(p, c);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        return best;
    }

    /// <summary>Direction the arrow points on screen, degrees counter-clockwise from screen right.</summary>
    public float ScreenAngle => _image.Count > 0 ? 90f - _image[0].Transform.LocalEulerAngles.Z : 0f;

    private RectTransform? FirstRect => _rect ??= _image.Count > 0 ? _image[0].GetComponent<RectTransform>() : null;
}
