using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>
/// The scene's interface (<c>scene.Ui</c>): the 1080 × 1920 reference area fitted into the window
/// (the whole area stays visible) sets the scale, and a root canvas spans the whole window, so elements anchored
/// to its corners reach the window's corners in a wide or tall window; the draw list for the host, hit tests
/// and clicks. Layout is computed when asked, from the current components, so nothing goes stale.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Raised for every button click, before the button's own listeners (a click sound, for one).</summary>
    public event Action<Button>? ButtonClicked;

    private void Click(Button b)
    {
        ButtonClicked?.Invoke(b);
        b.OnClick.Invoke();
    }

    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Button> _buttons = new();
    private readonly List<InputBlocker> _blockers = new();
    private readonly List<Joystick> _joysticks = new();
    private int _canvasSequence;

    internal UiSystem(Scene scene)
    {
        _scene = scene;
        SetScreenSize((int)ReferenceResolution.X, (int)ReferenceResolution.Y);
    }

    public Scene Scene => _scene;

    /// <summary>Window size in pixels, as the host last reported it.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>Pixels per reference unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Pixel position of the reference area's top-left corner (the letterbox margin).</summary>
    public Vector2 Offset { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "must be above zero");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "must be above zero");
        ScreenSize = new Vector2(width, height);
        // Match whichever side is tighter so the portrait area always fits.
        ScaleFactor = MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        Offset = (ScreenSize - ReferenceResolution * ScaleFactor) * 0.5f;
    }

    /// <summary>The whole window in reference units: the reference area and the margins beside or above it.</summary>
    public (Vector2 Min, Vector2 Size) WindowRect => (-Offset / ScaleFactor, ScreenSize / ScaleFactor);

    public Vector2 ScreenToReference(Vector2 pixels) => (pixels - Offset) / ScaleFactor;

    public Vector2 ReferenceToScreen(Vector2 reference) => reference * ScaleFactor + Offset;

    /// <summary>An enabled, active input blocker exists: every pointer is swallowed.</summary>
    public bool IsBlocked
    {
        get
        {
            for (int i = 0; i < _blockers.Count; i++)
            {
                if (_blockers[i].IsActiveAndEnabled) return true;
            }

            return false;
        }
    }

    internal void Register(Canvas canvas)
    {
        canvas.Sequence = _canvasSequence++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Button button) => _buttons.Add(button);

    internal void Unregister(Button button) => _buttons.Remove(button);

    internal void Register(InputBlocker blocker) => _blockers.Add(blocker);

    internal void Unregister(InputBlocker blocker) => _blockers.Remove(blocker);

    internal void Register(Joystick joystick) => _joysticks.Add(joystick);

    internal void Unregister(Joystick joystick) => _joysticks.Remove(joystick);

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with everything to draw, back to front: root canvases by
    /// sort order, then each tree depth first, an object's image before its text.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Walk(into);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the drawn root canvases, back to front.</summary>
    public void CollectCanvases(List<Canvas> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(SortedRoots());
    }

    /// <summary>Whether the object is in a drawn tree: active, and every canvas above it enabled.</summary>
    public bool IsDrawn(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        bool anyCanvas = false;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c == null) continue;
            if (!c.Enabled) return false;
            anyCanvas = true;
        }

        return anyCanvas;
    }

    /// <summary>The element's rect in reference units (bounds of its corners after scale and rotation).</summary>
    public (Vector2 Min, Vector2 Size) ComputeRect(RectTransform rect)
    {
        if (!TryLayout(rect.GameObject, out var world, out var min, out var size)) return (Vector2.Zero, Vector2.Zero);
        var a = Vector2.Transform(min, world);
        var b = Vector2.Transform(min + new Vector2(size.X, 0), world);
        var c = Vector2.Transform(min + size, world);
        var d = Vector2.Transform(min + new Vector2(0, size.Y), world);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return (lo, hi - lo);
    }

    /// <summary>Layout of any object under a canvas: its local rect and the matrix to reference units.</summary>
    private bool TryLayout(GameObject go, out Matrix3x2 world, out Vector2 min, out Vector2 size)
    {
        var parent = go.Transform.Parent;
        if (parent != null && TryLayout(parent.GameObject, out var pWorld, out var pMin, out var pSize))
        {
            var rt = go.GetComponent<RectTransform>();
            if (go.GetComponent<Canvas>() == null && rt != null)
            {
                (min, size) = LocalRect(rt, pMin, pSize);
                world = rt.LocalMatrix(min, size) * pWorld;
            }
            else
            {
                (min, size, world) = (pMin, pSize, pWorld);
            }

            return true;
        }

        world = Matrix3x2.Identity;
        (min, size) = WindowRect;
        return go.GetComponent<Canvas>() != null;
    }

    /// <summary>An element's own rect inside its parent's, or the whole window for one that covers it.</summary>
    private (Vector2 Min, Vector2 Size) LocalRect(RectTransform rt, Vector2 pMin, Vector2 pSize) =>
        rt.CoverWindow ? WindowRect : rt.ComputeLocalRect(pMin, pSize);

    private static bool HasCanvasAbove(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        }

        return false;
    }

    /// <summary>Root canvases that are drawn, in draw order, into a reused list.</summary>
    private List<Canvas> SortedRoots()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c.GameObject)) continue;
            // Insertion sort: a handful of canvases, no allocation.
            int j = _sorted.Count;
            _sorted.Add(c);
            while (j > 0 && Before(c, _sorted[j - 1]))
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }

            _sorted[j] = c;
        }

        return _sorted;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Sequence < b.Sequence;
}
