using System.Numerics;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// The one shader every mesh and shadow is drawn with: instanced, ambient plus one directional light. The per-object colour
/// rides in the instance matrix's spare bottom row (rgb) and corner (alpha), so objects of any colour that
/// share a mesh go out in one draw call; the shader puts the matrix back to affine before using it.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int ModeLit = 0;
    public const int ModeUnlit = 1;
    public const int ModeLiquid = 2;
    public const int ModeGround = 3;

    /// <summary>A soft disc in the square's fragments (<see cref="ShadowDisc"/>), its darkness in the colour's alpha.</summary>
    public const int ModeShadow = 4;

    // The colour is one per object, so it goes flat (not interpolated); the ground reads world x and z, a liquid
    // its own height, through one pair: each varying costs the rasteriser set-up work per triangle on the CPU.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform int mode;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        out vec2 fragPlace;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragNormal = mat3(m) * vertexNormal;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPlace = mode == 3 ? world.xz : mode == 4 ? vertexPosition.xz : vec2(vertexPosition.y, 0.0);
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        flat in vec4 fragColor;
        in vec2 fragPlace;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform int mode;
        uniform vec4 sideColor;
        uniform vec4 depthColor;
        out vec4 finalColor;
        void main()
        {
            if (mode == 4)
            {
                // Shadow: darkest at the centre, nothing from the rim out. Alpha 0 leaves the pixel as it was, so
                // there is no discard (one would cost every mesh this shader draws its early depth test).
                finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.3, 1.0, length(fragPlace))));
                return;
            }
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor;
            if (mode == 2 && n.y < 0.7)
            {
                // Liquid: the top keeps the main colour, the sides fade towards the depth colour lower down.
                base = mix(sideColor, depthColor, clamp(0.5 - fragPlace.x, 0.0, 1.0));
                base.a = fragColor.a;
            }
            if (mode == 3)
            {
                // Ground: 2 m tiles a shade apart, with soft darker joints between them.
                vec2 cell = fragPlace * 0.5;
                float checker = mod(floor(cell.x) + floor(cell.y), 2.0);
                vec2 f = abs(fract(cell) - 0.5);
                float joint = smoothstep(0.47, 0.5, max(f.x, f.y));
                base.rgb *= (1.0 - 0.035 * checker) * (1.0 - 0.05 * joint);
            }
            // A liquid's surface shows its colour unshaded, so a full match reads exactly as the target ring beside it.
            if (mode == 1 || (mode == 2 && n.y >= 0.7)) { finalColor = base; return; }
            float d = max(dot(n, -lightDir), 0.0);
            finalColor = vec4(base.rgb * lightColor * (ambient + (1.0 - ambient) * d), base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _mode, _side, _depth;
    private int _currentMode = -1;

    public LitShader()
    {
        Material = Instanced.Load(Vertex, Fragment, "lit");
        Shader = Material.Shader;
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _mode = Raylib.GetShaderLocation(Shader, "mode");
        _side = Raylib.GetShaderLocation(Shader, "sideColor");
        _depth = Raylib.GetShaderLocation(Shader, "depthColor");
    }

    public Shader Shader { get; }

    public Material Material { get; }

    /// <summary>The light's direction as last set, normalised.</summary>
    public Vector3 LightDirection { get; private set; } = -Vector3.UnitY;

    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        LightDirection = d;
        Raylib.SetShaderValue(Shader, _lightDir, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, Math.Clamp(ambient, 0f, 1f), ShaderUniformDataType.Float);
    }

    public void SetMode(int mode)
    {
        if (mode == _currentMode) return;
        _currentMode = mode;
        Raylib.SetShaderValue(Shader, _mode, mode, ShaderUniformDataType.Int);
    }

    public void SetLiquid(Vector4 side, Vector4 depth)
    {
        Raylib.SetShaderValue(Shader, _side, side, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _depth, depth, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The instance matrix for an object: the engine's row-vector world matrix carrying the colour in its
    /// unused column, in raylib's (transposed) layout.
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 world, Vector4 color)
    {
        var m = world;
        m.M14 = color.X;
        m.M24 = color.Y;
        m.M34 = color.Z;
        m.M44 = color.W;
        return Matrix4x4.Transpose(m);
    }

    public void Dispose()
    {
        // The material owns the shader; unloading it frees both (and never the default shader).
        Raylib.UnloadMaterial(Material);
    }
}
