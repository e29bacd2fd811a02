using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis. <see cref="Height"/> is the whole length, caps included; the radius
/// scales with the larger of X and Z scale, the height with Y.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set { Check.Finite(value, nameof(value)); _center = value; Invalidate(); }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "radius must be positive");
            _radius = value;
            Invalidate();
        }
    }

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

    internal override void BuildShapes(in BodyFrame frame, List<RigidBodyShape> into)
    {
        var s = Abs(Transform.LossyScale);
        float r = MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-4f);
        float length = MathF.Max(_height * s.Y - 2 * r, 0f);
        // Jitter's capsule already runs along its local Y.
        into.Add(new OwnedShape(new CapsuleShape(r, length), frame.ToBody(Transform, _center), JMatrix.CreateFromQuaternion(frame.RotationToBody(Transform)), this));
    }
}
