using System.Diagnostics;

namespace HueHauler.Engine.Core;

/// <summary>Per-stage timings of the last frame in milliseconds: one slot per <see cref="FrameStage"/>.</summary>
public sealed class FrameTimings
{
    public const int StageCount = (int)FrameStage.Destroy + 1;

    private readonly long[] _ticks = new long[StageCount];
    private long _total;

    internal FrameTimings() { }

    public double this[FrameStage stage] => Ms(_ticks[(int)stage]);

    /// <summary>The whole frame, timed on its own clock from start to end.</summary>
    public double Total => Ms(_total);

    /// <summary>The stages added up; a little under <see cref="Total"/>.</summary>
    public double StageSum
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _ticks.Length; i++) sum += _ticks[i];
            return Ms(sum);
        }
    }

    /// <summary>Closes <paramref name="stage"/> begun at <paramref name="from"/>; returns now, where the next stage begins.</summary>
    internal long End(FrameStage stage, long from)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)stage] = now - from;
        return now;
    }

    internal void EndFrame(long from) => _total = Stopwatch.GetTimestamp() - from;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
