/*
 * Times steps of falling boxes in this engine's scene against the same number of boxes in a bare
 * Jitter2 world, then times moving a hole through a ground mesh, and prints both results. Run
 * calls Settle for each box count and threading mode; Settle runs RawJitter and Ours in turn and
 * compares their medians, and HoleRebuild works on its own. Both box worlds take positions from
 * Grid and share the step length, step count and pause, so a change to one set-up needs its
 * counterpart in the other. Each run builds a new world, so nothing carries over between trials.
 */
using System.Diagnostics;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HueHauler.Bench;

/// <summary>
/// Physics figures in plain Stopwatch medians: boxes falling onto a ground, ours against raw Jitter2, and hole
/// rebuilds. Fair by construction: set-up is outside the timing, the two alternate (and swap which goes first)
/// over several trials, and a frame-like pause separates the steps, as in play (Jitter2's workers spin while
/// steps come back to back, which flatters whichever runs second).
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Simulated seconds per step: the 60 timed steps cover 1.2 s of falling.
    /// </summary>
    private const float Dt = 0.02f;
    private const int Steps = 60;
    /// <summary>
    /// Kept even so that each side goes first equally often: with 6, raw leads in trials 0, 2 and 4
    /// and ours in 1, 3 and 5.
    /// </summary>
    private const int Trials = 6;

    /// <summary>The gap between steps: about what drawing a frame leaves.</summary>
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(4);

    public static void Run()
    {
        Console.WriteLine($"boxes falling onto a ground, all awake: median of {Steps} steps of {Dt} s with {Pause.TotalMilliseconds} ms between steps; " +
                          $"{Trials} trials alternating raw Jitter2 and ours; bytes counted on every thread, Jitter2's own apart");
        foreach (int boxes in new[] { 1000, 250 })
        {
            foreach (bool mt in new[] { true, false }) Settle(boxes, mt);
        }

        HoleRebuild();
    }

    private static void Settle(int boxes, bool mt)
    {
        RawJitter(boxes, mt, out _); Ours(boxes, mt, out _, out _); // warm the JIT
        var ratios = new double[Trials];
        var raws = new double[Trials];
        var ourTimes = new double[Trials];
        for (int trial = 0; trial < Trials; trial++)
        {
            double raw, ours;
            if (trial % 2 == 0)
            {
                raw = StagesBench.Median(RawJitter(boxes, mt, out _));
                ours = StagesBench.Median(Ours(boxes, mt, out _, out _));
            }
            else
            {
                ours = StagesBench.Median(Ours(boxes, mt, out _, out _));
                raw = StagesBench.Median(RawJitter(boxes, mt, out _));
            }

            raws[trial] = raw;
            ourTimes[trial] = ours;
            // Taken within one trial, so both halves come from runs made close together. A ratio
            // of 1.05 means our step took 5% longer than the raw one.
            ratios[trial] = ours / raw;
        }

        // The returned times are dropped, so this slower counting run reaches none of the medians.
        Ours(boxes, mt, out long ourBytes, out long jitterBytes, countBytes: true);

        Console.WriteLine($"  {boxes,4} boxes {(mt ? "multi-threaded " : "single-threaded")}: raw {raws.Min():F3}–{raws.Max():F3} ms, ours {ourTimes.Min():F3}–{ourTimes.Max():F3} ms, " +
                          $"ours ÷ raw {ratios.Min():F3}–{ratios.Max():F3} (median {StagesBench.Median(ratios):F3}); " +
                          $"our bytes/step {(double)ourBytes / Steps:F1}, Jitter2's {(double)jitterBytes / Steps:F1}");
    }

    private static IEnumerable<Vector3> Grid(int boxes)
    {
        // Layers of 10 by 10 at 1.1 spacing, filled along x, then z, then upwards. Box 123 has x =
        // 3 * 1.1 - 5 = -1.7, y = 0.6 + 1 * 1.1 = 1.7 and z = 2 * 1.1 - 5 = -2.8. Unit boxes start
        // 0.1 apart, and the lowest layer 0.1 above the ground, whose top is at y = 0.
        for (int i = 0; i < boxes; i++) yield return new Vector3(i % 10 * 1.1f - 5, 0.6f + i / 100 * 1.1f, i / 10 % 10 * 1.1f - 5);
    }

    private static double[] RawJitter(int boxes, bool multiThreaded, out long bytes)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        world.Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40, 1, 40));
        ground.Position = new Jitter2.LinearMath.JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        foreach (var p in Grid(boxes))
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1));
            b.Position = p;
            // Ours zeroes its angular drag to go with this; changing one side alone would make the
            // two motions drift apart.
            b.Damping = (0, 0);
        }

        var times = new double[Steps];
        bytes = 0;
        for (int i = 0; i < Steps; i++)
        {
            // The sleep comes before both readings, and the byte counter is read outside the
            // stopwatch pair, so neither the pause nor the cost of counting enters the step time.
            Thread.Sleep(Pause);
            long a = GC.GetTotalAllocatedBytes(precise: true);
            long t = Stopwatch.GetTimestamp();
            world.Step(Dt, multiThreaded);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            bytes += GC.GetTotalAllocatedBytes(precise: true) - a;
        }

        return times;
    }

    /// <summary>With <paramref name="countBytes"/> the step also counts Jitter2's own allocations, which costs time: count in a run of its own.</summary>
    private static double[] Ours(int boxes, bool multiThreaded, out long ourBytes, out long solverBytes, bool countBytes = false)
    {
        var scene = new Scene();
        scene.Physics.MultiThreaded = multiThreaded;
        scene.Physics.AutoMultiThreadBodies = 0; // measure exactly the mode asked for
        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        foreach (var p in Grid(boxes))
        {
            var go = scene.CreateObject("box");
            go.Transform.Position = p;
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().AngularDrag = 0;
        }

        var physics = scene.Physics;
        // The first step builds every shape: set-up, not stepping.
        physics.Step(Dt);
        physics.DeliverTriggers();
        // Set after the set-up step, and solverBefore is read after that, so what building the
        // shapes allocates stays out of both byte totals.
        physics.CountSolverAllocations = countBytes;
        var times = new double[Steps];
        ourBytes = 0;
        long solverBefore = physics.SolverAllocatedBytes;
        for (int i = 0; i < Steps; i++)
        {
            Thread.Sleep(Pause);
            long a = GC.GetTotalAllocatedBytes(precise: true);
            long t = Stopwatch.GetTimestamp();
            physics.Step(Dt);
            physics.DeliverTriggers();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            ourBytes += GC.GetTotalAllocatedBytes(precise: true) - a;
        }

        solverBytes = physics.SolverAllocatedBytes - solverBefore;
        // The divisor is 60 + 1, because the untimed set-up step is a Step call too. With the
        // variable set, each call of this method prints a line, the warm-up and byte-counting runs
        // included.
        if (Environment.GetEnvironmentVariable("BENCH_STAGES") == "1")
            Console.WriteLine($"    stages per step: {string.Join(", ", Enum.GetValues<PhysicsStage>().Select(st => $"{st} {physics.StageMs(st) / (Steps + 1):F3}"))}");
        // Takes Jitter2's share out of the all-thread total. The split means something only with
        // countBytes on; the timing calls discard both figures.
        ourBytes -= solverBytes;
        return times;
    }

    private static void HoleRebuild()
    {
        var scene = new Scene();
        var go = scene.CreateObject("ground");
        var poly = go.AddComponent<PolygonCollider2D>();
        // Path 0 is the outer square and stays as it is; path 1 is the hole, replaced on each
        // pass. The hole's centre moves at most 5 along either axis and its radius is 2, so it
        // reaches 7 at the furthest and never meets the edge at 20.
        poly.SetPath(0, [new(-20, -20), new(20, -20), new(20, 20), new(-20, 20)]);
        var mesh = new Mesh("ground");
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var hole = new Vector2[18];

        // The warm passes do the full work but are not recorded: pass 300 is the first stored, at
        // index 0.
        const int warm = 300, runs = 2000;
        var meshTimes = new double[runs];
        var fullTimes = new double[runs];
        for (int i = 0; i < warm + runs; i++)
        {
            long t = Stopwatch.GetTimestamp();
            float cx = MathF.Sin(i * 0.01f) * 5, cy = MathF.Cos(i * 0.013f) * 5;
            for (int k = 0; k < hole.Length; k++)
            {
                float a = MathF.Tau * k / hole.Length;
                hole[k] = new Vector2(cx + 2 * MathF.Cos(a), cy + 2 * MathF.Sin(a));
            }

            poly.SetPath(1, hole);
            poly.ToMesh(mesh);
            // Splits the pass: t to m covers computing the hole's points and triangulating, and t
            // to e adds the collider rebuild, so the second printed figure contains the first.
            long m = Stopwatch.GetTimestamp();
            scene.Physics.SyncToWorld(); // the collider sees the new mesh version and rebuilds
            long e = Stopwatch.GetTimestamp();
            if (i < warm) continue;
            meshTimes[i - warm] = Stopwatch.GetElapsedTime(t, m).TotalMicroseconds;
            fullTimes[i - warm] = Stopwatch.GetElapsedTime(t, e).TotalMicroseconds;
        }

        Console.WriteLine($"Ground polygon with one 18-point hole ({collider.TriangleCount} triangles), median of {runs}:");
        Console.WriteLine($"  triangulate into the mesh {StagesBench.Median(meshTimes):F1} us, mesh + MeshCollider rebuild {StagesBench.Median(fullTimes):F1} us");
    }
}
