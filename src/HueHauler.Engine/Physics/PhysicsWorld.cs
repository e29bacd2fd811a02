using HueHauler.Engine.Core;

namespace HueHauler.Engine.Physics;

// PLACEHOLDER until the Jitter2 layer lands: the frame calls these two stages.
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal void Step(float dt) { _ = _scene; _ = dt; }

    internal void DeliverTriggers() { }
}
