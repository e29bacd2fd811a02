using HueHauler.Engine.Core;

namespace HueHauler.Engine.Physics;

// PLACEHOLDER until the Jitter2 layer lands.
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
