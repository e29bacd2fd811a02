using System.Numerics;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Soft round shadows, all in one instanced draw through the lit shader's shadow mode: a square of four corners in
/// the ground plane whose fragments draw the disc, darkest at its centre and fading to nothing at its rim. Vertex
/// work is what a frame's draw costs on the CPU, and four corners a shadow cost a sixth of a fan of triangles.
/// The square carries normals like every other mesh the lit shader draws: the same vertex layout and shader let
/// a software rasteriser reuse the vertex code it built for the meshes instead of building more at the first frame.
/// </summary>
internal sealed class ShadowDisc : IDisposable
{
    /// <summary>The shadows' colour; each instance's darkness is its alpha.</summary>
    private static readonly Vector3 Shade = new(0.06f, 0.07f, 0.12f);

    public ShadowDisc()
    {
        Square = Instanced.Square(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
    }

    /// <summary>The square round the unit disc, flat in the ground plane.</summary>
    public Mesh Square { get; }

    /// <summary>Raylib-layout instance matrix for a shadow of the given radius and darkness at a ground point.</summary>
    public static Matrix4x4 Instance(Vector3 groundPoint, float radius, float opacity) =>
        LitShader.Instance(Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(groundPoint), new Vector4(Shade, opacity));

    public void Dispose() => Raylib.UnloadMesh(Square);
}
