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
/// Physics figures: boxes falling onto a ground, ours against raw Jitter2 with the same bodies and settings, and
/// hole rebuilds. Fair by construction: set-up is outside the timing, the two step in pairs (swapping which goes
/// first) so a burst of load on a shared machine weighs on both, and a frame-like pause comes before every step,
/// as in play (Jitter2's workers spin while steps come back to back, which flatters whichever runs second).
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Steps = 150;
    private const int Trials = 3;

    /// <summary>The gap between steps: about what drawing a frame leaves.</summary>
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(4);

    /// <summary>The sizes given (all of 1,000, 3,000 and 250 by default), each threaded and not; <c>--single</c> or <c>--multi</c> for one mode.</summary>
    public static void Run(string[] args)
    {
        var sizes = args.Select(a => int.TryParse(a, out int n) ? n : 0).Where(n => n > 0).ToArray();
        if (sizes.Length == 0) sizes = [1000, 3000, 250];
        bool[] modes = args.Contains("--single") ? [false] : args.Contains("--multi") ? [true] : [true, false];
        Console.WriteLine($"boxes falling onto a ground and piling up, all awake: a bare Jitter2 world and ours side by side in one process, " +
                          $"{Steps} steps of {Dt} s each, stepped in pairs (raw first in even pairs, ours first in odd), {Pause.TotalMilliseconds} ms before every step; " +
                          $"{Trials} trials on fresh worlds; bytes counted on every thread in a run of its own, Jitter2's own apart");
        foreach (int boxes in sizes)
        {
            foreach (bool mt in modes) Compare(boxes, mt);
        }

        if (args.Length == 0) HoleRebuild();
    }

    private static void Compare(int boxes, bool mt)
    {
        Pairs(boxes, mt, countBytes: false); // warm the JIT
        var ratios = new List<double>();
        var sums = new double[Trials];
        var stages = new double[Enum.GetValues<PhysicsStage>().Length];
        double rawSum = 0;
        for (int trial = 0; trial < Trials; trial++)
        {
            var (raw, ours, stageSums) = Pairs(boxes, mt, countBytes: false);
            for (int i = 0; i < raw.Length; i++) ratios.Add(ours[i] / raw[i]);
            sums[trial] = ours.Sum() / raw.Sum();
            rawSum += raw.Sum();
            for (int s = 0; s < stages.Length; s++) stages[s] += stageSums[s];
        }

        var (_, _, bytes) = Pairs(boxes, mt, countBytes: true);
        int steps = Trials * Steps;
        Console.WriteLine($"  {boxes,4} boxes {(mt ? "multi-threaded " : "single-threaded")}: ours ÷ raw, step for step {StagesBench.Median(ratios.ToArray()):F3} (median of {steps} pairs), " +
                          $"over each trial's steps {sums.Min():F3}–{sums.Max():F3}; raw step {rawSum / steps:F3} ms on average; " +
                          $"our bytes/step {bytes[0] / Steps:F1}, Jitter2's {bytes[1] / Steps:F1}");
        Console.Write("         ours by stage, ms a step on average:");
        for (int s = 0; s < stages.Length; s++) Console.Write($" {(PhysicsStage)s} {stages[s] / steps:F3}");
        Console.WriteLine($" (our work around the solve {(stages.Sum() - stages[(int)PhysicsStage.Solve]) / steps:F3}; the solve ÷ raw step {stages[(int)PhysicsStage.Solve] / rawSum:F3})");
    }

    private static IEnumerable<Vector3> Grid(int boxes)
    {
        // Layers of 10 by 10 at 1.1 spacing, filled along x, then z, then upwards. Box 123 has x =
        // 3 * 1.1 - 5 = -1.7, y = 0.6 + 1 * 1.1 = 1.7 and z = 2 * 1.1 - 5 = -2.8. Unit boxes start
        // 0.1 apart, and the lowest layer 0.1 above the ground, whose top is at y = 0.
        for (int i = 0; i < boxes; i++) yield return new Vector3(i % 10 * 1.1f - 5, 0.6f + i / 100 * 1.1f, i / 10 % 10 * 1.1f - 5);
    }

    /// <summary>
    /// Both worlds built, then stepped in pairs: each pair's two steps meet the same load. Returns the step times
    /// of each and our stages' sums; with <paramref name="countBytes"/>, our bytes and Jitter2's (in place of the stages).
    /// </summary>
    private static (double[] Raw, double[] Ours, double[] Stages) Pairs(int boxes, bool multiThreaded, bool countBytes)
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
            b.Damping = (0, 0);
        }

        using var scene = new Scene();
        var physics = scene.Physics;
        physics.MultiThreaded = multiThreaded;
        physics.AutoMultiThreadBodies = 0; // measure exactly the mode asked for
        var floor = scene.CreateObject("ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        foreach (var p in Grid(boxes))
        {
            var go = scene.CreateObject("box");
            go.Transform.Position = p;
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().AngularDrag = 0;
        }

        // The first step builds every shape: set-up, not stepping.
        physics.Step(Dt);
        physics.DeliverTriggers();
        physics.CountSolverAllocations = countBytes;
        physics.BeginFrame();
        var raw = new double[Steps];
        var ours = new double[Steps];
        long ourBytes = 0;
        long solverBefore = physics.SolverAllocatedBytes;
        for (int i = 0; i < Steps; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                Thread.Sleep(Pause);
                if ((k == 0) == (i % 2 == 0))
                {
                    long t = Stopwatch.GetTimestamp();
                    world.Step(Dt, multiThreaded);
                    raw[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                }
                else
                {
                    long a = countBytes ? GC.GetTotalAllocatedBytes(precise: true) : 0;
                    long t = Stopwatch.GetTimestamp();
                    physics.Step(Dt);
                    physics.DeliverTriggers();
                    ours[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                    if (countBytes) ourBytes += GC.GetTotalAllocatedBytes(precise: true) - a;
                }
            }
        }

        if (countBytes)
        {
            long solver = physics.SolverAllocatedBytes - solverBefore;
            return (raw, ours, [ourBytes - solver, solver]);
        }

        var stages = new double[Enum.GetValues<PhysicsStage>().Length];
        for (int s = 0; s < stages.Length; s++) stages[s] = physics.StageMs((PhysicsStage)s);
        return (raw, ours, stages);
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
