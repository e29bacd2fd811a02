using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.UI;

/// <summary>
/// One thing for the host to draw, in screen pixels: a rect of <see cref="Size"/> centred on
/// <see cref="Center"/>, turned by <see cref="RotationDegrees"/> (clockwise) about its centre.
/// The colour already carries every canvas group's alpha and the button tint.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }
    public Vector2 Center { get; init; }
    public Vector2 Size { get; init; }
    public float RotationDegrees { get; init; }
    public Vector4 Color { get; init; }

    public SpriteShape? Shape { get; init; }
    public float FillAmount { get; init; }

    /// <summary>Shape radius/thickness converted to pixels.</summary>
    public float ShapeRadiusPixels { get; init; }
    public float ShapeThicknessPixels { get; init; }

    public string? Text { get; init; }
    public float FontSizePixels { get; init; }
    public TextAlignment Alignment { get; init; }
    public bool Wrap { get; init; }
    public TextOverflow Overflow { get; init; }
    public bool Bold { get; init; }

    /// <summary>The image or text component this came from.</summary>
    public Component Source { get; init; }

    /// <summary>Top-left corner of the unrotated rect, in pixels.</summary>
    public Vector2 Min => Center - Size * 0.5f;
}
