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
    private const int Boxes = 1000;
    private const int Steps = 300;

    public static void Run()
    {
        Console.WriteLine($"{Boxes} boxes settling on a ground, {Steps} steps of {Dt} s, median ms per step");
        foreach (bool mt in new[] { false, true })
        {
            RawJitter(mt, out _); Ours(mt, out _); // warm the JIT
            double raw = RawJitter(mt, out double rawBytes);
            double ours = Ours(mt, out double bytes);
            Console.WriteLine($"  {(mt ? "multi-threaded " : "single-threaded")}: raw Jitter2 {raw:F3} ms ({rawBytes:F0} B/step), " +
                              $"our layer {ours:F3} ms ({(ours / raw - 1) * 100:+0;-0} %, {bytes:F0} B/step); bytes on this thread over the last 100 steps");
        }

        HoleRebuild();
    }

    private static IEnumerable<Vector3> Grid()
    {
        for (int i = 0; i < Boxes; i++) yield return new Vector3(i % 10 * 1.1f - 5, 0.6f + i / 100 * 1.1f, i / 10 % 10 * 1.1f - 5);
    }

    private static double RawJitter(bool multiThreaded, out double bytesPerStep)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        world.Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40, 1, 40));
        ground.Position = new Jitter2.LinearMath.JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        foreach (var p in Grid())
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
        return Median(times);
    }

    private static double Ours(bool multiThreaded, out double bytesPerStep)
    {
        var scene = new Scene();
        scene.Physics.MultiThreaded = multiThreaded;
        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        foreach (var p in Grid())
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
        return Median(times);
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

    private static double Median(double[] xs)
    {
        var sorted = (double[])xs.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
