using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HueHauler.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis. <see cref="Height"/> is the whole length, caps included; the radius
/// scales with the larger of X and Z scale, the height with Y.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float _height = 2f;

    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "height must not be negative");
            _height = value;
            Invalidate();
        }
    }

    private protected override RigidBodyShape MakeShape(Vector3 s)
    {
        float r = MathF.Max(Radius * MathF.Max(s.X, s.Z), 1e-4f);
        float length = MathF.Max(_height * s.Y - 2 * r, 0f);
        // Jitter's capsule already runs along its local Y.
        return new CapsuleShape(r, length);
    }
}
