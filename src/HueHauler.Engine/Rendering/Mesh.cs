using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Triangle geometry shared by drawing and mesh colliders. A triangle (a, b, c) faces where
/// cross(b − a, c − a) points (the side bodies rest on). <see cref="Version"/> bumps on every change so the host re-uploads.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _indexCount;
    private bool _ownBuffers;

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; }

    /// <summary>Released meshes are freed by the host and must not be used again.</summary>
    public bool IsReleased { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _vertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);
    public int TriangleCount => _indexCount / 3;

    private int _boundsVersion = -1;
    private (Vector3 Centre, float Radius) _bounds;

    /// <summary>A sphere round the vertices in the mesh's own space, for view culling; worked out once a version.</summary>
    public (Vector3 Centre, float Radius) Bounds
    {
        get
        {
            if (_boundsVersion != Version)
            {
                _boundsVersion = Version;
                _bounds = Frustum.BoundingSphere(Vertices);
            }

            return _bounds;
        }
    }

    /// <summary>Replaces the geometry; normals are computed per vertex when not given.</summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null)
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "index past the vertices");
        }

        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        _vertices = vertices;
        _indices = indices;
        _normals = normals ?? ComputeNormals(vertices, indices);
        _vertexCount = vertices.Length;
        _indexCount = indices.Length;
        _ownBuffers = false;
        Version++;
    }

    /// <summary>
    /// Replaces the geometry by copying into the mesh's own buffers, which only grow: a mesh rebuilt
    /// often (a moving hole) allocates nothing once it has held its largest shape.
    /// </summary>
    public void Copy(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> normals)
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "index past the vertices");
        }

        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        // Buffers handed over by Set belong to the caller: copy into arrays of our own from then on.
        if (!_ownBuffers || _vertices.Length < vertices.Length)
        {
            _vertices = new Vector3[Math.Max(vertices.Length, _vertices.Length)];
            _normals = new Vector3[_vertices.Length];
        }

        if (!_ownBuffers || _indices.Length < indices.Length) _indices = new int[Math.Max(indices.Length, _indices.Length)];
        _ownBuffers = true;
        vertices.CopyTo(_vertices);
        normals.CopyTo(_normals);
        indices.CopyTo(_indices);
        _vertexCount = vertices.Length;
        _indexCount = indices.Length;
        Version++;
    }

    /// <summary>
    /// Mirrors the mesh in the plane z = 0 and turns every triangle round, so each face still faces the
    /// side it faced (one-sided colliders keep holding from above).
    /// </summary>
    public void MirrorZ()
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        // Arrays handed over by Set are the caller's: never change them under it.
        if (!_ownBuffers) Copy(Vertices, Indices, Normals);
        for (int i = 0; i < _vertexCount; i++)
        {
            _vertices[i].Z = -_vertices[i].Z;
            _normals[i].Z = -_normals[i].Z;
        }

        for (int i = 0; i < _indexCount; i += 3) (_indices[i + 1], _indices[i + 2]) = (_indices[i + 2], _indices[i + 1]);
        Version++;
    }

    public void Release()
    {
        IsReleased = true;
        Version++;
    }

    private static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var face = Vector3.Cross(v[idx[t + 1]] - a, v[idx[t + 2]] - a);
            n[idx[t]] += face;
            n[idx[t + 1]] += face;
            n[idx[t + 2]] += face;
        }

        for (int i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        return n;
    }
}
