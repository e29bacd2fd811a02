using HueHauler.Engine.Core;

namespace HueHauler.Engine.Input;

// PLACEHOLDER until pointer input lands: the frame opens and closes an input frame.
public sealed class InputState
{
    private readonly Scene _scene;

    internal InputState(Scene scene) => _scene = scene;

    internal void BeginFrame() { _ = _scene; }

    internal void EndFrame() { }
}
