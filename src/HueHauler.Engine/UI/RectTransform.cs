using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rect, in reference units (y down, anchor (0, 0) = top-left).
/// The anchors mark a region of the parent; <see cref="SizeDelta"/> is the size beyond that region;
/// <see cref="AnchoredPosition"/> places the pivot relative to the anchor point the pivot picks in that region.
/// Scale (x, y) and rotation (z, degrees clockwise on screen) come from the object's <see cref="Transform"/>,
/// applied about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Fills the whole window instead of its parent's rect: for backdrops and touch areas, which must reach past
    /// the portrait reference area when the window is wider or taller than it.
    /// </summary>
    public bool CoverWindow { get; set; }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rect in the parent's unscaled space: top-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) ComputeLocalRect(Vector2 parentMin, Vector2 parentSize)
    {
        var aMin = parentMin + AnchorMin * parentSize;
        var aMax = parentMin + AnchorMax * parentSize;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        return (pivotPoint - size * Pivot, size);
    }

    /// <summary>Scale and rotation about the pivot, as a row-vector matrix (world = local × this).</summary>
    internal Matrix3x2 LocalMatrix(Vector2 min, Vector2 size)
    {
        var pivot = min + size * Pivot;
        var s = Transform.LocalScale;
        float rot = Transform.LocalEulerAngles.Z;
        if (s.X == 1f && s.Y == 1f && rot == 0f) return Matrix3x2.Identity;
        return Matrix3x2.CreateScale(s.X, s.Y, pivot) * Rotations.Turn2D(rot * MathF.PI / 180f, pivot);
    }

    /// <summary>The rect in reference units as the UI lays it out now (axis-aligned bounds of the corners).</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect => Scene.Ui.ComputeRect(this);
}
