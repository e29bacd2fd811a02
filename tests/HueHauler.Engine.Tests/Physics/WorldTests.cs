/*
 * Tests the physics world for repeatable results, steps that allocate nothing, and correct raycast
 * and overlap queries. Pile runs a seeded heap and returns its end positions, which the two
 * determinism tests compare without a tolerance. The query tests step their scene once before
 * asking. The allocation test calls Step and DeliverTriggers itself instead of ticking the scene,
 * so the measurement covers physics work alone.
 */
using System.Numerics;
using HueHauler.Engine.Physics;

namespace HueHauler.Engine.Tests.Physics;

public class WorldTests
{
    private static Vector3[] Pile(int seed, bool multiThreaded)
    {
        using var w = new World();
        w.Scene.Physics.MultiThreaded = multiThreaded;
        // Zero turns the automatic choice off, so the flag above alone decides how the run is
        // threaded.
        w.Scene.Physics.AutoMultiThreadBodies = 0;
        w.Ground();
        var rng = new Random(seed);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
        {
            // Each body takes four draws in a fixed order (x, z, yaw, pitch), so one seed gives
            // one heap. Heights rise by 0.6, from 1 to 36.4, which lets neighbours start
            // overlapped.
            var at = new Vector3((float)rng.NextDouble() * 4 - 2, 1 + i * 0.6f, (float)rng.NextDouble() * 4 - 2);
            var rb = i % 2 == 0 ? w.Box(at) : w.Ball(at, 0.4f);
            rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble(), (float)rng.NextDouble(), 0);
            bodies.Add(rb);
        }

        w.Steps(200);
        return bodies.Select(b => b.Position).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SameSceneTwiceEndsBitForBitTheSame(bool multiThreaded)
    {
        var first = Pile(7, multiThreaded);
        var second = Pile(7, multiThreaded);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Pile(8, multiThreaded)); // the seed does matter
    }

    [Fact]
    public void ThreadingDoesNotChangeTheResult()
    {
        // Float sums depend on their order, so exact equality would expose contact results
        // combined in a different order across threads.
        Assert.Equal(Pile(3, multiThreaded: false), Pile(3, multiThreaded: true));
    }

    [Fact]
    public void SteppingAllocatesNothingOnceWarm()
    {
        using var w = new World();
        w.Ground();
        // Ten columns of twenty boxes, each starting 0.2 above the one below, so they drop and
        // stack.
        for (int i = 0; i < 200; i++) w.Box(new Vector3(i % 10 * 1.5f - 7, 1 + i / 10 * 1.2f, 0));
        var zone = w.TriggerZone(new Vector3(0, 1, 0), new Vector3(6, 2.5f, 6)); // clear of the row tops, so nothing flickers
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var physics = w.Scene.Physics;
        physics.AutoMultiThreadBodies = 0; // all work on this thread, where the allocation counter looks
        for (int i = 0; i < 400; i++) // settled: no new contacts being made
        {
            physics.Step(0.02f);
            physics.DeliverTriggers();
        }

        // If this count is unchanged afterwards, no enter or exit was logged during the measured
        // steps.
        int calls = log.Calls.Count;
        long allocated = Allocations.Measure(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                physics.Step(0.02f);
                physics.DeliverTriggers();
            }
        });
        Assert.Equal(calls, log.Calls.Count);
        Assert.Equal(0, allocated);
        Assert.True(physics.TriggerOverlapCount > 0); // the trigger path was exercised
    }

    [Fact]
    public void RaycastFindsTheNearestColliderOnTheMaskedLayers()
    {
        using var w = new World();
        w.Ground(layer: 0);
        var high = w.Box(new Vector3(0, 3, 0), layer: 2, name: "high");
        // Kinematic, so gravity does not move it during the step and its top stays at y = 3.5, 6.5
        // below the ray's start.
        high.IsKinematic = true;
        var zone = w.TriggerZone(new Vector3(0, 6, 0), new Vector3(2, 2, 2));
        w.Steps(1);
        var physics = w.Scene.Physics;

        // The zone's top at y = 7 is nearer, but triggers are skipped unless hitTriggers is set.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(high.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(high, hit.Rigidbody);
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(3.5f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        // Bit 0 selects layer 0, which leaves out the high box on layer 2.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, 1 << 0, out hit));
        Assert.Equal("ground", hit.Collider.Name);
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, PhysicsWorld.AllLayers, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Collider);
        // A length of 5 ends the ray at y = 5, short of the ground at 0.
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 5, 1 << 0, out _));
    }

    [Fact]
    public void OverlapSphereListsEachTouchingColliderOnce()
    {
        using var w = new World();
        var ground = w.Scene.CreateObject("ground");
        var poly = ground.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, GroundShapes.Square(0, 0, 10, pointsPerSide: 4));
        ground.AddComponent<MeshCollider>().SharedMesh = poly.CreateMesh(); // many triangles, one collider
        var near = w.Box(new Vector3(1, 0.5f, 0), layer: 1, name: "near");
        w.Box(new Vector3(4, 0.5f, 0), name: "far");
        w.Steps(1);

        var found = new List<Collider>();
        // The sphere reaches x = 1.2: the near box begins at 0.5, the far one at 3.5.
        Assert.Equal(2, w.Scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1.2f, found));
        Assert.Equal(new[] { "ground", "near" }, found.Select(c => c.Name).OrderBy(n => n));

        found.Clear();
        // The ground is still touched, but it is not on layer 1.
        Assert.Equal(1, w.Scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1.2f, found, layerMask: 1 << 1));
        Assert.Same(near.GetComponent<BoxCollider>(), found[0]);
    }
}
