using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

/// <summary>A collider made of one convex shape placed at <see cref="Center"/> in its object's space.</summary>
public abstract class CenteredCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set { Check.Finite(value, nameof(value)); _center = value; Invalidate(); }
    }

    internal sealed override void BuildShapes(in BodyFrame frame, List<RigidBodyShape> into) =>
        into.Add(new OwnedShape(MakeShape(Abs(Transform.LossyScale)), frame.ToBody(Transform, _center),
            JMatrix.CreateFromQuaternion(frame.RotationToBody(Transform)), this));

    /// <summary>The shape at the object's current scale.</summary>
    private protected abstract RigidBodyShape MakeShape(Vector3 scale);
}
