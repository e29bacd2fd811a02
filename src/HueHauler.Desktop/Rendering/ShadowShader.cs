using System.Numerics;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Soft round shadows, all in one instanced draw: a square of four corners in the ground plane whose fragments
/// draw the disc, darkest at its centre and fading to nothing at its rim. Vertex work is what a frame's draw
/// costs on the CPU, and four corners a shadow cost a sixth of a fan of triangles. Each instance's darkness
/// rides in its matrix's spare corner.
/// </summary>
internal sealed unsafe class ShadowShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out float fragOpacity;
        void main()
        {
            mat4 m = instanceTransform;
            fragOpacity = m[3][3];
            m[3][3] = 1.0;
            fragLocal = vertexPosition.xz;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragLocal;
        in float fragOpacity;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragLocal);
            float a = fragOpacity * (1.0 - smoothstep(0.3, 1.0, r));
            if (a <= 0.0) discard;
            finalColor = vec4(0.06, 0.07, 0.12, a);
        }
        """;

    public ShadowShader()
    {
        Material = Instanced.Load(Vertex, Fragment, "shadow");
        Disc = Instanced.Square(Vector3.UnitX, Vector3.UnitZ);
    }

    public Material Material { get; }

    /// <summary>The square round the unit disc, flat in the ground plane.</summary>
    public Mesh Disc { get; }

    /// <summary>Raylib-layout instance matrix for a shadow of the given radius and darkness at a ground point.</summary>
    public static Matrix4x4 Instance(Vector3 groundPoint, float radius, float opacity)
    {
        var m = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(groundPoint);
        m.M44 = opacity;
        return Matrix4x4.Transpose(m);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Disc);
        Raylib.UnloadMaterial(Material);
    }
}
