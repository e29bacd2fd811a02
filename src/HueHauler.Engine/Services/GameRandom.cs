using System.Numerics;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Services;

/// <summary>The one random source; seeded, so a scripted run repeats exactly.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value() => (float)_random.NextDouble();

    /// <summary>A uniformly spread point inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = (float)(_random.NextDouble() * Math.PI * 2);
        float radius = MathF.Sqrt((float)_random.NextDouble());
        return new Vector2(Trig.Cos(angle) * radius, Trig.Sin(angle) * radius);
    }
}
