using System.Numerics;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Shared meshes built on first use, all centred on the origin with normals:
/// box 1×1×1; sphere radius 0.5; cylinder and capsule radius 0.5, height 1 and 2 (capsule total,
/// along Y); plane 10×10 in XZ facing +Y; cone radius 0.5, height 1, base at y = 0 and tip at +Y.
/// Never release them. Spheres and capsules are the pieces, drawn by the thousand: they are low-poly (the
/// sphere a once-split icosahedron of 42 vertices, the capsule 12 segments with two rings a cap), which with
/// smooth normals still reads round at play distance for a fraction of the vertex work.
/// </summary>
public static class Primitives
{
    private const int Segments = 24;
    private const int RoundSegments = 12;
    private const int CapRings = 2;

    /// <summary>
    /// Lazy's default mode runs the builder once even when several threads ask first, and they all
    /// receive the same mesh.
    /// </summary>
    private static readonly Lazy<Mesh> LazyBox = new(BuildBox);
    private static readonly Lazy<Mesh> LazySphere = new(BuildSphere);
    private static readonly Lazy<Mesh> LazyCylinder = new(BuildCylinder);
    private static readonly Lazy<Mesh> LazyCapsule = new(BuildCapsule);
    private static readonly Lazy<Mesh> LazyPlane = new(BuildPlane);
    private static readonly Lazy<Mesh> LazyCone = new(BuildCone);

    public static Mesh Box => LazyBox.Value;
    public static Mesh Sphere => LazySphere.Value;
    public static Mesh Cylinder => LazyCylinder.Value;
    public static Mesh Capsule => LazyCapsule.Value;
    public static Mesh Plane => LazyPlane.Value;
    public static Mesh Cone => LazyCone.Value;

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Cone => Cone,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown primitive"),
    };

    /// <summary>
    /// V and N grow in step, so an index from Add addresses a position and its normal alike.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<int> I = new();

        public int Add(Vector3 p, Vector3 n)
        {
            V.Add(p);
            N.Add(n);
            return V.Count - 1;
        }

        /// <summary>Adds a triangle turned so it faces <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            // The cross product points to the side the triangle faces; if that opposes outward,
            // swapping two corners reverses it. Mesh colliders depend on this as well as drawing.
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            I.Add(a);
            I.Add(b);
            I.Add(c);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            // ToArray makes fresh arrays, which matters because Set keeps the ones it is given.
            // Passing N also stops Set from computing averaged normals.
            m.Set(V.ToArray(), I.ToArray(), N.ToArray());
            return m;
        }
    }

    private static Mesh BuildBox()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // u must not be parallel to n, or the cross product below would be zero; top and
            // bottom faces therefore use X.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Each face adds its own four corners, 24 in all, because a shared corner could hold
            // only one normal and the edges would shade round. The corners run round the square,
            // so i0 to i2 is its diagonal.
            int i0 = b.Add(c - u * 0.5f - w * 0.5f, n);
            int i1 = b.Add(c + u * 0.5f - w * 0.5f, n);
            int i2 = b.Add(c + u * 0.5f + w * 0.5f, n);
            int i3 = b.Add(c - u * 0.5f + w * 0.5f, n);
            b.Tri(i0, i1, i2, n);
            b.Tri(i0, i2, i3, n);
        }

        return b.Build("Box");
    }

    private static Mesh BuildSphere()
    {
        // An icosahedron split once: 42 vertices spread evenly, where a latitude-longitude sphere bunches
        // them at the poles.
        var b = new Builder();
        // The golden ratio, about 1.618, makes all edges equal: corners 0 and 1 are 2 apart, and
        // so are the other neighbours.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        foreach (var c in corners)
        {
            var n = Vector3.Normalize(c);
            b.Add(n * 0.5f, n);
        }

        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        // Each edge belongs to two faces, so its middle is cached and shared: 20 faces give 30
        // edges, and 12 corners plus 30 middles make the 42 vertices.
        var middles = new Dictionary<(int, int), int>();
        int Middle(int i, int j)
        {
            // Neighbouring faces may walk an edge in opposite directions; ordering the pair gives
            // both the same key.
            var key = i < j ? (i, j) : (j, i);
            if (middles.TryGetValue(key, out int m)) return m;
            // Normalising pushes the middle out to the sphere; left on the straight edge, the
            // split would add no roundness.
            var n = Vector3.Normalize(b.V[i] + b.V[j]);
            m = b.Add(n * 0.5f, n);
            middles.Add(key, m);
            return m;
        }

        for (int f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], c = faces[f + 1], d = faces[f + 2];
            // Three corner triangles and a central one replace each face, 80 in total.
            int ac = Middle(a, c), cd = Middle(c, d), da = Middle(d, a);
            Tri(b, a, ac, da);
            Tri(b, c, cd, ac);
            Tri(b, d, da, cd);
            Tri(b, ac, cd, da);
        }

        return b.Build("Sphere");

        // The sphere is centred on the origin, so the sum of the corner positions points outward.
        static void Tri(Builder b, int i, int j, int k) => b.Tri(i, j, k, b.V[i] + b.V[j] + b.V[k]);
    }

    private static void Side(Builder b, float radiusBottom, float radiusTop, float yBottom, float yTop, int segments = Segments)
    {
        int start = b.V.Count;
        float slope = (radiusBottom - radiusTop) / (yTop - yBottom);
        for (int s = 0; s <= segments; s++)
        {
            float phi = MathF.PI * 2f * s / segments;
            var dir = new Vector3(Trig.Cos(phi), 0, Trig.Sin(phi));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            b.Add(dir * radiusBottom + Vector3.UnitY * yBottom, n);
            b.Add(dir * radiusTop + Vector3.UnitY * yTop, n);
        }

        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            var outward = b.N[a] + b.N[a + 2];
            if (radiusBottom > 0f) b.Tri(a, a + 2, a + 1, outward);
            if (radiusTop > 0f) b.Tri(a + 1, a + 2, a + 3, outward);
        }
    }

    private static void Disc(Builder b, float y, float radius, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n);
        int start = b.V.Count;
        for (int s = 0; s <= Segments; s++)
        {
            float phi = MathF.PI * 2f * s / Segments;
            b.Add(new Vector3(Trig.Cos(phi) * radius, y, Trig.Sin(phi) * radius), n);
        }

        for (int s = 0; s < Segments; s++) b.Tri(centre, start + s, start + s + 1, n);
    }

    private static Mesh BuildCylinder()
    {
        var b = new Builder();
        Side(b, 0.5f, 0.5f, -0.5f, 0.5f);
        Disc(b, 0.5f, 0.5f, Vector3.UnitY);
        Disc(b, -0.5f, 0.5f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    private static Mesh BuildCapsule()
    {
        // One closed surface from pole to pole: rings of the top cap down to its equator at y = 0.5, the same
        // down from the bottom cap's equator at y = −0.5, the side between the two equators. Rings share their
        // vertices with the bands on both sides (no seam, one vertex a pole): drawing costs per vertex, and a
        // capsule drawn by the hundred looks just the same with half of them.
        var b = new Builder();
        int top = b.Add(new Vector3(0, 1f, 0), Vector3.UnitY);
        var rings = new List<int>();
        for (int r = 1; r <= 2 * CapRings; r++)
        {
            // Polar angle on the cap spheres: 0..π/2 on the top one, then π/2..π on the bottom one.
            bool upper = r <= CapRings;
            float theta = MathF.PI / 2f * (upper ? r : r - 1) / CapRings;
            var centre = new Vector3(0, upper ? 0.5f : -0.5f, 0);
            rings.Add(b.V.Count);
            for (int s = 0; s < RoundSegments; s++)
            {
                float phi = MathF.PI * 2f * s / RoundSegments;
                var n = new Vector3(Trig.Sin(theta) * Trig.Cos(phi), Trig.Cos(theta), Trig.Sin(theta) * Trig.Sin(phi));
                b.Add(centre + n * 0.5f, n);
            }
        }

        int bottom = b.Add(new Vector3(0, -1f, 0), -Vector3.UnitY);
        int first = rings[0], last = rings[^1];
        for (int s = 0; s < RoundSegments; s++)
        {
            int next = (s + 1) % RoundSegments;
            b.Tri(top, first + s, first + next, Vector3.UnitY);
            b.Tri(bottom, last + s, last + next, -Vector3.UnitY);
            for (int r = 0; r + 1 < rings.Count; r++)
            {
                int a = rings[r] + s, a1 = rings[r] + next, c = rings[r + 1] + s, c1 = rings[r + 1] + next;
                var outward = b.N[a] + b.N[a1] + b.N[c] + b.N[c1];
                b.Tri(a, a1, c1, outward);
                b.Tri(a, c1, c, outward);
            }
        }

        return b.Build("Capsule");
    }

    private static Mesh BuildPlane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int i0 = b.Add(new Vector3(-5, 0, -5), n);
        int i1 = b.Add(new Vector3(5, 0, -5), n);
        int i2 = b.Add(new Vector3(5, 0, 5), n);
        int i3 = b.Add(new Vector3(-5, 0, 5), n);
        // Only the upper side gets triangles, so the plane is one-sided.
        b.Tri(i0, i1, i2, n);
        b.Tri(i0, i2, i3, n);
        return b.Build("Plane");
    }

    private static Mesh BuildCone()
    {
        var b = new Builder();
        Side(b, 0.5f, 0f, 0f, 1f);
        // The wall leaves the base open; this disc closes it, facing down.
        Disc(b, 0f, 0.5f, -Vector3.UnitY);
        return b.Build("Cone");
    }
}
