using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>
/// A turning sweeper of a level file: an arm across a post that turns steadily about it, pushing the pieces and
/// the vehicle it meets round with it.
/// </summary>
internal sealed record SweeperDefinition
{
    public const float DefaultPeriod = 8f;
    public const float MinPeriod = 3f, MaxPeriod = 30f;
    public const float MinLength = 3f, MaxLength = 12f;

    /// <summary>The arm's thickness across.</summary>
    public const float ArmWidth = 0.5f;

    /// <summary>The post it turns about (x, z).</summary>
    public Vector2 Position { get; init; }

    /// <summary>The arm's whole length, tip to tip through the post.</summary>
    public float Length { get; init; } = 6f;

    /// <summary>Seconds for one whole turn.</summary>
    public float Period { get; init; } = DefaultPeriod;

    /// <summary>Clockwise seen from above (as a heading grows), else the other way.</summary>
    public bool Clockwise { get; init; } = true;

    /// <summary>Where its tips reach: the circle it sweeps.</summary>
    public float Radius => MathF.Sqrt(Length * Length * 0.25f + ArmWidth * ArmWidth * 0.25f);
}
