using HueHauler.Tools.Checking;

namespace HueHauler.Tools.Generation;

/// <summary>
/// The judge through the level checker: each variant is one check of the level from the record, with its own seed.
/// </summary>
public sealed class CheckerJudge : ILevelJudge
{
    public Verdict Judge(string contentDirectory, StartRecord start, JudgeProfile profile)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(profile);
        var seconds = new List<double>();
        int lost = 0;
        StartRecord? end = null;
        string? reason = null;
        for (int v = 0; v < profile.Variants; v++)
        {
            var report = LevelChecker.Run(new CheckOptions { ContentDirectory = contentDirectory, Start = start, Seed = CheckOptions.DefaultSeed + v });
            var result = report.Levels.Count > 0 ? report.Levels[^1] : null;
            if (report.Passed && result?.SecondsToThreshold is { } s)
            {
                seconds.Add(s);
                lost += result.Lost;
                end ??= report.End;
            }
            else
            {
                reason ??= report.Error ?? result?.Reason ?? "did not finish";
            }
        }

        seconds.Sort();
        double? median = seconds.Count == 0 ? null : seconds.Count % 2 == 1 ? seconds[seconds.Count / 2] : (seconds[seconds.Count / 2 - 1] + seconds[seconds.Count / 2]) / 2;
        double? worst = seconds.Count == 0 ? null : seconds[^1];
        return new Verdict(seconds.Count, profile.Variants, median, worst, lost, end, reason);
    }
}
