using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>A world-space sprite: a drawn shape or a named texture, tinted.</summary>
public sealed class SpriteRenderer : Drawable
{
    public SpriteShape Shape { get; set; } = SpriteShape.Square;

    /// <summary>When set, the host draws this texture instead of the shape.</summary>
    public string? TextureName { get; set; }

    public Vector4 Color { get; set; } = Colors.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteFacing Facing { get; set; } = SpriteFacing.Up;

    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float RingThickness { get; set; } = 0.2f;

    /// <summary>
    /// When set, a billboard sprite moves on screen with this text's placement and hides when it hides (a badge
    /// beside a figure), so the pair never comes apart.
    /// </summary>
    public WorldText? Anchor { get; set; }

    /// <summary>Higher draws later among sprites.</summary>
    public int SortingOrder { get; set; }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
