using HueHauler.Engine.Core;

namespace HueHauler.Engine.Tweens;

// PLACEHOLDER until tweens land: the frame advances them once with scaled time.
public sealed class TweenManager
{
    private readonly Scene _scene;

    internal TweenManager(Scene scene) => _scene = scene;

    internal void Advance(float dt) { _ = _scene; _ = dt; }
}
