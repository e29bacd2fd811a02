using System.Numerics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Templates;

/// <summary>
/// The shapes that keep every piece where the bucket can reach it. A piece pressed flat against an upright
/// face lies under the bucket's open front and slips out of it at the first turn, and one in a square
/// corner is out of reach altogether. So every upright face stands on a sloped foot that rolls a piece back
/// out to where the bucket scoops it, and the level's corners are cut off on the diagonal.
/// Plans are seen from above with 2D (x, y) = world (X, Z); polygons are convex and counter-clockwise.
/// </summary>
internal static class EdgeGeometry
{
    /// <summary>How far a foot reaches out from its face along the ground.</summary>
    public const float FootWidth = 0.8f;

    /// <summary>How high a foot climbs up its face: steep enough that a box slides off it.</summary>
    public const float FootHeight = 0.5f;

    /// <summary>How much of each edge a corner fill takes away: its face is wider than a full-grown bucket's front.</summary>
    public const float CornerCut = 3f;

    // The toe runs on a little under the ground, so nothing catches on its edge.
    private const float ToeSink = 0.02f;

    /// <summary>The inner faces of the edge walls and corner fills: the ground's rectangle with its corners cut.</summary>
    public static Vector2[] FieldOutline(Vector2 halfExtents)
    {
        float x = halfExtents.X, z = halfExtents.Y, c = CornerCut;
        return
        [
            new(-x + c, -z), new(x - c, -z), new(x, -z + c), new(x, z - c),
            new(x - c, z), new(-x + c, z), new(-x, z - c), new(-x, -z + c),
        ];
    }

    /// <summary>
    /// The outline as <see cref="FieldOutline(Vector2)"/>, with a corner added at each end of an open stretch;
    /// <paramref name="open"/>[i] says whether the side from corner i to the next is open (no foot there).
    /// </summary>
    public static Vector2[] FieldOutline(Vector2 halfExtents, IReadOnlyList<OpenEdge> openEdges, out bool[] open)
    {
        var plain = FieldOutline(halfExtents);
        var points = new List<Vector2>();
        var flags = new List<bool>();
        for (int i = 0; i < plain.Length; i++)
        {
            var a = plain[i];
            var b = plain[(i + 1) % plain.Length];
            points.Add(a);
            // Sides 0, 2, 4, 6 are the straight ones (south, east, north, west), 1, 3, 5, 7 the corner cuts.
            string? side = i switch { 0 => "south", 2 => "east", 4 => "north", 6 => "west", _ => null };
            if (side == null)
            {
                flags.Add(false);
                continue;
            }

            bool alongX = side is "north" or "south";
            float from = alongX ? a.X : a.Y, to = alongX ? b.X : b.Y;
            var cuts = new List<float>();
            foreach (var e in openEdges)
            {
                if (e.Side != side) continue;
                cuts.Add(e.From);
                cuts.Add(e.To);
            }

            // In the direction the outline runs along this side.
            cuts.Sort();
            if (to < from) cuts.Reverse();
            float last = from;
            foreach (float c in cuts)
            {
                flags.Add(IsOpen(openEdges, side, (last + c) * 0.5f));
                points.Add(alongX ? new Vector2(c, a.Y) : new Vector2(a.X, c));
                last = c;
            }

            flags.Add(IsOpen(openEdges, side, (last + to) * 0.5f));
        }

        open = flags.ToArray();
        return points.ToArray();
    }

    /// <summary>The parts of a side from <paramref name="from"/> to <paramref name="to"/> that keep their wall.</summary>
    public static List<(float From, float To)> ClosedStretches(IReadOnlyList<OpenEdge> openEdges, string side, float from, float to)
    {
        var parts = new List<(float, float)> { (from, to) };
        foreach (var e in openEdges)
        {
            if (e.Side != side) continue;
            var next = new List<(float, float)>();
            foreach (var (a, b) in parts)
            {
                if (e.To <= a || e.From >= b)
                {
                    next.Add((a, b));
                    continue;
                }

                if (e.From > a) next.Add((a, e.From));
                if (e.To < b) next.Add((e.To, b));
            }

            parts = next;
        }

        return parts;
    }

    private static bool IsOpen(IReadOnlyList<OpenEdge> openEdges, string side, float along)
    {
        foreach (var e in openEdges)
        {
            if (e.Side == side && along > e.From && along < e.To) return true;
        }

        return false;
    }

    /// <summary>A level corner's fill, seen from above: the corner itself and the two ends of its diagonal face, for corner signs (±1, ±1).</summary>
    public static (Vector2 Corner, Vector2 A, Vector2 B) CornerTriangle(Vector2 halfExtents, int sx, int sz) =>
        (new Vector2(sx * halfExtents.X, sz * halfExtents.Y),
         new Vector2(sx * (halfExtents.X - CornerCut), sz * halfExtents.Y),
         new Vector2(sx * halfExtents.X, sz * (halfExtents.Y - CornerCut)));

    /// <summary>
    /// The polygon with every side moved <paramref name="distance"/> outward (inward when negative); corners
    /// stay sharp, where neighbouring sides meet.
    /// </summary>
    public static Vector2[] Offset(ReadOnlySpan<Vector2> polygon, float distance)
    {
        int n = polygon.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var before = Outward(polygon[(i + n - 1) % n], polygon[i]);
            var after = Outward(polygon[i], polygon[(i + 1) % n]);
            result[i] = polygon[i] + distance * (before + after) / (1f + Vector2.Dot(before, after));
        }

        return result;
    }

    /// <summary>
    /// The upward-facing slope between an outline at the top of a foot (<paramref name="top"/>, at
    /// <see cref="FootHeight"/>) and its toe on the ground, for a foot running outward from the outline
    /// (<paramref name="outward"/>, round an obstacle) or inward (along the edge walls).
    /// </summary>
    public static Mesh Foot(ReadOnlySpan<Vector2> top, bool outward, string name, bool[]? open = null)
    {
        float reach = FootWidth * (1f + ToeSink / FootHeight);
        var toe = Offset(top, outward ? reach : -reach);
        int n = top.Length, kept = 0;
        for (int i = 0; i < n; i++) if (open == null || !open[i]) kept++;
        var vertices = new Vector3[kept * 4];
        var normals = new Vector3[kept * 4];
        var indices = new int[kept * 6];
        int q = 0;
        for (int i = 0; i < n; i++)
        {
            // An open stretch keeps no foot, so a piece slides straight off it.
            if (open != null && open[i]) continue;
            int j = (i + 1) % n, v = q * 4;
            vertices[v] = new Vector3(top[i].X, FootHeight, top[i].Y);
            vertices[v + 1] = new Vector3(top[j].X, FootHeight, top[j].Y);
            vertices[v + 2] = new Vector3(toe[j].X, -ToeSink, toe[j].Y);
            vertices[v + 3] = new Vector3(toe[i].X, -ToeSink, toe[i].Y);
            Quad(vertices, normals, indices, v, q * 6);
            q++;
        }

        var mesh = new Mesh(name);
        mesh.Set(vertices, indices, normals);
        return mesh;
    }

    /// <summary>A level corner's fill: its top at <paramref name="height"/> and the diagonal face toward the field.</summary>
    public static Mesh CornerFill(Vector2 corner, Vector2 a, Vector2 b, float height, string name)
    {
        var vertices = new Vector3[]
        {
            new(corner.X, height, corner.Y), new(a.X, height, a.Y), new(b.X, height, b.Y),
            new(a.X, height, a.Y), new(b.X, height, b.Y), new(b.X, 0f, b.Y), new(a.X, 0f, a.Y),
        };
        var normals = new Vector3[vertices.Length];
        var indices = new int[9];
        UpFacing(vertices, indices, 0, 0, 1, 2, Vector3.UnitY);
        normals[0] = normals[1] = normals[2] = Vector3.UnitY;
        // The face looks away from the corner.
        var away = Vector2.Normalize((a + b) * 0.5f - corner);
        var facing = new Vector3(away.X, 0f, away.Y);
        UpFacing(vertices, indices, 3, 3, 4, 5, facing);
        UpFacing(vertices, indices, 6, 3, 5, 6, facing);
        for (int i = 3; i < 7; i++) normals[i] = facing;
        var mesh = new Mesh(name);
        mesh.Set(vertices, indices, normals);
        return mesh;
    }

    private static Vector2 Outward(Vector2 a, Vector2 b)
    {
        var e = Vector2.Normalize(b - a);
        return new Vector2(e.Y, -e.X);
    }

    /// <summary>Two triangles over vertices v..v+3, turned to face up, with their flat normal.</summary>
    private static void Quad(Vector3[] vertices, Vector3[] normals, int[] indices, int v, int at)
    {
        var normal = Vector3.Normalize(Vector3.Cross(vertices[v + 1] - vertices[v], vertices[v + 2] - vertices[v]));
        if (normal.Y < 0f) normal = -normal;
        UpFacing(vertices, indices, at, v, v + 1, v + 2, normal);
        UpFacing(vertices, indices, at + 3, v, v + 2, v + 3, normal);
        for (int k = 0; k < 4; k++) normals[v + k] = normal;
    }

    /// <summary>Writes triangle (a, b, c) at <paramref name="at"/>, wound so it faces <paramref name="facing"/>.</summary>
    private static void UpFacing(Vector3[] vertices, int[] indices, int at, int a, int b, int c, Vector3 facing)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        bool flip = Vector3.Dot(cross, facing) < 0f;
        indices[at] = a;
        indices[at + 1] = flip ? c : b;
        indices[at + 2] = flip ? b : c;
    }
}
