using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>
/// A bumper of a level file: a round post that kicks every piece touching it straight away from its centre, so a
/// piece pushed into it flies off and a player can bank a piece off it toward a mixer (or lose it over an edge).
/// </summary>
internal sealed record BumperDefinition
{
    public const float DefaultRadius = 0.7f, MinRadius = 0.4f, MaxRadius = 1.5f;
    public const float DefaultKick = 6f, MinKick = 2f, MaxKick = 10f;

    /// <summary>Centre on the ground (x, z).</summary>
    public Vector2 Position { get; init; }

    public float Radius { get; init; } = DefaultRadius;

    /// <summary>Metres a second a piece leaves it at.</summary>
    public float Kick { get; init; } = DefaultKick;
}
