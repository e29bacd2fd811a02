namespace HueHauler.Desktop;

/// <summary>
/// Gives memory back after a burst of allocation. Steady play allocates next to nothing, so the garbage of a
/// level change (and the young generation the runtime grew for it) would otherwise hold its pages for the rest
/// of the run: a windowed session climbed by a hundred megabytes and stayed there. Every few seconds it looks at
/// the managed heap; when it holds twice what the last trim left, and more than a floor, one collection that
/// decommits what it frees runs between two frames.
/// </summary>
internal sealed class MemoryTrim(Func<long>? heapBytes = null, Action? collect = null)
{
    public const int CheckEveryFrames = 300;
    public const long Floor = 32L << 20;

    private readonly Func<long> _heapBytes = heapBytes ?? (static () => GC.GetTotalMemory(forceFullCollection: false));
    private readonly Action _collect = collect ?? (static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));
    private long _afterLastTrim;

    public int Trims { get; private set; }

    public void AfterFrame(int frame)
    {
        if (frame % CheckEveryFrames != 0) return;
        if (_heapBytes() < Math.Max(Floor, 2 * _afterLastTrim)) return;
        _collect();
        _afterLastTrim = _heapBytes();
        Trims++;
    }
}
