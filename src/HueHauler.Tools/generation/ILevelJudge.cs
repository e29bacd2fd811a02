using HueHauler.Engine.Storage;
using HueHauler.Tools.Autoplay;
using HueHauler.Tools.Checking;

namespace HueHauler.Tools.Generation;

/// <summary>Who plays a candidate level and how often: the bot's profile and the number of variants.</summary>
public sealed record JudgeProfile(BotProfile Bot, int Variants)
{
    /// <summary>Variants that must finish for the level to pass: nine in ten, as the level check asks.</summary>
    public int ToPass => LevelChecker.NeededToPass(Variants);
}

/// <summary>
/// What the judge made of a level: how many variants finished, their median and worst seconds to the threshold,
/// pieces lost over all variants, and each variant's record after the level (the next level's start).
/// </summary>
public sealed record Verdict(int Finished, int Variants, double? Median, double? Worst, int Lost, IReadOnlyList<IPreferenceStore> After, string? Reason)
{
    /// <summary>Why the level fails the check's colour rules (each naming its mixer), over the variants played; empty when it keeps them.</summary>
    public IReadOnlyList<string> Colour { get; init; } = [];

    /// <summary>Each variant's record as the level began (holding it as built), to replay it as the level before the next.</summary>
    public IReadOnlyList<IPreferenceStore> Starts { get; init; } = [];

    /// <summary>Each variant's run of the level, in variant order.</summary>
    public IReadOnlyList<LevelResult> Runs { get; init; } = [];
}

/// <summary>Plays a level of a content folder once per variant, each variant from its own record.</summary>
public interface ILevelJudge
{
    /// <summary>
    /// Plays level <paramref name="level"/> once per variant of <paramref name="profile"/>. With
    /// <paramref name="fromLevelBefore"/>, the record <paramref name="before"/>[k] stands at the level before, as variant
    /// k's chain holds it at that level's start, and that level is played first; without, it stands at the level, which
    /// starts fresh. With a time band, the judge may stop as soon as the median is sure to fall outside it, or too few
    /// variants can still finish.
    /// </summary>
    Verdict Judge(string contentDirectory, int level, IReadOnlyList<IPreferenceStore> before, JudgeProfile profile, (double Low, double High)? band = null, bool fromLevelBefore = false);

    /// <summary>Plays the variants asked for; the answers in order, up to the one after which <paramref name="decided"/> holds.</summary>
    List<JudgeAnswer> Play(IReadOnlyList<JudgeVariant> asks, Func<List<LevelResult>, bool>? decided = null);
}
