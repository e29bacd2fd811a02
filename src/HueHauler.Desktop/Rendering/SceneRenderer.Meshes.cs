using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;
using EngineCamera = HueHauler.Engine.Rendering.Camera;
using EngineMesh = HueHauler.Engine.Rendering.Mesh;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const string SideColor = "_SColor";
    private const string DepthColor = "_DepthColor";

    /// <summary>Objects that share a mesh and shading go out in one instanced draw, whatever their colours.</summary>
    private sealed class Batch(EngineMesh mesh, int mode)
    {
        public readonly EngineMesh Mesh = mesh;
        public readonly int Mode = mode;
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;

        public void Add(in Matrix4x4 instance)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
            Instances[Count++] = instance;
        }
    }

    private readonly struct Sorted(float depth, MeshRenderer renderer)
    {
        public readonly float Depth = depth;
        public readonly MeshRenderer Renderer = renderer;
    }

    private sealed class FarFirst : IComparer<Sorted>
    {
        public static readonly FarFirst Instance = new();

        /// <summary>
        /// The operands are swapped so that the greater depth sorts first.
        /// </summary>
        public int Compare(Sorted a, Sorted b) => b.Depth.CompareTo(a.Depth);
    }

    private readonly Dictionary<(EngineMesh, int), Batch> _batchIndex = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Batch> _drawOrder = new();
    private readonly List<MeshRenderer> _liquids = new();
    private readonly List<Sorted> _transparent = new();
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private readonly List<MeshRenderer> _visibleMeshes = new();
    private readonly List<BlobShadow> _visibleShadows = new();
    private Matrix4x4[] _roundInstances = new Matrix4x4[64];
    private int _roundCount;
    private Vector3 _eye, _eyeUp;
    private Frustum _frustum;

    /// <summary>The mesh renderers the last frame's cull let through.</summary>
    public IReadOnlyList<MeshRenderer> VisibleMeshes => _visibleMeshes;

    /// <summary>Instanced draw calls issued for meshes in the last frame.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Opaque meshes left out of the last frame because they lay wholly outside the view.</summary>
    public int CulledMeshes { get; private set; }

    private void CollectMeshes(Scene scene, EngineCamera camera)
    {
        for (int b = _batches.Count - 1; b >= 0; b--)
        {
            var batch = _batches[b];
            batch.Count = 0;
            if (!batch.Mesh.IsReleased) continue;
            _batchIndex.Remove((batch.Mesh, batch.Mode));
            _batches.RemoveAt(b);
        }

        _liquids.Clear();
        _transparent.Clear();
        _visibleMeshes.Clear();
        _visibleShadows.Clear();
        _roundCount = 0;
        _eye = camera.Transform.Position;
        _eyeUp = camera.Transform.Up;
        _frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrixGl);
        // The registry hands over only what the view may see: its grid follows what moves.
        scene.Rendering.Cull(_frustum, _visibleMeshes, _visibleShadows);
        int culled = scene.Rendering.MeshRenderers.Count - _visibleMeshes.Count;
        for (int i = 0; i < _visibleMeshes.Count; i++)
        {
            var r = _visibleMeshes[i];
            var kind = r.Material?.Shader ?? ShaderKind.Lit;
            switch (kind)
            {
                case ShaderKind.Liquid:
                    _liquids.Add(r);
                    break;
                case ShaderKind.Transparent:
                    _transparent.Add(new Sorted(camera.WorldToViewPoint(r.Transform.Position).Z, r));
                    break;
                default:
                    var mesh = r.Mesh;
                    int mode = kind switch
                    {
                        ShaderKind.Unlit => LitShader.ModeUnlit,
                        ShaderKind.Ground => LitShader.ModeGround,
                        _ => LitShader.ModeLit,
                    };
                    // Opaque: whatever alpha the colour carries, it is drawn solid.
                    var c = r.Color;
                    var colour = new Vector4(c.X, c.Y, c.Z, 1f);
                    if (mode == LitShader.ModeLit && AddRound(mesh, r.WorldMatrix, colour)) break;
                    if (!_batchIndex.TryGetValue((mesh, mode), out var batch))
                    {
                        batch = new Batch(mesh, mode);
                        _batchIndex.Add((mesh, mode), batch);
                        _batches.Add(batch);
                    }

                    batch.Add(LitShader.Instance(r.WorldMatrix, colour));
                    break;
            }
        }

        CulledMeshes = culled;

        _transparent.Sort(FarFirst.Instance);
    }

    /// <summary>
    /// Takes a sphere or capsule primitive, evenly scaled, for the round pieces' one draw; false for anything
    /// else (a stretched one is no longer the shape the shader traces).
    /// </summary>
    private bool AddRound(EngineMesh mesh, in Matrix4x4 world, Vector4 colour)
    {
        bool sphere = ReferenceEquals(mesh, Primitives.Sphere);
        if (!sphere && !ReferenceEquals(mesh, Primitives.Capsule)) return false;
        var up = new Vector3(world.M21, world.M22, world.M23);
        float sx = new Vector3(world.M11, world.M12, world.M13).Length(), sy = up.Length(), sz = new Vector3(world.M31, world.M32, world.M33).Length();
        if (MathF.Abs(sx - sy) > 1e-3f * sy || MathF.Abs(sz - sy) > 1e-3f * sy) return false;
        // Both primitives have radius 0.5; the capsule's cap centres sit at ±0.5 on its own y.
        if (_roundCount == _roundInstances.Length) Array.Resize(ref _roundInstances, _roundCount * 2);
        _roundInstances[_roundCount++] = RoundShader.Instance(world.Translation, 0.5f * sy, sphere ? Vector3.Zero : up * 0.5f, colour);
        return true;
    }

    private void DrawOpaqueBatches()
    {
        MeshDrawCalls = 0;
        if (_roundCount > 0)
        {
            // Squares facing the eye: either turning may reach the screen.
            _round ??= new RoundShader();
            _round.SetView(_eye, _eyeUp);
            _round.SetLight(_light.Direction, _light.Colour, _light.Ambient);
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMeshInstanced(_round.Square, _round.Material, _roundInstances, _roundCount);
            Rlgl.EnableBackfaceCulling();
            MeshDrawCalls++;
        }

        // Many small things before few big ones: the pieces land in the depth buffer first, so the ground
        // under them is rejected by the depth test instead of shaded and then painted over.
        _drawOrder.Clear();
        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            int at = _drawOrder.Count;
            while (at > 0 && _drawOrder[at - 1].Count < batch.Count) at--;
            _drawOrder.Insert(at, batch);
        }

        for (int b = 0; b < _drawOrder.Count; b++)
        {
            var batch = _drawOrder[b];
            if (batch.Count == 0 || !_meshes.TryGet(batch.Mesh, out var gpu)) continue;
            _shader.SetMode(batch.Mode);
            Raylib.DrawMeshInstanced(gpu, _shader.Material, batch.Instances, batch.Count);
            MeshDrawCalls++;
        }
    }

    private void DrawLiquids()
    {
        if (_liquids.Count == 0) return;
        _shader.SetMode(LitShader.ModeLiquid);
        for (int i = 0; i < _liquids.Count; i++)
        {
            var r = _liquids[i];
            var top = r.Color;
            // A missing side colour falls back to the top colour, and a missing depth colour to
            // the side colour, so a liquid with neither has one base colour throughout.
            var side = r.TryGetColor(SideColor, out var s) ? s : top;
            var depth = r.TryGetColor(DepthColor, out var d) ? d : side;
            // Side and depth colours are uniforms, not instance data, so they must be set before
            // each draw, and liquids cannot share a batch.
            _shader.SetLiquid(side, depth);
            DrawOne(r, top);
        }
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _shader.SetMode(LitShader.ModeLit);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].Renderer;
            // The colour's own alpha goes through here, unlike in the opaque batches, where it is
            // forced to 1.
            DrawOne(r, r.Color);
        }
    }

    private void DrawOne(MeshRenderer r, Vector4 color)
    {
        if (!_meshes.TryGet(r.Mesh, out var gpu)) return;
        _single[0] = LitShader.Instance(r.WorldMatrix, color);
        Raylib.DrawMeshInstanced(gpu, _shader.Material, _single, 1);
        MeshDrawCalls++;
    }
}
