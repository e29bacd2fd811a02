using HueHauler.Engine.Core;

namespace HueHauler.Engine.Cameras;

// PLACEHOLDER until virtual cameras land: the frame runs the brain after LateUpdate.
public sealed class CameraBrain
{
    private readonly Scene _scene;

    internal CameraBrain(Scene scene) => _scene = scene;

    internal void Advance(float dt) { _ = _scene; _ = dt; }
}
