namespace HueHauler.Tests.Shared;

/// <summary>
/// Bytes a piece of steady-state work allocates on this thread. A collection started by another thread moves
/// this thread's allocation counter by up to a few kilobytes, so a window with a collection in it is measured
/// again; real allocations show up in every window.
/// </summary>
internal static class Allocations
{
    public static long Measure(Action work, int attempts = 4)
    {
        // Compile the work first, so the compiler's own allocations stay out of the window.
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(work.Method.MethodHandle);
        long least = long.MaxValue;
        for (int i = 0; i < attempts; i++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections) return allocated;
            least = Math.Min(least, allocated);
        }

        return least;
    }
}
