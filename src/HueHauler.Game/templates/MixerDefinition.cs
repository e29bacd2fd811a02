using System.Numerics;

namespace HueHauler.Game.Templates;

/// <summary>One colour mixer of a level file, with the designer's values.</summary>
internal sealed record MixerDefinition
{
    public Vector4 DefaultColor { get; init; } = Vector4.One;
    public Vector4 TargetColor { get; init; } = Vector4.One;
    public int WhiteColorCount { get; init; } = 1;
    public float MinColorDistance { get; init; } = 0.1f;
    public float MaxColorDistance { get; init; } = 1.3f;
    public float Radius { get; init; } = 2f;
    /// <summary>Reward thresholds: (Procent, Reward) in review order.</summary>
    public IReadOnlyList<(float Procent, int Reward)> Procents { get; init; } = [];
    /// <summary>Centre of the mixer on the ground plane (y is the ground's height, 0).</summary>
    public Vector3 Position { get; init; }
    /// <summary>Radius of the opening in the ground above the liquid.</summary>
    public float HoleRadius { get; init; } = 1.5f;
}
