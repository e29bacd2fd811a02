using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>One resource of a level file, with the designer's values.</summary>
internal sealed record ResourceDefinition
{
    public string Id { get; init; } = "0";
    public Vector4 Color { get; init; } = Vector4.One;
    public int ColorWeight { get; init; } = 1;
    public float PhysicWeight { get; init; } = 1f;
    public int Cost { get; init; } = 1;
    public Vector3 Position { get; init; }
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }
    /// <summary>"box", "sphere" or "capsule".</summary>
    public string Shape { get; init; } = "box";
    /// <summary>Uniform size in world units.</summary>
    public float Size { get; init; } = 0.5f;
}
