using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// The six planes of a view, taken from a row-vector view-projection matrix with GL's −1..1 depth, for
/// leaving out what lies wholly outside it. Planes point inward.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    // The eight corners in world space (near ones first), for the ground the view reaches; not there when the
    // matrix cannot be inverted.
    private readonly Corners _corners;
    private readonly bool _hasCorners;

    [System.Runtime.CompilerServices.InlineArray(8)]
    private struct Corners
    {
        private Vector3 _first;
    }

    // Corner index bits: x, y, z of the clip cube (0 = −1, 1 = +1). Edges join corners one bit apart.
    private static ReadOnlySpan<byte> EdgeEnds => [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Row vectors: clip = (p, 1) × m, so each clip coordinate is a dot with a column of m.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c3 + c0);
        _right = Normalise(c3 - c0);
        _bottom = Normalise(c3 + c1);
        _top = Normalise(c3 - c1);
        _near = Normalise(c3 + c2);
        _far = Normalise(c3 - c2);
        _corners = default;
        _hasCorners = Matrix4x4.Invert(viewProjection, out var inverse);
        for (int i = 0; i < 8 && _hasCorners; i++)
        {
            var clip = Vector4.Transform(new Vector4((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1, 1), inverse);
            _hasCorners = clip.W != 0 && float.IsFinite(clip.W);
            _corners[i] = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        }
    }

    /// <summary>
    /// The box on the ground plane (x, z) holding the part of the view between heights <paramref name="yMin"/> and
    /// <paramref name="yMax"/>; false when the view does not reach that slab at all. A view it cannot bound this way
    /// gives an infinite box.
    /// </summary>
    public bool Footprint(float yMin, float yMax, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        if (!_hasCorners)
        {
            (min, max) = (new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));
            return true;
        }

        // The view and the slab are both convex: their common part's corners are the view's corners inside the
        // slab and the points where the view's edges cross the slab's two faces.
        bool any = false;
        for (int i = 0; i < 8; i++)
        {
            var c = _corners[i];
            if (c.Y < yMin || c.Y > yMax) continue;
            Take(c, ref min, ref max);
            any = true;
        }

        var ends = EdgeEnds;
        for (int e = 0; e < ends.Length; e += 2)
        {
            Vector3 a = _corners[ends[e]], b = _corners[ends[e + 1]];
            any |= Cross(a, b, yMin, ref min, ref max);
            any |= Cross(a, b, yMax, ref min, ref max);
        }

        return any;
    }

    private static void Take(Vector3 p, ref Vector2 min, ref Vector2 max)
    {
        var xz = new Vector2(p.X, p.Z);
        min = Vector2.Min(min, xz);
        max = Vector2.Max(max, xz);
    }

    private static bool Cross(Vector3 a, Vector3 b, float y, ref Vector2 min, ref Vector2 max)
    {
        if ((a.Y - y) * (b.Y - y) > 0 || a.Y == b.Y) return false;
        float t = (y - a.Y) / (b.Y - a.Y);
        Take(Vector3.Lerp(a, b, t), ref min, ref max);
        return true;
    }

    /// <summary>False only when the world-space sphere is wholly outside.</summary>
    public bool Sees(Vector3 c, float r) =>
        Inside(_left, c, r) && Inside(_right, c, r) && Inside(_bottom, c, r) &&
        Inside(_top, c, r) && Inside(_near, c, r) && Inside(_far, c, r);

    /// <summary>False only when the world-space box is wholly outside (tested plane by plane, so a box past a corner may pass).</summary>
    public bool Sees(Vector3 min, Vector3 max) =>
        InsideBox(_left, min, max) && InsideBox(_right, min, max) && InsideBox(_bottom, min, max) &&
        InsideBox(_top, min, max) && InsideBox(_near, min, max) && InsideBox(_far, min, max);

    /// <summary>False only when the sphere (in the space <paramref name="world"/> maps from) is wholly outside.</summary>
    public bool Sees(in Matrix4x4 world, Vector3 centre, float radius)
    {
        var (c, r) = WorldSphere(world, centre, radius);
        return Sees(c, r);
    }

    /// <summary>A world-space sphere holding the local one that <paramref name="world"/> maps from.</summary>
    public static (Vector3 Centre, float Radius) WorldSphere(in Matrix4x4 world, Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, world);
        // The longest of the three axis rows bounds how far the matrix stretches the sphere.
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (c, radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    /// <summary>A sphere around the points: the centre of their box and the farthest point from it.</summary>
    public static (Vector3 Centre, float Radius) BoundingSphere(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return (Vector3.Zero, 0f);
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) * 0.5f;
        float far = 0f;
        foreach (var p in points) far = MathF.Max(far, Vector3.DistanceSquared(p, centre));
        return (centre, MathF.Sqrt(far));
    }

    /// <summary>Whether the world-space box lies wholly inside (every plane has all of it on its inner side).</summary>
    public bool Holds(Vector3 min, Vector3 max) =>
        HoldsBox(_left, min, max) && HoldsBox(_right, min, max) && HoldsBox(_bottom, min, max) &&
        HoldsBox(_top, min, max) && HoldsBox(_near, min, max) && HoldsBox(_far, min, max);

    // The box's corner nearest along the plane's normal.
    private static bool HoldsBox(Vector4 p, Vector3 min, Vector3 max) =>
        p.X * (p.X >= 0 ? min.X : max.X) + p.Y * (p.Y >= 0 ? min.Y : max.Y) + p.Z * (p.Z >= 0 ? min.Z : max.Z) + p.W >= 0;

    // The box's corner farthest along the plane's normal.
    private static bool InsideBox(Vector4 p, Vector3 min, Vector3 max) =>
        p.X * (p.X >= 0 ? max.X : min.X) + p.Y * (p.Y >= 0 ? max.Y : min.Y) + p.Z * (p.Z >= 0 ? max.Z : min.Z) + p.W >= 0;

    private static bool Inside(Vector4 plane, Vector3 c, float r) => plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -r;

    private static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0f ? p / len : p;
    }
}
