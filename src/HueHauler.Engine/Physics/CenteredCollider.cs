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

    internal sealed override void BuildShapes(in BodyFrame frame, List<RigidBodyShape> into)
    {
        var scale = Abs(Transform.LossyScale);
        // On its body's own object (or a static body of its own) with no centre offset, the shape's frame is
        // the body's exactly: no wrapper needed.
        if (_center == Vector3.Zero && (Attached == null || ReferenceEquals(Attached.GameObject, GameObject)))
        {
            into.Add(MakeShape(scale, this));
            return;
        }

        into.Add(new OwnedShape(MakeShape(scale, null), frame.ToBody(Transform, _center),
            JMatrix.CreateFromQuaternion(frame.RotationToBody(Transform)), this));
    }

    /// <summary>The shape at the object's current scale; tagged with <paramref name="owner"/> when one is given.</summary>
    private protected abstract RigidBodyShape MakeShape(Vector3 scale, Collider? owner);
}
