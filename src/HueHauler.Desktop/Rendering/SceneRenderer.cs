using System.Diagnostics;
using System.Numerics;
using HueHauler.Engine.Core;
using Raylib_cs;
using EngineCamera = HueHauler.Engine.Rendering.Camera;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Draws one frame: clears to the main camera's background, the 3D view through that camera (meshes lit and
/// batched, liquids, flat sprites, particles, then transparent meshes back to front), world text, and the UI
/// canvases on top. The engine's camera matrices go to rlgl as they are: its left-handed view shows the same
/// picture, only with the triangles' turning reversed on screen, so front faces are culled instead of back ones.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IRenderer
{
    /// <summary>The UI's reference height; text sizes are given at that height and scaled to the window.</summary>
    public const float ReferenceHeight = 1920f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Vector4 DefaultSky = new(0.55f, 0.8f, 0.95f, 1f);
    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Color RatePlate = new(12, 14, 20, 230);

    private readonly FontCache _fonts;
    private readonly LitShader _shader;
    // Made the first time a round piece is in view: a start that shows none compiles one shader fewer.
    private RoundShader? _round;
    private readonly MeshCache _meshes = new();
    private readonly ShapeMesh _shape = new();

    // The frame-rate label is rebuilt a few times a second, not every frame.
    private string _rateText = "";
    private float _rateClock;
    private int _rateFrames;

    public SceneRenderer(FontCache fonts)
    {
        _fonts = fonts;
        _shader = new LitShader();
        _measure = MeasureWithCurrentFont;
    }

    public void BeginFrame() => Raylib.BeginDrawing();

    public void Draw(Scene scene)
    {
        int width = Math.Max(1, Raylib.GetScreenWidth());
        int height = Math.Max(1, Raylib.GetScreenHeight());
        scene.Rendering.SetScreenSize(width, height);
        scene.Ui.SetScreenSize(width, height);

        BeginLayout();
        Array.Clear(_stageMs);
        _stageStart = Stopwatch.GetTimestamp();
        scene.Ui.CollectDrawItems(_items);
        var camera = scene.Rendering.MainCamera;
        Raylib.ClearBackground(ToColor(camera?.BackgroundColor ?? DefaultSky));
        if (camera != null)
        {
            PlaceWorldTexts(scene, camera);
            Begin3D(camera);
            DrawWorld(scene, camera);
            End3D();
            Stage(DrawStage.Flat);
            DrawUi(belowWorldText: true);
            Stage(DrawStage.Ui);
            DrawWorldTexts(scene);
            Stage(DrawStage.WorldText);
        }
        else
        {
            DrawUi(belowWorldText: true);
        }

        DrawUi(belowWorldText: false);
        Stage(DrawStage.Ui);
        if (scene.Services.Debug.IsOpen) DrawRate(scene, height);
        EndLayout(width, height);
        _meshes.EndFrame();
        if (!_firstFrameDrawn)
        {
            _firstFrameDrawn = true;
            scene.Services.Log.Line($"first frame's text: {_fonts.ReadyAhead} sizes rasterised ahead, {_fonts.RasterisedOnUse} at first use");
        }

        _fonts.EndFrame();
        _lastWidth = width;
        _lastHeight = height;
    }

    private int _lastWidth, _lastHeight;
    private bool _firstFrameDrawn;
    private (Vector3 Direction, Vector3 Colour, float Ambient) _light;

    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose()
    {
        WriteLayout(_lastWidth, _lastHeight);
        _meshes.Dispose();
        DisposeShadows();
        _flatSprites.Dispose();
        _round?.Dispose();
        _shader.Dispose();
        _fonts.Dispose();
    }

    internal static void Begin3D(EngineCamera camera)
    {
        Rlgl.DrawRenderBatchActive();
        // Row-vector numerics matrices laid out in memory are exactly GL's column-major column-vector ones.
        var projection = camera.ProjectionMatrixGl;
        var view = camera.ViewMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    internal static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawWorld(Scene scene, EngineCamera camera)
    {
        var lights = scene.Rendering.Lights;
        var (direction, colour, ambient) = (DefaultLight, Vector3.One, 0.4f);
        if (lights.Count > 0)
        {
            var light = lights[0];
            var c = light.Color * light.Intensity;
            (direction, colour, ambient) = (light.Direction, new Vector3(c.X, c.Y, c.Z), light.Ambient);
        }

        _shader.SetLight(direction, colour, ambient);
        _light = (_shader.LightDirection, colour, Math.Clamp(ambient, 0f, 1f));

        CollectMeshes(scene, camera);
        Stage(DrawStage.Cull);
        DrawOpaqueBatches();
        DrawLiquids();
        Stage(DrawStage.Meshes);

        // Flat things and see-through meshes test depth but leave it alone, so they do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawShadows();
        Stage(DrawStage.Shadows);
        DrawSprites(scene, camera, withTexts: false);
        DrawParticles(scene, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawTransparent();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        DrawSprites(scene, camera, withTexts: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>CPU time of each part of the last frame's draw, in ms (what the GPU driver does at once included).</summary>
    public double StageMs(DrawStage stage) => _stageMs[(int)stage];

    private readonly double[] _stageMs = new double[(int)DrawStage.Ui + 1];
    private long _stageStart;

    private void Stage(DrawStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        _stageMs[(int)stage] += (now - _stageStart) * 1000.0 / Stopwatch.Frequency;
        _stageStart = now;
    }

    private void DrawRate(Scene scene, int height)
    {
        _rateClock += scene.Time.UnscaledDeltaTime;
        _rateFrames++;
        if (_rateClock >= 0.5f || _rateText.Length == 0)
        {
            float fps = _rateClock > 0 ? _rateFrames / _rateClock : 0;
            _rateText = $"{fps:0} fps";
            _rateClock = 0;
            _rateFrames = 0;
        }

        float scale = height / ReferenceHeight;
        int size = Math.Max(12, (int)MathF.Round(44 * scale));
        // Bottom-left, under the console's panel, white on its own dark plate so it reads over any view.
        var font = _fonts.Get(size);
        var extent = Raylib.MeasureTextEx(font, _rateText, size, 0);
        var at = new Vector2(16 * scale + 8, height - 16 * scale - 8 - extent.Y);
        float pad = MathF.Max(4f, size * 0.25f);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - pad, at.Y - pad * 0.5f, extent.X + 2f * pad, extent.Y + pad), 0.4f, 6, RatePlate);
        RecordLayout("text", "fps", at, extent, Vector4.One, new Vector4(RatePlate.R, RatePlate.G, RatePlate.B, RatePlate.A) / 255f);
        Raylib.DrawTextEx(font, _rateText, at, size, 0, Color.White);
    }

    /// <summary>An engine colour (0..1 floats) as raylib bytes, clamped.</summary>
    public static Color ToColor(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
