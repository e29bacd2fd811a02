using HueHauler.Tests.Shared;

namespace HueHauler.Bench;

/// <summary>
/// Steady headless play: the real game scene, tapped into play and steered in circles. Prints the median
/// frame time and the bytes allocated per frame once warmed up, on every thread, Jitter2's own left out
/// (counting costs a little time of its own: `stages` times frames without it).
/// </summary>
public static class GameSimBench
{
    public static void Run()
    {
        var scene = StagesBench.Boot(GeneratedLevel.FindShippedContent());

        const int warm = 600, measured = 600;
        scene.Physics.CountSolverAllocations = true;
        var times = new double[measured];
        long bytes = 0;
        int allocating = 0;
        for (int f = 0; f < warm + measured; f++)
        {
            StagesBench.Steer(scene, f);
            long solver = scene.Physics.SolverAllocatedBytes;
            long before = GC.GetTotalAllocatedBytes(precise: true);
            scene.Tick(1f / 60);
            // Every thread counts; what Jitter2 allocates inside its own step is left out.
            long ours = GC.GetTotalAllocatedBytes(precise: true) - before - (scene.Physics.SolverAllocatedBytes - solver);
            if (f < warm) continue;
            times[f - warm] = scene.Timings.Total;
            bytes += ours;
            if (ours != 0) allocating++;
        }

        Array.Sort(times);
        Console.WriteLine($"game headless: {times[measured / 2]:F3} ms median frame, {times[measured * 95 / 100]:F3} ms p95, " +
                          $"{(double)bytes / measured:F1} B of ours allocated per frame on all threads over {measured} frames ({allocating} frames allocated anything)");
    }
}
