using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override void BuildShapes(in BodyFrame frame, List<RigidBodyShape> into)
    {
        var s = Abs(Transform.LossyScale);
        float r = MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        into.Add(new OwnedShape(new SphereShape(r), frame.ToBody(Transform, _center), JMatrix.CreateFromQuaternion(frame.RotationToBody(Transform)), this));
    }
}
