using System.Numerics;
using HueHauler.Engine.Maths;
using Jitter2.Collision.Shapes;

namespace HueHauler.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : CenteredCollider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            Check.Positive(value, nameof(value));
            _radius = value;
            Invalidate();
        }
    }

    private protected override RigidBodyShape MakeShape(Vector3 s) =>
        new SphereShape(MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f));
}
