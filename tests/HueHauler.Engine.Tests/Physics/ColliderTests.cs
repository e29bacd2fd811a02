/*
 * Checks that colliders take their size, place and owning body from the objects they sit on. The
 * tests build a small physics world, step it long enough for bodies to fall or settle, and then
 * compare heights and bounds. They cover scaled primitives, a static collider that is moved, one
 * that later gains a rigidbody, and setters that reject bad sizes.
 */
using System.Numerics;
using HueHauler.Engine.Physics;

namespace HueHauler.Engine.Tests.Physics;

public class ColliderTests
{
    public enum Kind { Box, Sphere, Capsule }

    // Centre height at rest on the ground (top at y = 0), rotation frozen so capsules stand.
    [Theory]
    [InlineData(Kind.Box, 1f, 0f, 0.5f)]
    [InlineData(Kind.Box, 3f, 0f, 1.5f)]        // size scales with the transform
    [InlineData(Kind.Box, 1f, 0.5f, 0f)]        // Center lifts the shape: the object sits lower
    [InlineData(Kind.Sphere, 1f, 0f, 0.5f)]
    [InlineData(Kind.Sphere, 2f, 0f, 1f)]
    [InlineData(Kind.Capsule, 1f, 0f, 1f)]      // height 2 caps included
    [InlineData(Kind.Capsule, 0.5f, 0f, 0.5f)]
    public void PrimitivesRestAtTheirScaledSize(Kind kind, float scale, float centerY, float restY)
    {
        // The expected height is half the scaled size minus the centre offset. A unit box with
        // centerY 0.5 gives 0.5 - 0.5 = 0, and a capsule of height 2 at scale 0.5 gives 0.5.
        using var w = new World();
        w.Ground();
        var go = w.Scene.CreateObject("body");
        go.Transform.Position = new Vector3(0, 4, 0);
        go.Transform.LocalScale = new Vector3(scale);
        var center = new Vector3(0, centerY, 0);
        switch (kind)
        {
            case Kind.Box: go.AddComponent<BoxCollider>().Center = center; break;
            case Kind.Sphere: go.AddComponent<SphereCollider>().Center = center; break;
            case Kind.Capsule:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Center = center;
                cap.Radius = 0.5f;
                cap.Height = 2f;
                break;
        }

        var rb = go.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        w.Steps(150);
        Assert.Equal(restY, rb.Position.Y, 1);
        var bounds = go.GetComponent<Collider>()!.Bounds;
        // Whatever the shape, its lowest point must touch the ground, so this also ties the
        // reported bounds to the simulated shape.
        Assert.Equal(0f, bounds.Min.Y, 1);
    }

    [Fact]
    public void MovingAStaticColliderMovesWhatItBlocks()
    {
        using var w = new World();
        var ground = w.Ground(size: 4);
        var ball = w.Ball(new Vector3(0, 1, 0));
        w.Steps(60);
        Assert.Equal(0.5f, ball.Position.Y, 1);

        // The ground's top stays at y = 0 but its 4 unit width now lies around x = 10, so nothing
        // remains under the ball at x = 0.
        ground.Transform.Position = new Vector3(10, -0.5f, 0);
        w.Steps(60);
        Assert.True(ball.Position.Y < -3f, $"ball at {ball.Position}");
        Assert.Equal(10f, ground.GetComponent<BoxCollider>()!.Bounds.Center.X, 2);
    }

    [Fact]
    public void AddingARigidbodyLaterTakesOverTheStaticCollider()
    {
        using var w = new World();
        var go = w.Scene.CreateObject("crate");
        go.Transform.Position = new Vector3(0, 5, 0);
        var box = go.AddComponent<BoxCollider>();
        w.Steps(10);
        // With no rigidbody the collider is static, so ten steps leave the crate exactly where it
        // was put.
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(5f, go.Transform.Position.Y);

        // The existing collider is not added again; the next steps must attach it to the new body,
        // which then falls.
        var rb = go.AddComponent<Rigidbody>();
        w.Steps(10);
        Assert.Same(rb, box.AttachedRigidbody);
        Assert.True(go.Transform.Position.Y < 5f);
    }

    [Fact]
    public void BadSizesAreRejectedWhereTheyEnter()
    {
        using var w = new World();
        var go = w.Scene.CreateObject("x");
        // The exception comes from the property setter, before a step could pass the bad size to
        // the simulation.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.AddComponent<BoxCollider>().Size = new Vector3(1, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => go.AddComponent<SphereCollider>().Radius = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.AddComponent<Rigidbody>().Mass = 0);
    }
}
