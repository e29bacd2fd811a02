/*
 * Checks who frees a mesh and which mesh a renderer draws. A filter releases a mesh it owns when
 * another takes its place or the filter is destroyed, and leaves a shared one alone. A renderer
 * draws the mesh of the filter on its object and falls back to its primitive when there is none.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Rendering;

public class MeshFilterTests
{
    private static Mesh Triangle(string name)
    {
        var m = new Mesh(name);
        m.Set([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2]);
        return m;
    }

    [Fact]
    public void ReplacingAnOwnedMeshReleasesItButASharedOneIsLeftAlone()
    {
        using var scene = new Scene();
        var filter = scene.CreateObject("ground").AddComponent<MeshFilter>();
        var first = Triangle("first");
        var shared = Triangle("shared");

        filter.SetMesh(first, owned: true);
        filter.SetMesh(first, owned: true); // the same mesh again is not a replacement
        Assert.False(first.IsReleased);

        // Assigning SharedMesh releases the owned mesh and also ends ownership, which is why
        // shared survives the next replacement.
        filter.SharedMesh = shared;
        Assert.True(first.IsReleased);
        Assert.False(filter.Owned);

        var second = Triangle("second");
        filter.SetMesh(second, owned: true);
        Assert.False(shared.IsReleased);

        scene.Destroy(filter);
        // Destruction takes effect in the tick, so the release is checked after it.
        scene.Tick(0.02f);
        Assert.True(second.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => filter.SetMesh(first, owned: false));
    }

    [Fact]
    public void RendererDrawsTheFilterMeshElseItsPrimitive()
    {
        using var scene = new Scene();
        var go = scene.CreateObject("thing");
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Sphere;
        Assert.Same(Primitives.Sphere, r.Mesh);

        var filter = go.AddComponent<MeshFilter>(); // added after the renderer
        var tri = Triangle("tri");
        filter.SetMesh(tri, owned: true);
        Assert.Same(tri, r.Mesh);

        scene.Destroy(filter);
        scene.Tick(0.02f);
        Assert.Same(Primitives.Sphere, r.Mesh);
    }
}
