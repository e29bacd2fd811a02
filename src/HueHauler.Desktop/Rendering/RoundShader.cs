using System.Numerics;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Spheres and capsules drawn as flat squares facing the camera, each fragment finding where its ray meets
/// the exact round surface (and writing that depth), lit as the lit shader lights a mesh. The CPU side of a
/// software rasteriser pays per vertex and per triangle: four corners and two triangles instead of the
/// 42-vertex, 80-triangle sphere or the 96-triangle capsule, and rounder at any size. One instanced draw
/// for all of them; each instance carries its centre and radius, its colour, and the capsule's half-axis.
/// </summary>
internal sealed unsafe class RoundShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 eye;
        uniform vec3 eyeUp;
        out vec3 fragWorld;
        flat out vec4 fragShape;
        flat out vec3 fragAxis;
        flat out vec4 fragColor;
        void main()
        {
            vec4 shape = instanceTransform[0];
            vec3 axis = instanceTransform[2].xyz;
            fragShape = shape;
            fragAxis = axis;
            fragColor = instanceTransform[1];
            // A square through the centre, facing the eye, wide enough for the silhouette of the bounding sphere.
            float bound = shape.w + length(axis);
            vec3 toEye = eye - shape.xyz;
            float d = length(toEye);
            vec3 f = toEye / d;
            vec3 right = normalize(cross(eyeUp, f));
            vec3 up = cross(f, right);
            float extent = bound * d / sqrt(max(d * d - bound * bound, 1e-4));
            vec3 world = shape.xyz + (right * vertexPosition.x + up * vertexPosition.y) * extent;
            fragWorld = world;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        flat in vec4 fragShape;
        flat in vec3 fragAxis;
        flat in vec4 fragColor;
        uniform mat4 mvp;
        uniform vec3 eye;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;

        // Nearest hit of the ray (o, d) with the sphere (c, r), or -1.
        float sphere(vec3 o, vec3 d, vec3 c, float r)
        {
            vec3 oc = o - c;
            float b = dot(oc, d);
            float h = b * b - dot(oc, oc) + r * r;
            return h < 0.0 ? -1.0 : -b - sqrt(h);
        }

        void main()
        {
            vec3 d = normalize(fragWorld - eye);
            vec3 c = fragShape.xyz;
            float r = fragShape.w;
            float t = -1.0;
            vec3 n;
            if (dot(fragAxis, fragAxis) < 1e-10)
            {
                t = sphere(eye, d, c, r);
                n = (eye + d * t - c) / r;
            }
            else
            {
                // The capsule: the side, the cylinder round the segment a..b, then the nearer end's cap.
                vec3 a = c - fragAxis, ba = 2.0 * fragAxis, oa = eye - a;
                float baba = dot(ba, ba), bard = dot(ba, d), baoa = dot(ba, oa);
                float qa = baba - bard * bard;
                float qb = baba * dot(d, oa) - baoa * bard;
                float qc = baba * dot(oa, oa) - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0.0 && qa > 1e-8)
                {
                    float ts = (-qb - sqrt(h)) / qa;
                    float y = baoa + ts * bard;
                    if (y > 0.0 && y < baba) t = ts;
                }
                if (t < 0.0)
                {
                    // Past the side's ends the nearer of the two end spheres is the surface.
                    float t1 = sphere(eye, d, a, r), t2 = sphere(eye, d, a + ba, r);
                    t = t1 < 0.0 ? t2 : t2 < 0.0 ? t1 : min(t1, t2);
                }
                vec3 hit = eye + d * t;
                float k = clamp(dot(hit - a, ba) / baba, 0.0, 1.0);
                n = (hit - (a + ba * k)) / r;
            }
            if (t < 0.0) discard;
            vec4 clip = mvp * vec4(eye + d * t, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
            float lit = max(dot(n, -lightDir), 0.0);
            finalColor = vec4(fragColor.rgb * lightColor * (ambient + (1.0 - ambient) * lit), 1.0);
        }
        """;

    private readonly int _eye, _eyeUp, _lightDir, _lightColor, _ambient;

    public RoundShader()
    {
        Material = Instanced.Load(Vertex, Fragment, "round");
        var shader = Material.Shader;
        _eye = Raylib.GetShaderLocation(shader, "eye");
        _eyeUp = Raylib.GetShaderLocation(shader, "eyeUp");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        Square = Instanced.Square(Vector3.UnitX, Vector3.UnitY);
    }

    public Material Material { get; }

    /// <summary>The square the silhouettes are drawn on: corners at ±1 in x and y.</summary>
    public Mesh Square { get; }

    public void SetView(Vector3 eye, Vector3 up)
    {
        Raylib.SetShaderValue(Material.Shader, _eye, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Material.Shader, _eyeUp, up, ShaderUniformDataType.Vec3);
    }

    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        Raylib.SetShaderValue(Material.Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Material.Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Material.Shader, _ambient, ambient, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The instance for a round piece: world centre and radius, opaque colour, and for a capsule the half of
    /// its axis between the caps' centres (zero for a sphere), in raylib's layout.
    /// </summary>
    public static Matrix4x4 Instance(Vector3 centre, float radius, Vector3 halfAxis, Vector4 color)
    {
        var m = new Matrix4x4(
            centre.X, centre.Y, centre.Z, radius,
            color.X, color.Y, color.Z, 1f,
            halfAxis.X, halfAxis.Y, halfAxis.Z, 0f,
            0f, 0f, 0f, 1f);
        return Matrix4x4.Transpose(m);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Square);
        Raylib.UnloadMaterial(Material);
    }
}
