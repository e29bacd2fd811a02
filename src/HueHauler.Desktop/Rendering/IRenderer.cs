using HueHauler.Engine.Core;

namespace HueHauler.Desktop.Rendering;

/// <summary>Draws one frame of the scene into the open window: BeginFrame, Draw, EndFrame, in that order.</summary>
internal interface IRenderer : IDisposable
{
    void BeginFrame();

    void Draw(Scene scene);

    /// <summary>Presents the frame (and polls the window's events, as raylib does in EndDrawing).</summary>
    void EndFrame();
}
