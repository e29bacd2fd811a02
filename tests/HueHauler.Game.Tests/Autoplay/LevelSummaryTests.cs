/*
 * Five runs, all finished and differing only in seed and the second mixer's match, go through
 * LevelChecker.Summarise. The resulting verdict, colour reasons and per-mixer flags are compared
 * with what that mixer's median should give.
 */
using HueHauler.Tools.Checking;

namespace HueHauler.Game.Tests.Autoplay;

/// <summary>A level's verdict over its variants: every one finished in time, and still a mixer's median can fail it.</summary>
public sealed class LevelSummaryTests
{
    private static LevelResult Run(int seed, float second) => new()
    {
        Level = 2, File = "level2.json", Seed = seed, Finished = true, SecondsToThreshold = 30 + seed,
        Mixers =
        [
            new MixerResult { Match = 95, Top = 90, Middle = 75, BestSingle = 60 },
            new MixerResult { Match = second, Top = 90, Middle = 75, BestSingle = 60 },
        ],
    };

    [Theory]
    [InlineData(new float[] { 90, 60, 72, 70, 95 }, "mixer 1: its median match at Next, 72 %, is under its 75 % tier")]
    [InlineData(new float[] { 90, 60, 75, 74, 95 }, null)]
    public void AMixersMedianMatchAtNextUnderItsMiddleTierFailsALevelWonInTime(float[] second, string? reason)
    {
        // Sorted, the first row is 60, 70, 72, 90, 95, so its median 72 is under Middle = 75; the
        // second row's median is exactly 75, which still passes.
        var summary = LevelChecker.Summarise(second.Select((m, k) => Run(k, m)).ToList());

        Assert.Equal(5, summary.Finished);
        Assert.Equal(reason == null, summary.Passed);
        Assert.Equal(reason == null ? [] : [reason], summary.Colour);
        Assert.Equal((false, reason != null), (summary.Mixers[0].MedianUnderMiddle, summary.Mixers[1].MedianUnderMiddle));
    }
}
