namespace HueHauler.Desktop;

/// <summary>Frame times of the most recent frames, for the median and 95th percentile logged at quit.</summary>
internal sealed class FrameStats(int capacity = 4096)
{
    private readonly double[] _ms = new double[capacity];
    private int _next;

    /// <summary>Frames recorded in total (only the last <c>capacity</c> are kept).</summary>
    public int Count { get; private set; }

    public void Record(double milliseconds)
    {
        _ms[_next] = milliseconds;
        _next = (_next + 1) % _ms.Length;
        Count++;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the kept frames fall (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        int n = Math.Min(Count, _ms.Length);
        if (n == 0) return 0;
        var sorted = _ms[..n];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }
}
