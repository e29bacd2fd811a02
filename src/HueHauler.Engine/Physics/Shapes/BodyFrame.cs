using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.Physics.Shapes;

/// <summary>The pose of the body a collider's shapes are expressed in.</summary>
internal readonly struct BodyFrame(Vector3 position, Quaternion rotation)
{
    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;

    /// <summary>A point in the collider's local space (scale included) to the body's frame.</summary>
    public Vector3 ToBody(Transform collider, Vector3 local) =>
        Vector3.Transform(collider.TransformPoint(local) - Position, Quaternion.Conjugate(Rotation));

    public Quaternion RotationToBody(Transform collider) => Quaternion.Normalize(Quaternion.Conjugate(Rotation) * collider.Rotation);
}
