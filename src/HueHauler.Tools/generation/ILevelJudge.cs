using HueHauler.Tools.Checking;

namespace HueHauler.Tools.Generation;

/// <summary>Who plays a candidate level and how often: the bot's profile and the number of variants.</summary>
public sealed record JudgeProfile(string Bot, int Variants)
{
    /// <summary>Variants that must finish for the level to pass: nine in ten.</summary>
    public int ToPass => (int)Math.Ceiling(Variants * 0.9);
}

/// <summary>What the judge made of a level: how many variants finished, their median and worst seconds to the threshold.</summary>
public sealed record Verdict(int Finished, int Variants, double? Median, double? Worst, int Lost, StartRecord? End, string? Reason);

/// <summary>Plays a content folder's level for a given record, as a player would, and says how it went.</summary>
public interface ILevelJudge
{
    Verdict Judge(string contentDirectory, StartRecord start, JudgeProfile profile);
}
