using System.Numerics;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Shadows float this far over their ground so they never fight it for the same pixels.</summary>
    private const float ShadowLift = 0.015f;

    private ShadowDisc? _shadowDisc;
    private Matrix4x4[] _shadowInstances = new Matrix4x4[64];

    /// <summary>Shadows drawn in the last frame.</summary>
    public int ShadowsDrawn { get; private set; }

    /// <summary>
    /// One instanced draw of every shadow, after the solid world (depth tested, depth left alone), so a body
    /// stands in its shadow and shadows on one another only darken.
    /// </summary>
    private void DrawShadows()
    {
        // Those the view may see, from the registry's cull as the meshes were collected.
        var shadows = _visibleShadows;
        int n = 0;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            float height = p.Y - s.GroundY;
            // Sunk into a hole or a well: there is no ground under it to darken.
            if (height < -0.05f) continue;
            float fade = 1f / (1f + 0.35f * MathF.Max(height, 0f));
            var at = new Vector3(p.X, s.GroundY + ShadowLift, p.Z);
            float radius = s.Radius * (0.6f + 0.4f * fade);
            if (n == _shadowInstances.Length) Array.Resize(ref _shadowInstances, n * 2);
            _shadowInstances[n++] = ShadowDisc.Instance(at, radius, s.Opacity * fade);
        }

        ShadowsDrawn = n;
        if (n == 0) return;
        _shadowDisc ??= new ShadowDisc();
        Rlgl.DrawRenderBatchActive();
        _shader.SetMode(LitShader.ModeShadow);
        Raylib.DrawMeshInstanced(_shadowDisc.Square, _shader.Material, _shadowInstances, n);
    }

    private void DisposeShadows() => _shadowDisc?.Dispose();
}
