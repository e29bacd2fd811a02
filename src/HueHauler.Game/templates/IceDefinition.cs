using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>
/// A slippery patch of a level file: a rectangle of ice on the ground on which pieces glide on far past where they
/// would stop, so a hard stop or a sharp turn over it throws the load out of the bucket. The vehicle drives as ever.
/// </summary>
internal sealed record IceDefinition
{
    public const float MinSide = 2f;

    /// <summary>Centre on the ground (x, z).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Width (its own x) and depth (its own z).</summary>
    public Vector2 Size { get; init; } = new(4f, 4f);

    /// <summary>Turn about the vertical, in degrees.</summary>
    public float Rotation { get; init; }

    public Footprint Footprint => new(Position, Size * 0.5f, Rotation);
}
