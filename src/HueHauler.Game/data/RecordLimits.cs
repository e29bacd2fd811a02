using System.Numerics;

namespace HueHauler.Game.Data;

/// <summary>
/// The sound range of every saved value: what a record read from storage may hold before the game uses it.
/// A value outside it takes its new-record value (a level state outside it is dropped whole).
/// </summary>
internal sealed record RecordLimits
{
    /// <summary>Largest coin, rank or level count kept: far beyond play, and far from overflowing an int.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>Room kept around a level's ground for pieces that ride in the bucket or tumble off the edge.</summary>
    public const float Margin = 4f;

    /// <summary>Highest height a piece can be saved at: far above any bucket.</summary>
    public const float Ceiling = 50f;

    /// <summary>A level state with more pieces, mixers or colours than any level may hold is not one of ours.</summary>
    public const int MaxPieces = ContentLimits.MaxPieces;
    public const int MaxMixers = ContentLimits.MaxMixers;
    public const int MaxIdLength = ContentLimits.MaxIdLength;

    /// <summary>Most stars one level earns.</summary>
    public const int MostStars = 3;

    /// <summary>Highest upgrade level the tuning prices.</summary>
    public int MaxUpgradeLevel { get; init; } = new CharacteristicsConfig().MaxLevelUpgrade;

    /// <summary>The box every saved piece position must lie in.</summary>
    public Vector3 PositionMin { get; init; } = new(-1000f, -1000f, -1000f);
    public Vector3 PositionMax { get; init; } = new(1000f, Ceiling, 1000f);

    public static RecordLimits Default { get; } = new();

    /// <summary>The limits for the shipped game: its tuning and the largest of its levels' grounds and kill zones.</summary>
    public static RecordLimits For(CharacteristicsConfig tuning, IEnumerable<(Vector2 GroundHalfExtents, float KillZoneY)> levels)
    {
        float x = 0f, z = 0f, low = 0f;
        foreach (var (ground, killZoneY) in levels)
        {
            x = MathF.Max(x, ground.X);
            z = MathF.Max(z, ground.Y);
            low = MathF.Min(low, killZoneY);
        }

        return new RecordLimits
        {
            MaxUpgradeLevel = tuning.MaxLevelUpgrade,
            PositionMin = new Vector3(-x - Margin, low - Margin, -z - Margin),
            PositionMax = new Vector3(x + Margin, Ceiling, z + Margin),
        };
    }

    public bool Contains(Vector3 p) =>
        p.X >= PositionMin.X && p.Y >= PositionMin.Y && p.Z >= PositionMin.Z &&
        p.X <= PositionMax.X && p.Y <= PositionMax.Y && p.Z <= PositionMax.Z;

    /// <summary>
    /// The unit rotation a saved one stands for (itself when already unit, so a record reads back bit for bit),
    /// or none when it has no direction: zero, NaN or infinite.
    /// </summary>
    public static Quaternion? Unit(double x, double y, double z, double w)
    {
        // In doubles, so a huge or tiny but finite quaternion still normalises.
        double length = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (!double.IsFinite(length) || length == 0) return null;
        if (Math.Abs(length - 1) < 1e-5) return new Quaternion((float)x, (float)y, (float)z, (float)w);
        var q = new Quaternion((float)(x / length), (float)(y / length), (float)(z / length), (float)(w / length));
        return float.IsFinite(q.X + q.Y + q.Z + q.W) && q.LengthSquared() > 0.5f ? q : null;
    }

    /// <summary>A colour poured into a mixer: channels in 0..1 and a weight that counts.</summary>
    public static bool IsPouredColor(Vector4 c) =>
        c.X is >= 0f and <= 1f && c.Y is >= 0f and <= 1f && c.Z is >= 0f and <= 1f && c.W is >= 0f and <= MaxCount;
}
