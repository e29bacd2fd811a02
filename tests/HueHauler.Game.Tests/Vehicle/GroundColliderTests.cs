/*
 * Checks the ground tile that keeps a round hole under a moving target. GroundCollider works on
 * the 2D plane, where world Z becomes Y: it writes the hole as the second path of the tile's
 * polygon and refills one mesh used for both collision and display. Fixture wires up a tile, a
 * hole shape and a target, and Run advances the scene in steps of 0.02 s. RebuildCount and the
 * mesh version tell the tests whether a step did any work.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

public sealed class GroundColliderTests
{
    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly GroundCollider Ground;
        public readonly Transform Target;
        public readonly PolygonCollider2D Polygon;

        public Fixture(Vector3 targetPosition, float targetScale)
        {
            var ground = Scene.CreateObject("Tile");
            Polygon = ground.AddComponent<PolygonCollider2D>();
            // Path 0 is the tile's outline, 10 by 10 around the origin; the hole is expected at
            // path 1.
            Polygon.SetPath(0, [new(-5, -5), new(5, -5), new(5, 5), new(-5, 5)]);
            var collider = ground.AddComponent<MeshCollider>();
            var filter = ground.AddComponent<MeshFilter>();
            var holeObject = Scene.CreateObject("HoleShape");
            var hole = holeObject.AddComponent<PolygonCollider2D>();
            var target = Scene.CreateObject("Target");
            target.Transform.Position = targetPosition;
            target.Transform.LocalScale = new Vector3(targetScale);
            Target = target.Transform;
            Ground = ground.AddComponent<GroundCollider>();
            Ground.target = Target;
            Ground._ground = Polygon;
            Ground._hole = hole;
            Ground.MeshCollider = collider;
            Ground.MeshColliderFilter = filter;
            // Comes after the fields are assigned, because the circle goes into the _hole collider
            // set just above.
            Ground.MakeCircle();
        }

        public void Run(int steps)
        {
            for (int i = 0; i < steps; i++) Scene.Tick(0.02f);
        }

        /// <summary>Distance of every hole point from (x, z) on the 2D plane.</summary>
        public (float Min, float Max) HoleRadiusAround(float x, float z)
        {
            // Path 1 exists only after a rebuild, so callers must run at least one step first.
            var path = Polygon.GetPath(1);
            float min = float.MaxValue, max = 0f;
            foreach (var p in path)
            {
                float d = Vector2.Distance(p, new Vector2(x, z));
                min = MathF.Min(min, d);
                max = MathF.Max(max, d);
            }

            // Both extremes are returned so that a caller can demand min and max equal to the
            // radius, which proves the outline is round and centred on the given point.
            return (min, max);
        }
    }

    [Fact]
    public void RebuildsOnlyInStepsWhenTheTargetMovedRefillingItsOneMesh()
    {
        var f = new Fixture(new Vector3(1, 0, 2), 2f);
        var authored = new Mesh("authored");
        // Passing owned: true hands the mesh to the filter, which is why replacing it is expected
        // to release it.
        f.Ground.MeshColliderFilter.SetMesh(authored, owned: true);
        f.Run(1);
        Assert.Equal(1, f.Ground.RebuildCount);
        var mesh = f.Ground.Mesh!;
        Assert.Same(mesh, f.Ground.MeshCollider.SharedMesh);
        Assert.Same(mesh, f.Ground.MeshColliderFilter.SharedMesh);
        Assert.True(authored.IsReleased); // the tile's first look made way for it

        // Standing still costs nothing, not even a byte.
        int version = mesh.Version;
        Assert.Equal(0, Allocations.Measure(() => f.Run(10)));
        Assert.Equal(1, f.Ground.RebuildCount);
        Assert.Equal(version, mesh.Version);

        f.Target.Position = new Vector3(-1, 0, -2);
        // Three steps after one move must give one rebuild, not three: the count goes from 1 to 2.
        f.Run(3);
        Assert.Equal(2, f.Ground.RebuildCount);
        Assert.Same(mesh, f.Ground.Mesh);
        Assert.False(mesh.IsReleased);
        Assert.NotEqual(version, mesh.Version);
        // Still two paths after the second rebuild, so the new hole has replaced the old one
        // instead of being added beside it.
        Assert.Equal(2, f.Polygon.PathCount);
        var (min, max) = f.HoleRadiusAround(-1, -2);
        Assert.Equal(1f, min, 3);
        Assert.Equal(1f, max, 3);
        // No vertex may lie inside the hole; the 0.001 allows for rounding on the rim itself.
        Assert.All(mesh.Vertices.ToArray(), v => Assert.True(Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(-1, -2)) > 1f - 1e-3f, $"vertex {v}"));
    }

    [Theory]
    // target scale, then the hole's radius: only X sizes it
    [InlineData(2f, 2f, 2f, 1f)]
    [InlineData(3f, 1f, 1f, 1.5f)]
    [InlineData(2f, 5f, 9f, 1f)]
    [InlineData(1f, 4f, 4f, 0.5f)]
    public void TheHoleIsHalfTheTargetsXScaleAtItsXAndZ(float sx, float sy, float sz, float radius)
    {
        var f = new Fixture(new Vector3(1.5f, 3f, -2f), 1f);
        // Changed before the first step, so it falls into the first rebuild and the count below
        // reaches 2, not 3.
        f.Target.LocalScale = new Vector3(sx, sy, sz);
        f.Run(1);
        var holeTr = f.Ground._hole.Transform;
        // The target's X 1.5 and Z -2 become the hole's X and Y, and its height of 3 is dropped.
        Assert.Equal(new Vector3(1.5f, -2f, 0f), holeTr.Position);
        Assert.Equal(new Vector3(radius), holeTr.LocalScale);
        var (min, max) = f.HoleRadiusAround(1.5f, -2f);
        Assert.Equal(radius, min, 3);
        Assert.Equal(radius, max, 3);

        // Y or Z scale alone still counts as a change, yet leaves the size.
        f.Target.LocalScale = new Vector3(sx, sy + 1f, sz);
        f.Run(1);
        Assert.Equal(2, f.Ground.RebuildCount);
        Assert.Equal(new Vector3(radius), holeTr.LocalScale);
    }

    /// <summary>
    /// Clearing HasChanged removes the usual trigger, so the first build must not depend on it, and
    /// the later steps must not repeat it.
    /// </summary>
    [Fact]
    public void ATargetThatNeverMovesStillGetsItsHoleOnce()
    {
        var f = new Fixture(new Vector3(1, 0, 1), 2f);
        f.Target.HasChanged = false;
        f.Run(5);
        Assert.Equal(1, f.Ground.RebuildCount);
        Assert.Equal(2, f.Polygon.PathCount);
    }

    [Fact]
    public void MakingTheHoleTwiceKeepsTwoPaths()
    {
        var f = new Fixture(Vector3.Zero, 2f);
        f.Run(1);
        f.Ground.MakeHole();
        f.Ground.MakeHole();
        Assert.Equal(2, f.Polygon.PathCount);
        // 18 points put neighbours 20 degrees apart, which is why circle[2] below sits at 40
        // degrees.
        Assert.Equal(18, f.Polygon.GetPath(1).Length);
        var circle = f.Ground._hole.GetPath(0);
        // The stored circle has radius 1; the hole object's scale gives it its real size.
        Assert.Equal(new Vector2(1, 0), circle[0]);
        Assert.Equal(MathF.Cos(40f * MathF.PI / 180f), circle[2].X, 5);
        Assert.True(circle[1].Y > 0); // counter-clockwise
    }

    /// <summary>
    /// The target's X scale of 2.4 makes a hole of radius 1.2, wide enough for a ball of radius
    /// 0.25, and the second ball starts well outside it.
    /// </summary>
    [Fact]
    public void ASphereOverTheHoleFallsThroughWhileOneBesideItRests()
    {
        var f = new Fixture(new Vector3(2, 0, 1.5f), 2.4f);
        var overHole = Sphere(f.Scene, new Vector3(2, 1, 1.5f));
        var beside = Sphere(f.Scene, new Vector3(-3, 1, -2));
        f.Run(100);
        Assert.True(overHole.Position.Y < -2f, $"over the hole: y {overHole.Position.Y}");
        // A ball of radius 0.25 resting on a surface at Y 0 has its centre near 0.25.
        Assert.InRange(beside.Position.Y, 0.2f, 0.35f);

        // The hole moves under the resting one: it drops too.
        f.Target.Position = new Vector3(-3, 0, -2);
        // The ball is already at rest here, so it falls only if the changed collider also affects
        // a body that has settled.
        f.Run(100);
        Assert.True(beside.Position.Y < -2f, $"after the move: y {beside.Position.Y}");
    }

    private static Rigidbody Sphere(Scene scene, Vector3 at)
    {
        var go = scene.CreateObject("Ball");
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        return body;
    }
}
