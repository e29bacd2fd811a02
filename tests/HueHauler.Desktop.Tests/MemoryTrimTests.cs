/*
 * Checks when MemoryTrim decides to collect, and that its default collection really frees memory.
 * The first test swaps in a fake heap reading and a fake collection, so the outcome hangs on frame
 * numbers alone; the second lets the real collector run over garbage it has just made.
 */
namespace HueHauler.Desktop.Tests;

public sealed class MemoryTrimTests
{
    [Fact]
    public void ACollectionRunsAtACheckFrameOnlyOnceTheHeapPassedTheFloorAndDoubledSinceTheLastOne()
    {
        const long MB = 1 << 20;
        long heap = 20 * MB;
        var collected = new List<int>();
        int frame = 0;
        var trim = new MemoryTrim(() => heap, () =>
        {
            collected.Add(frame);
            heap = 40 * MB; // what the level and the game still hold
        });

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++) trim.AfterFrame(++frame);
        }

        Run(900);
        Assert.Empty(collected); // under the floor

        heap = 120 * MB; // a level change's garbage, seen at the next check only
        Run(MemoryTrim.CheckEveryFrames - 1);
        Assert.Empty(collected);
        // Frame 900 + 299 + 1 = 1200 is the next check, and 120 MB is seen there.
        Run(1);
        Assert.Equal([1200], collected);

        heap = 70 * MB; // above the floor but not twice what the trim left
        Run(900);
        Assert.Single(collected);

        // The last trim left 40 MB, so 81 MB is just past double.
        heap = 81 * MB;
        Run(MemoryTrim.CheckEveryFrames);
        Assert.Equal([1200, 2400], collected);
        Assert.Equal(2, trim.Trims);
    }

    [Fact]
    public void TheRealCollectionGivesGarbageBack()
    {
        long before = LeaveGarbage(3 * MemoryTrim.Floor);
        var trim = new MemoryTrim();

        trim.AfterFrame(MemoryTrim.CheckEveryFrames);

        Assert.Equal(1, trim.Trims);
        Assert.True(GC.GetTotalMemory(forceFullCollection: false) < before - MemoryTrim.Floor, "nothing was given back");
    }

    /// <summary>
    /// A separate method, so no reference to the arrays outlives the return.
    /// </summary>
    private static long LeaveGarbage(long bytes)
    {
        var held = new List<byte[]>();
        for (long n = 0; n < bytes; n += 1 << 20) held.Add(new byte[1 << 20]);
        GC.KeepAlive(held);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
