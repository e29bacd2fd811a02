namespace HueHauler.Tests.Shared;

/// <summary>
/// Bytes a piece of steady-state work allocates on this thread: the least over a few runs of it. One-off
/// costs (the runtime recompiling a hot method, a collection started by another thread moving this
/// thread's counter) land in one window only, while a real per-frame allocation shows up in every one.
/// </summary>
internal static class Allocations
{
    public static long Measure(Action work, int attempts = 3)
    {
        // Compile the work first, so the compiler's own allocations stay out of the windows.
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(work.Method.MethodHandle);
        long least = long.MaxValue;
        for (int i = 0; i < attempts; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            if (least == 0) break;
        }

        return least;
    }
}
