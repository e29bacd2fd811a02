using System.Numerics;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

/// <summary>A box around <see cref="Center"/>, scaled by the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { Check.Finite(value, nameof(value)); _center = value; Invalidate(); }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            Check.Finite(value, nameof(value));
            if (value.X <= 0 || value.Y <= 0 || value.Z <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "box sides must be positive");
            _size = value;
            Invalidate();
        }
    }

    internal override void BuildShapes(in BodyFrame frame, List<RigidBodyShape> into)
    {
        var size = Vector3.Max(_size * Abs(Transform.LossyScale), new Vector3(1e-4f));
        var box = new BoxShape(size);
        into.Add(new OwnedShape(box, frame.ToBody(Transform, _center), JMatrix.CreateFromQuaternion(frame.RotationToBody(Transform)), this));
    }
}
