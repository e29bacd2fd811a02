using System.Numerics;
using HueHauler.Game.Mixing;

namespace HueHauler.Tools.Autoplay;

/// <summary>
/// One mixer as a player sees it: the hole, the target ring, the liquid's colour and match, and how much has
/// gone in (a player who counts the pours knows it), so the next pour's effect can be foreseen.
/// </summary>
internal readonly record struct MixerView(
    ColorMixer? Mixer, Vector2 Position, float HoleRadius, Vector4 Target, Vector4 Liquid, long PouredWeight,
    float Match, float MinDistance, float MaxDistance)
{
    /// <summary>A fresh mixer for a decision test: white liquid of weight 1 and the usual distances.</summary>
    public static MixerView At(float x, float z, Vector4 target, float holeRadius = 1.5f) =>
        new(null, new Vector2(x, z), holeRadius, target, Vector4.One, 1, ColorMixer.Match(target, Vector4.One, 0.1f, 1.3f), 0.1f, 1.3f);

    /// <summary>The match this mixer would show after one more pour of that colour and weight.</summary>
    public float MatchAfter(Vector4 color, int weight)
    {
        if (weight <= 0 || PouredWeight + weight <= 0) return Match;
        float total = PouredWeight + weight;
        var mixed = (Liquid * PouredWeight + color * weight) / total;
        return ColorMixer.Match(Target, mixed with { W = 1f }, MinDistance, MaxDistance);
    }
}
