namespace HueHauler.Tools.Checking;

/// <summary>What to check: a content folder laid out like the shipped one, the game-time limit, one level or all.</summary>
public sealed class CheckOptions
{
    public const float DefaultLimitSeconds = 240f;
    public const int DefaultSeed = 1;

    public required string ContentDirectory { get; init; }

    /// <summary>Game seconds from Tap to play within which each level must reach its threshold.</summary>
    public float LimitSeconds { get; init; } = DefaultLimitSeconds;

    /// <summary>Check only this level (the ones before it are still played first, to carry coins and upgrades).</summary>
    public int? Level { get; init; }

    public int Seed { get; init; } = DefaultSeed;

    /// <summary>
    /// Check only the level this record stands at, from it: its coins and upgrades, no earlier level played. A
    /// number past the catalogue's end plays the entry the catalogue's loop maps it to.
    /// </summary>
    public StartRecord? Start { get; init; }
}
