/*
 * Checks the path from 2D outlines to solid ground: a polygon's first path is the outline, later
 * paths are holes, and the resulting mesh feeds a mesh collider that balls rest on or fall
 * through. Some tests inspect vertices, winding and area directly, while others step a physics
 * world to see the effect. The rest cover buffer reuse, rebuilding a mesh while it is in use, and
 * which meshes a filter releases.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using static HueHauler.Engine.Tests.Physics.GroundShapes;

namespace HueHauler.Engine.Tests.Physics;

public class PolygonMeshTests
{
    /// <summary>
    /// Each row gives a name, the paths and the area that should remain. Only the part of a hole
    /// inside the outline counts: a 2 by 2 hole centred on the edge at x = 5 is half outside, so
    /// 100 - 2 = 98. The winding of either path must not change the result.
    /// </summary>
    public static TheoryData<string, Vector2[][], float> Grounds => new()
    {
        { "no hole", [Square(0, 0, 10)], 100f },
        { "centred hole", [Square(0, 0, 10), Reversed(Square(0, 0, 2))], 96f },
        { "hole wound like the outline", [Square(0, 0, 10), Square(0, 0, 2)], 96f },
        { "clockwise outline", [Reversed(Square(0, 0, 10)), Square(0, 0, 2)], 96f },
        { "hole across the edge", [Square(0, 0, 10), Square(5, 0, 2)], 98f },
        { "hole wholly outside", [Square(0, 0, 10), Square(20, 0, 2)], 100f },
        { "two holes", [Square(0, 0, 10), Square(-2, 0, 2), Square(2, 0, 2)], 92f },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void MeshCoversTheOutlineMinusHolesFacingUp(string name, Vector2[][] paths, float area)
    {
        using var w = new World();
        var poly = w.Scene.CreateObject(name).AddComponent<PolygonCollider2D>();
        for (int i = 0; i < paths.Length; i++) poly.SetPath(i, paths[i]);
        var mesh = poly.CreateMesh();

        var v = mesh.Vertices;
        var idx = mesh.Indices;
        float total = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The cross product is twice the triangle's area along its normal. In a flat mesh its
            // Y is therefore positive when the face points up, and half of it is the area to sum.
            var n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(n.Y > 0, $"triangle {t / 3} faces {n}");
            total += n.Y / 2;
        }

        Assert.Equal(area, total, 2);
        foreach (var p in v.ToArray()) Assert.Equal(0f, p.Y);
    }

    [Fact]
    public void PlaneMapsXToXAndYToMinusZ()
    {
        using var w = new World();
        var poly = w.Scene.CreateObject("p").AddComponent<PolygonCollider2D>();
        // The 2D point (1, 2) becomes (1, 0, -2), while GetPath still returns the path in its own
        // 2D coordinates.
        poly.SetPath(0, [new Vector2(1, 2), new Vector2(3, 2), new Vector2(3, 5)]);
        var v = poly.CreateMesh().Vertices.ToArray();
        Assert.Contains(new Vector3(1, 0, -2), v);
        Assert.Contains(new Vector3(3, 0, -5), v);
        Assert.Equal(new Vector2(3, 5), poly.GetPath(0)[2]);
    }

    [Fact]
    public void NothingLeftGivesAnEmptyMesh()
    {
        using var w = new World();
        var poly = w.Scene.CreateObject("p").AddComponent<PolygonCollider2D>();
        poly.SetPath(0, Square(0, 0, 2));
        poly.SetPath(1, Square(0, 0, 4)); // hole swallows the outline
        var mesh = new Mesh();
        // An empty result is reported by a false return and a mesh with no triangles, not by an
        // exception.
        Assert.False(poly.ToMesh(mesh));
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void ARefilledMeshKeepsItsBuffersAndMirroringSparesTheCallersArrays()
    {
        var mesh = new Mesh();
        Vector3[] big = [new(0, 0, 0), new(1, 0, 0), new(0, 0, -1), new(1, 0, -1)];
        Vector3[] up = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        int[] two = [0, 1, 2, 1, 3, 2]; // both facing up
        mesh.Copy(big, two, up);
        // Refilling with three vertices shrinks the visible counts but must keep the larger
        // buffers, so copying the four-vertex data back allocates nothing.
        mesh.Copy(big.AsSpan(0, 3), [0, 1, 2], up.AsSpan(0, 3));
        Assert.Equal(3, mesh.Vertices.Length);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(0, Allocations.Measure(() => mesh.Copy(big, two, up)));

        // Arrays handed over with Set stay the caller's: mirroring works on the mesh's own copy.
        var handed = (Vector3[])big.Clone();
        mesh.Set(handed, two);
        // Negating Z alone would turn the faces downwards, so mirroring must also reverse the
        // winding; the loop below checks this through the normals.
        mesh.MirrorZ();
        Assert.Equal(big, handed);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        Assert.Equal(new Vector3(0, 0, 1), v[2]);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(n.Y > 0, $"triangle {t / 3} faces {n} after mirroring");
        }
    }

    [Theory]
    [InlineData(0f, true)]   // over the hole
    [InlineData(3.5f, false)] // beside it
    public void SphereFallsThroughTheHoleAndRestsBesideIt(float x, bool fallsThrough)
    {
        using var w = new World();
        var ground = w.Scene.CreateObject("ground");
        var poly = ground.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, Square(0, 0, 10));
        poly.SetPath(1, Circle(0, 0, 1.5f, 18));
        ground.AddComponent<MeshCollider>().SharedMesh = poly.CreateMesh();
        // The hole's radius of 1.5 leaves room for a ball of radius 0.5 at x = 0. At x = 3.5 the
        // ball is over solid ground, between the hole and the outer edge at 5.
        var ball = w.Ball(new Vector3(x, 2, 0), radius: 0.5f);
        w.Steps(120);
        if (fallsThrough) Assert.True(ball.Position.Y < -3f, $"ball at {ball.Position}");
        else Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    public enum Change { Replace, EditInPlace }

    [Theory]
    [InlineData(Change.Replace)]
    [InlineData(Change.EditInPlace)]
    public void ChangingTheMeshAtRunTimeTakesEffect(Change how)
    {
        using var w = new World();
        var ground = w.Scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(10, 0, 0); // away from the origin: local space must hold
        var poly = ground.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, Square(0, 0, 10));
        var solid = poly.CreateMesh();
        var collider = ground.AddComponent<MeshCollider>();
        collider.SharedMesh = solid;
        var ball = w.Ball(new Vector3(10, 1, 0));
        w.Steps(150);
        Assert.Equal(0.5f, ball.Position.Y, 1);
        // The ball must be asleep before the mesh changes, so the test also shows that a changed
        // mesh wakes bodies resting on it.
        Assert.True(ball.IsSleeping);

        poly.SetPath(1, Circle(0, 0, 2f, 18));
        // Replace hands the collider a new mesh. EditInPlace refills the mesh the collider already
        // holds, so the collider has to notice the change without a new assignment.
        if (how == Change.Replace) collider.SharedMesh = poly.CreateMesh();
        else poly.ToMesh(solid);
        w.Steps(60);
        Assert.True(ball.Position.Y < -2f, $"ball at {ball.Position}");
        Assert.Equal(poly.CreateMesh().TriangleCount, collider.TriangleCount);
    }

    [Fact]
    public void RebuildingOverAndOverLeavesOnlyTheLatestShapes()
    {
        using var w = new World();
        var ground = w.Scene.CreateObject("ground");
        var poly = ground.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, Square(0, 0, 20));
        var mesh = new Mesh();
        var collider = ground.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var ball = w.Ball(new Vector3(8, 0.5f, 8)); // clear of the hole's path
        for (int i = 0; i < 300; i++)
        {
            // The centre swings between x = -4 and 4 and the radius cycles through 1.5, 2 and 2.5,
            // so the hole reaches at most 6.5 and never gets to the ball at (8, 8).
            poly.SetPath(1, Circle(MathF.Sin(i * 0.1f) * 4, 0, 1.5f + i % 3 * 0.5f, 18));
            poly.ToMesh(mesh);
            w.Steps(1);
        }

        // The collider contributes one shape per triangle and the ball adds one more. A shape left
        // behind by any of the 300 rebuilds would raise the count.
        Assert.Equal(collider.TriangleCount + 1, w.Scene.Physics.ShapeCount);
        Assert.Equal(0.5f, ball.Position.Y, 1); // still resting on the rebuilt ground
    }

    [Fact]
    public void MeshFilterReleasesOnlyTheMeshItOwns()
    {
        using var w = new World();
        var filter = w.Scene.CreateObject("f").AddComponent<MeshFilter>();
        var shared = new Mesh("shared");
        var generated = new Mesh("generated");
        filter.SharedMesh = shared;
        // The mesh set through SharedMesh belongs to the caller, so replacing it must not release
        // it. Meshes passed with owned: true are released when replaced or when the object is
        // destroyed.
        filter.SetMesh(generated, owned: true);
        Assert.False(shared.IsReleased);
        filter.SetMesh(new Mesh("next"), owned: true);
        Assert.True(generated.IsReleased);
        var next = filter.SharedMesh!;
        w.Scene.Destroy(filter.GameObject);
        // The step lets the destruction take effect before the release is checked.
        w.Steps(1);
        Assert.True(next.IsReleased);
    }
}
