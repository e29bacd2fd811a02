using System.Numerics;
using HueHauler.Engine.Core;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// Clears to a soft sky and shows the frame rate; the 3D view and the UI canvases are drawn here once their
/// rendering data is in the engine.
/// </summary>
public sealed class SceneRenderer(FontCache fonts) : IRenderer
{
    /// <summary>The UI's reference height; text sizes are given at that height and scaled to the window.</summary>
    public const float ReferenceHeight = 1920f;

    private static readonly Color Sky = new(186, 222, 244, 255);
    private static readonly Color Ink = new(34, 52, 74, 255);

    // The frame-rate label is rebuilt a few times a second, not every frame.
    private string _rateText = "";
    private float _rateClock;
    private int _rateFrames;

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
    }

    public void Draw(Scene scene)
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

        float scale = Raylib.GetScreenHeight() / ReferenceHeight;
        int size = Math.Max(12, (int)MathF.Round(44 * scale));
        var font = fonts.Get(size);
        Raylib.DrawTextEx(font, _rateText, new Vector2(16 * scale + 4, 16 * scale + 4), size, 0, Ink);
    }

    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose() => fonts.Dispose();
}
