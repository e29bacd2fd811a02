using System.Diagnostics;
using System.Numerics;
using HueHauler.Desktop.Rendering;
using Raylib_cs;
using EngineCamera = HueHauler.Engine.Rendering.Camera;

namespace HueHauler.Bench;

/// <summary>
/// What a frame costs with nothing of ours in it, in the window the game's figures are taken in, frame for frame
/// between the game's: a bare frame (clear and swap), and the cubes the game's cull let through drawn bare, in one
/// instanced draw with a minimal lit shader.
/// </summary>
internal sealed unsafe class BareFloor : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        out vec4 finalColor;
        void main()
        {
            float d = max(dot(normalize(fragNormal), vec3(-0.3, 0.85, -0.45)), 0.0);
            finalColor = vec4(vec3(0.8, 0.4, 0.3) * (0.4 + 0.6 * d), 1.0);
        }
        """;

    private readonly Material _material;
    private readonly Mesh _cube;
    private Matrix4x4[] _instances = [];

    public BareFloor()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    }

    /// <summary>One frame that only clears and swaps: its length, in ms.</summary>
    public static double BareFrame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        return StagesBench.Ms(Stopwatch.GetTimestamp() - t0);
    }

    /// <summary>Takes the cubes to draw: a unit cube at each world matrix (row-vector, as the engine keeps them).</summary>
    public void SetCubes(IReadOnlyList<Matrix4x4> worlds)
    {
        if (_instances.Length != worlds.Count) _instances = new Matrix4x4[worlds.Count];
        for (int i = 0; i < _instances.Length; i++) _instances[i] = Matrix4x4.Transpose(worlds[i]);
    }

    /// <summary>
    /// One frame of the cubes through <paramref name="camera"/> in one instanced draw; the CPU time from clearing
    /// to just before the swap, as the game's draw is timed, in ms.
    /// </summary>
    public double CubesFrame(EngineCamera camera)
    {
        Raylib.BeginDrawing();
        long t0 = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(Color.SkyBlue);
        SceneRenderer.Begin3D(camera);
        Raylib.DrawMeshInstanced(_cube, _material, _instances, _instances.Length);
        SceneRenderer.End3D();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return StagesBench.Ms(t1 - t0);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMaterial(_material);
    }
}
