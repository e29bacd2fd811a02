using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<HitEntry> _hits = new();

    /// <summary>An element pointers can stop on, with its layout at the time of the walk.</summary>
    private struct HitEntry
    {
        public GameObject Element;
        public Matrix3x2 World;
        public Vector2 Min;
        public Vector2 Size;
        public bool Interactable;
    }

    /// <summary>Walks every drawn tree in draw order, refreshing the hit list and, when given, the draw list.</summary>
    private void Walk(List<UiDrawItem>? draw)
    {
        _hits.Clear();
        var roots = SortedRoots();
        var (windowMin, windowSize) = WindowRect;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i].GameObject, Matrix3x2.Identity, windowMin, windowSize, 1f, true, true, draw, root: true);
        }
    }

    private void Visit(GameObject go, Matrix3x2 world, Vector2 pMin, Vector2 pSize, float alpha, bool interactable, bool raycasts,
        List<UiDrawItem>? draw, bool root)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying) return;
        Vector2 min = pMin, size = pSize;
        if (!root)
        {
            var canvas = go.GetComponent<Canvas>();
            if (canvas != null && !canvas.Enabled) return;
            var rt = go.GetComponent<RectTransform>();
            if (canvas == null && rt != null)
            {
                (min, size) = LocalRect(rt, pMin, pSize);
                world = rt.LocalMatrix(min, size) * world;
            }
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            raycasts &= group.BlocksRaycasts;
        }

        var image = go.GetComponent<Image>();
        var text = go.GetComponent<Text>();
        var button = go.GetComponent<Button>();
        bool hasImage = image != null && image.IsActiveAndEnabled;
        bool hasText = text != null && text.IsActiveAndEnabled;
        bool hasButton = button != null && button.IsActiveAndEnabled;

        // Fully faded elements still take pointers, but there is nothing to draw.
        if (draw != null && alpha > 0f && (hasImage || hasText))
        {
            var tint = hasButton ? TintOf(button!, interactable) : Vector4.One;
            AddDrawItems(draw, hasImage ? image : null, hasText ? text : null, tint, world, min, size, alpha);
        }

        if (raycasts && (hasButton || (hasImage && image!.RaycastTarget) || (hasText && text!.RaycastTarget)))
        {
            _hits.Add(new HitEntry { Element = go, World = world, Min = min, Size = size, Interactable = interactable });
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).GameObject, world, min, size, alpha, interactable, raycasts, draw, root: false);
        }
    }

    /// <summary>The element's image and text, placed in screen pixels, in that order (the text draws over its image).</summary>
    private void AddDrawItems(List<UiDrawItem> draw, Image? image, Text? text, Vector4 tint, Matrix3x2 world, Vector2 min, Vector2 size, float alpha)
    {
        var center = ReferenceToScreen(Vector2.Transform(min + size * 0.5f, world));
        float sx = new Vector2(world.M11, world.M12).Length();
        float sy = new Vector2(world.M21, world.M22).Length();
        var pixelSize = new Vector2(size.X * sx, size.Y * sy) * ScaleFactor;
        float rotation = Trig.Atan2(world.M12, world.M11) * 180f / MathF.PI;
        float unit = ScaleFactor * MathF.Sqrt(MathF.Abs(sx * sy));
        if (image != null)
        {
            var c = image.Color * tint;
            draw.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Image, Center = center, Size = pixelSize, RotationDegrees = rotation,
                Color = new Vector4(c.X, c.Y, c.Z, c.W * alpha), Shape = image.Shape, FillAmount = image.FillAmount,
                ShapeRadiusPixels = image.Shape.Radius * unit, ShapeThicknessPixels = image.Shape.Thickness * unit,
                Source = image,
            });
        }

        if (text != null)
        {
            var c = text.Color;
            draw.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Text, Center = center, Size = pixelSize, RotationDegrees = rotation,
                Color = new Vector4(c.X, c.Y, c.Z, c.W * alpha), Text = text.Value, FontSizePixels = text.FontSize * unit,
                Alignment = text.Alignment, Wrap = text.Wrap, Overflow = text.Overflow, Bold = text.Bold, Source = text,
            });
        }
    }

    /// <summary>The top-most element under a point in screen pixels.</summary>
    public UiHit HitTest(Vector2 screenPixels)
    {
        if (IsBlocked) return UiHit.Swallowed;
        Walk(null);
        return HitFromList(ScreenToReference(screenPixels));
    }

    private UiHit HitFromList(Vector2 reference)
    {
        if (IsBlocked) return UiHit.Swallowed;
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!Contains(h, reference)) continue;
            var button = h.Element.GetComponentInParent<Button>();
            if (button != null && !button.IsActiveAndEnabled) button = null;
            return new UiHit(false, h.Element, button, h.Interactable);
        }

        return UiHit.None;
    }

    private static bool Contains(in HitEntry h, Vector2 point)
    {
        if (!Matrix3x2.Invert(h.World, out var inv)) return false;
        var p = Vector2.Transform(point, inv);
        return p.X >= h.Min.X && p.Y >= h.Min.Y && p.X <= h.Min.X + h.Size.X && p.Y <= h.Min.Y + h.Size.Y;
    }

    /// <summary>
    /// Clicks the first clickable button with this object name, the way a finger would: through the hit test
    /// at the button's centre, so a covered or blocked button is not pressed. False when none was clicked.
    /// </summary>
    public bool Press(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        if (IsBlocked) return false;
        Walk(null);
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (!b || b.GameObject.Name != objectName || !ReachedAfterWalk(b)) continue;
            Click(b);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the buttons a click would reach now, in the order they
    /// were made: drawn, clickable, and the top-most element at their centre, with no input blocker up.
    /// </summary>
    public void CollectReachableButtons(List<Button> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (IsBlocked) return;
        Walk(null);
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (ReachedAfterWalk(_buttons[i])) into.Add(_buttons[i]);
        }
    }

    /// <summary>Whether a press at the button's centre clicks it, on the hit list of the last walk.</summary>
    private bool ReachedAfterWalk(Button b)
    {
        if (!b || !b.IsClickable) return false;
        for (int k = 0; k < _hits.Count; k++)
        {
            var h = _hits[k];
            if (h.Element != b.GameObject) continue;
            var center = Vector2.Transform(h.Min + h.Size * 0.5f, h.World);
            return HitFromList(center).ClickableButton == b;
        }

        return false;
    }

    /// <summary>Finds a live button by its object name, drawn or not.</summary>
    public Button? FindButton(string objectName)
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b && !b.GameObject.IsDestroying && b.GameObject.Name == objectName) return b;
        }

        return null;
    }
}
