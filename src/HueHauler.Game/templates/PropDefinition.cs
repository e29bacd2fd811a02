using System.Numerics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Templates;

/// <summary>
/// One kind of prop round the field: a shape standing on the ground beyond the walls, with a height and width
/// drawn between bounds, and an optional cap on top (a tree's crown, a chimney's glow).
/// </summary>
internal sealed record PropDefinition
{
    public PrimitiveType Shape { get; init; } = PrimitiveType.Box;
    public Material Body { get; init; } = null!;
    public Vector2 Height { get; init; } = new(4f, 5f);
    public Vector2 Width { get; init; } = new(1f, 1.5f);
    public PrimitiveType? Top { get; init; }
    public Material? TopMaterial { get; init; }

    /// <summary>The cap's size as a share of the body's width.</summary>
    public float TopScale { get; init; } = 1f;
}
