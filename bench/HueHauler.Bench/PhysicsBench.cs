using System.Diagnostics;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HueHauler.Bench;

/// <summary>Physics figures in plain Stopwatch medians: boxes settling (ours vs raw Jitter2) and hole rebuilds.</summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Steps = 300;

    public static void Run()
    {
        foreach (int boxes in new[] { 1000, 250, 60 })
        {
            Console.WriteLine($"{boxes} boxes settling on a ground, {Steps} steps of {Dt} s (falling = mean of the first 60 steps, all awake; B/step = bytes on this thread over the last 100 steps)");
            foreach (bool mt in new[] { false, true }) Settle(boxes, mt);
        }

        HoleRebuild();
    }

    private static void Settle(int boxes, bool mt)
    {
        {
            RawJitter(boxes, mt, out _); Ours(boxes, mt, out _); // warm the JIT
            var raw = RawJitter(boxes, mt, out double rawBytes);
            var ours = Ours(boxes, mt, out double bytes);
            Console.WriteLine($"  {(mt ? "multi-threaded " : "single-threaded")}: raw Jitter2 {Median(raw):F3} ms median, {Awake(raw):F3} ms while falling ({rawBytes:F0} B/step); " +
                              $"our layer {Median(ours):F3} ms median, {Awake(ours):F3} ms while falling ({(Awake(ours) / Awake(raw) - 1) * 100:+0;-0} %), {bytes:F0} B/step");
        }
    }

    private static IEnumerable<Vector3> Grid(int boxes)
    {
        for (int i = 0; i < boxes; i++) yield return new Vector3(i % 10 * 1.1f - 5, 0.6f + i / 100 * 1.1f, i / 10 % 10 * 1.1f - 5);
    }

    private static double[] RawJitter(int boxes, bool multiThreaded, out double bytesPerStep)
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

        var times = new double[Steps];
        long allocated = 0;
        for (int i = 0; i < Steps; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            world.Step(Dt, multiThreaded);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (i >= Steps - 100) allocated += GC.GetAllocatedBytesForCurrentThread() - a;
        }

        bytesPerStep = allocated / 100.0;
        return times;
    }

    private static double[] Ours(int boxes, bool multiThreaded, out double bytesPerStep)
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
        var times = new double[Steps];
        long allocated = 0;
        const int measureFrom = Steps - 100;
        for (int i = 0; i < Steps; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            physics.Step(Dt);
            physics.DeliverTriggers();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (i >= measureFrom) allocated += GC.GetAllocatedBytesForCurrentThread() - a;
        }

        bytesPerStep = allocated / 100.0;
        return times;
    }

    private static void HoleRebuild()
    {
        var scene = new Scene();
        var go = scene.CreateObject("ground");
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, [new(-20, -20), new(20, -20), new(20, 20), new(-20, 20)]);
        var mesh = new Mesh("ground");
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var hole = new Vector2[18];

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
            long m = Stopwatch.GetTimestamp();
            scene.Physics.SyncToWorld(); // the collider sees the new mesh version and rebuilds
            long e = Stopwatch.GetTimestamp();
            if (i < warm) continue;
            meshTimes[i - warm] = Stopwatch.GetElapsedTime(t, m).TotalMicroseconds;
            fullTimes[i - warm] = Stopwatch.GetElapsedTime(t, e).TotalMicroseconds;
        }

        Console.WriteLine($"Ground polygon with one 18-point hole ({collider.TriangleCount} triangles), median of {runs}:");
        Console.WriteLine($"  triangulate into the mesh {Median(meshTimes):F1} us, mesh + MeshCollider rebuild {Median(fullTimes):F1} us");
    }

    private static double Awake(double[] xs) => xs.Take(60).Average();

    private static double Median(double[] xs)
    {
        var sorted = (double[])xs.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
