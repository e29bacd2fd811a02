using System.Numerics;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// The world's depth-tested sprites as meshes for the lit shader's unlit mode, one reusable GPU buffer per sprite
/// drawn in a frame. Drawn that way they share the vertex layout, shader and depth state of the shadows, so a
/// software rasteriser compiles nothing more for them in the first frame, where raylib's own shader in that
/// state would cost a compile of its own. The picture is the same: one colour, the same corners, the same view.
/// </summary>
internal sealed class FlatSpriteMeshes : IDisposable
{
    private readonly List<Mesh> _meshes = new();
    private readonly Matrix4x4[] _instance = new Matrix4x4[1];
    private int _used;

    /// <summary>Starts a frame's sprites: every buffer may be written again.</summary>
    public void Begin() => _used = 0;

    /// <summary>Draws the triangles (world space, three corners each) in one colour through the lit shader.</summary>
    public void Draw(ReadOnlySpan<Vector3> triangles, Vector4 colour, LitShader shader)
    {
        if (triangles.Length < 3) return;
        if (_used == _meshes.Count) _meshes.Add(Make(triangles.Length));
        var mesh = _meshes[_used];
        if (mesh.VertexCount < triangles.Length)
        {
            Raylib.UnloadMesh(mesh);
            mesh = Make(triangles.Length);
            _meshes[_used] = mesh;
        }

        _used++;
        Raylib.UpdateMeshBuffer(mesh, 0, triangles, 0);
        // Only the corners written this frame are drawn.
        var drawn = mesh;
        drawn.VertexCount = triangles.Length;
        drawn.TriangleCount = triangles.Length / 3;
        shader.SetMode(LitShader.ModeUnlit);
        _instance[0] = LitShader.Instance(Matrix4x4.Identity, colour);
        Raylib.DrawMeshInstanced(drawn, shader.Material, _instance, 1);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }

    /// <summary>A dynamic buffer of at least the given corners (rounded up, so it is seldom made again), normals up as every lit mesh has.</summary>
    private static Mesh Make(int corners)
    {
        int capacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)corners));
        capacity -= capacity % 3;
        if (capacity < corners) capacity += 3;
        var mesh = new Mesh(capacity, capacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.NormalsAs<Vector3>().Fill(Vector3.UnitY);
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }
}
