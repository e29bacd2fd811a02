using System.Numerics;
using System.Runtime.InteropServices;
using Clipper2Lib;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Physics;

/// <summary>
/// Closed 2D paths in the object's local (x, y) plane: path 0 is the outline, the others are holes cut
/// out of it. Turned into a flat, upward-facing mesh (2D (x, y) → local 3D (x, 0, −y)) for drawing
/// and for a <see cref="MeshCollider"/>.
/// </summary>
public sealed class PolygonCollider2D : Component
{
    private const int DecimalPlaces = 4;

    private readonly List<Vector2[]> _paths = new();
    private readonly Dictionary<(double, double), int> _vertexIndex = new();
    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _indices = new();
    private readonly List<Vector3> _normals = new();

    /// <summary>Bumps on every path change, so whoever builds meshes from it can tell.</summary>
    public int Version { get; private set; }

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value) _paths.Add([]);
            Version++;
        }
    }

    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "path index must not be negative");
        for (int i = 0; i < points.Length; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y))
                throw new ArgumentOutOfRangeException(nameof(points), points[i], "points must be finite");
        }

        while (_paths.Count <= index) _paths.Add([]);
        // A path rewritten with as many points (a hole that moves) keeps its array.
        if (_paths[index].Length == points.Length) points.CopyTo(_paths[index]);
        else _paths[index] = points.ToArray();
        Version++;
    }

    public void SetPath(int index, Vector2[] points) => SetPath(index, (ReadOnlySpan<Vector2>)points);

    /// <summary>A copy of one path's points.</summary>
    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    /// <summary>One path's points, read in place (valid until the path changes).</summary>
    public ReadOnlySpan<Vector2> Path(int index) => _paths[index];

    /// <summary>A new mesh of the outline with its holes cut out; the caller owns it.</summary>
    public Mesh CreateMesh(string name = "polygon")
    {
        var mesh = new Mesh(name);
        ToMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the triangulated outline minus the holes. Returns false (and an
    /// empty mesh) when nothing is left to triangulate.
    /// </summary>
    public bool ToMesh(Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        _vertices.Clear();
        _indices.Clear();
        _vertexIndex.Clear();
        if (_paths.Count == 0 || _paths[0].Length < 3)
        {
            into.Copy([], [], []);
            return false;
        }

        var outline = new PathsD { ToPathD(_paths[0]) };
        var holes = new PathsD();
        for (int i = 1; i < _paths.Count; i++)
        {
            if (_paths[i].Length >= 3) holes.Add(ToPathD(_paths[i]));
        }

        // Normalising first makes the triangulator right for any orientation and for holes that cross the edge.
        var solid = Clipper.Difference(outline, holes, FillRule.NonZero, DecimalPlaces);
        if (solid.Count == 0 || Clipper.Triangulate(solid, DecimalPlaces, out var triangles, true) != TriangulateResult.success)
        {
            into.Copy([], [], []);
            return false;
        }

        foreach (var tri in triangles)
        {
            if (tri.Count != 3) continue;
            // Counter-clockwise in (x, y) stays counter-clockwise seen from +Y after x → X, y → −Z.
            bool ccw = Clipper.Area(tri) > 0;
            for (int k = 0; k < 3; k++) _indices.Add(VertexOf(tri[ccw ? k : 2 - k]));
        }

        while (_normals.Count < _vertices.Count) _normals.Add(Vector3.UnitY);
        into.Copy(CollectionsMarshal.AsSpan(_vertices), CollectionsMarshal.AsSpan(_indices), CollectionsMarshal.AsSpan(_normals)[.._vertices.Count]);
        return _indices.Count > 0;
    }

    private int VertexOf(PointD p)
    {
        if (_vertexIndex.TryGetValue((p.x, p.y), out int i)) return i;
        i = _vertices.Count;
        _vertices.Add(new Vector3((float)p.x, 0f, (float)-p.y));
        _vertexIndex.Add((p.x, p.y), i);
        return i;
    }

    private static PathD ToPathD(Vector2[] points)
    {
        var path = new PathD(points.Length);
        foreach (var p in points) path.Add(new PointD(p.X, p.Y));
        return path;
    }
}
