using System.Diagnostics;
using System.Numerics;
using HueHauler.Desktop.Rendering;
using Raylib_cs;
using EngineCamera = HueHauler.Engine.Rendering.Camera;

namespace HueHauler.Bench;

/// <summary>
/// What a frame costs with nothing of ours in it, in the window the game's figures were taken in: a bare frame
/// (clear and swap), and the same cubes the game drew drawn bare, one instanced draw with a minimal lit shader.
/// </summary>
internal static unsafe class BareFloor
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

    /// <summary>Median frame (clear and swap, nothing drawn) over <paramref name="frames"/> after as many warm-up ones.</summary>
    public static double BareFrame(int frames)
    {
        var frame = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < 2 * frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (f >= frames) frame[f - frames] = StagesBench.Ms(now - last);
            last = now;
        }

        return StagesBench.Median(frame);
    }

    /// <summary>
    /// Median CPU time of drawing a unit cube at each world matrix (row-vector, as the engine keeps them) through
    /// <paramref name="camera"/> in one instanced draw, from clearing to just before the swap, as the game's draw is timed.
    /// </summary>
    public static double InstancedCubes(IReadOnlyList<Matrix4x4> worlds, EngineCamera camera, int frames)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var instances = new Matrix4x4[worlds.Count];
        for (int i = 0; i < instances.Length; i++) instances[i] = Matrix4x4.Transpose(worlds[i]);
        var draw = new double[frames];
        try
        {
            for (int f = 0; f < 2 * frames; f++)
            {
                Raylib.BeginDrawing();
                long t0 = Stopwatch.GetTimestamp();
                Raylib.ClearBackground(Color.SkyBlue);
                SceneRenderer.Begin3D(camera);
                Raylib.DrawMeshInstanced(cube, material, instances, instances.Length);
                SceneRenderer.End3D();
                long t1 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                if (f >= frames) draw[f - frames] = StagesBench.Ms(t1 - t0);
            }
        }
        finally
        {
            Raylib.UnloadMesh(cube);
            Raylib.UnloadMaterial(material);
        }

        return StagesBench.Median(draw);
    }
}
