using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HueHauler.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    private protected override RigidBodyShape MakeShape(Vector3 s) =>
        new SphereShape(MathF.Max(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f));
}
