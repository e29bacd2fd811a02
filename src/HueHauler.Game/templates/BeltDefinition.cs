using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>
/// A conveyor belt of a level file: a strip of the ground, turned about the vertical, that carries the pieces on
/// it along its own +z (the way its arrows point). The vehicle drives over it unmoved.
/// </summary>
internal sealed record BeltDefinition
{
    public const float DefaultSpeed = 1.5f;
    public const float MinSpeed = 0.3f, MaxSpeed = 4f;
    public const float MinWidth = 1f, MaxWidth = 6f, MinLength = 2f;

    /// <summary>Centre on the ground (x, z).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Width (its own x) and length (its own z, the way it runs).</summary>
    public Vector2 Size { get; init; } = new(2f, 6f);

    /// <summary>Turn about the vertical, in degrees: 0 runs toward +z.</summary>
    public float Rotation { get; init; }

    /// <summary>Metres a second a piece resting on it is brought to.</summary>
    public float Speed { get; init; } = DefaultSpeed;

    public Footprint Footprint => new(Position, Size * 0.5f, Rotation);

    /// <summary>The way it carries, on the ground (x, z).</summary>
    public Vector2 Direction => Footprint.AxisZ;
}
