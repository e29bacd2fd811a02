using HueHauler.Tools.Autoplay;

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

    /// <summary>The first variant's seed; the others' are drawn from it (<see cref="LevelChecker.VariantSeed"/>).</summary>
    public int Seed { get; init; } = DefaultSeed;

    public const int DefaultVariants = 10;

    /// <summary>How many times each level is played, each time with its pieces moved and the person's errors drawn anew.</summary>
    public int Variants { get; init; } = DefaultVariants;

    public BotProfile Bot { get; init; } = BotProfile.Person;

    /// <summary>A change to each level after it is read and moved (given its number), for layouts no file may hold.</summary>
    internal Func<int, Game.Templates.LevelDefinition, Game.Templates.LevelDefinition>? Reshape { get; init; }

    /// <summary>Variants played at once (each in its own process); 1 plays them one after another in this one.</summary>
    public int Workers { get; init; } = 1;
}
