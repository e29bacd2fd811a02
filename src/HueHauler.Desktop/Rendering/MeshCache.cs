using System.Numerics;
using EngineMesh = HueHauler.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU, keyed by the mesh object: uploaded once per <see cref="EngineMesh.Version"/>, freed
/// when the engine releases the mesh or it has gone unused for a while.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is dropped.</summary>
    public const int IdleFrames = 300;

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public int LastUsed;
        public bool Valid;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _dropped = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>The GPU copy of the mesh, uploading it when new or changed; false for a mesh that cannot be drawn.</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (mesh.IsReleased)
        {
            gpu = default;
            return false;
        }

        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            _entries.Add(mesh, entry);
        }

        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version)
        {
            Unload(entry);
            entry.Version = mesh.Version;
            entry.Valid = Upload(mesh, out entry.Gpu);
        }

        gpu = entry.Gpu;
        return entry.Valid;
    }

    /// <summary>Ends a frame: frees released meshes and ones not drawn for <see cref="IdleFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        _dropped.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (mesh.IsReleased || _frame - entry.LastUsed > IdleFrames) _dropped.Add(mesh);
        }

        foreach (var mesh in _dropped)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        if (!entry.Valid) return;
        Raylib.UnloadMesh(entry.Gpu);
        entry.Valid = false;
        entry.Gpu = default;
    }

    private static bool Upload(EngineMesh mesh, out GpuMesh gpu)
    {
        gpu = default;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        // raylib indexes with 16 bits.
        if (vertices.Length == 0 || indices.Length == 0 || vertices.Length > ushort.MaxValue) return false;
        var m = new GpuMesh(vertices.Length, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        vertices.CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(m.NormalsAs<Vector3>());
        var target = m.IndicesAs<ushort>();
        for (int i = 0; i < indices.Length; i++) target[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        gpu = m;
        return true;
    }
}
