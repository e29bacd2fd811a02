using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics.Shapes;

/// <summary>A convex primitive placed in its body's frame, tagged with the collider that made it.</summary>
internal sealed class OwnedShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, in translation, in rotation)
{
    public readonly Collider Owner = owner;
}
