/*
 * Checks that FrameStats picks percentiles by nearest rank, and that its limited capacity narrows
 * the percentiles but not the count.
 */
namespace HueHauler.Desktop.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The rank is the fraction times the count, rounded up. For 1, 3, 5, 7, 9 at 0.95 that is
    /// 4.75, so the fifth value, 9; for 1, 2, 3, 4 at 0.5 it is the second value, 2, not 2.5.
    /// Fraction 0 gives the smallest value and no frames give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0.5, 0)]
    [InlineData(new double[] { 7 }, 0.95, 7)]
    [InlineData(new double[] { 9, 1, 5, 3, 7 }, 0.5, 5)]
    [InlineData(new double[] { 9, 1, 5, 3, 7 }, 0.95, 9)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0, 1)]
    public void PercentilesUseTheNearestRank(double[] frames, double fraction, double expected)
    {
        var stats = new FrameStats();
        foreach (var f in frames) stats.Record(f);

        Assert.Equal(expected, stats.Percentile(fraction));
    }

    [Fact]
    public void OnlyTheLatestFramesAreKeptButAllAreCounted()
    {
        // With room for three, only 1, 2 and 3 remain. If one 100 were still held, the top
        // percentile would be 100.
        var stats = new FrameStats(capacity: 3);
        foreach (var f in new double[] { 100, 100, 100, 1, 2, 3 }) stats.Record(f);

        Assert.Equal(6, stats.Count);
        Assert.Equal(3, stats.Percentile(1));
        Assert.Equal(2, stats.Percentile(0.5));
    }
}
