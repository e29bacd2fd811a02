using Jitter2.Collision.Shapes;

namespace HueHauler.Engine.Physics.Shapes;

// A collider whose shape sits exactly at its body's origin skips the TransformedShape wrapper: every
// support query of the narrow phase then goes straight to the primitive, as in a bare Jitter2 world.

/// <summary>A box at its body's origin, tagged with the collider that made it.</summary>
internal sealed class OwnedBox(Jitter2.LinearMath.JVector size, Collider owner) : BoxShape(size)
{
    public readonly Collider Owner = owner;
}

/// <summary>A sphere at its body's origin, tagged with the collider that made it.</summary>
internal sealed class OwnedSphere(float radius, Collider owner) : SphereShape(radius)
{
    public readonly Collider Owner = owner;
}

/// <summary>A capsule at its body's origin, tagged with the collider that made it.</summary>
internal sealed class OwnedCapsule(float radius, float length, Collider owner) : CapsuleShape(radius, length)
{
    public readonly Collider Owner = owner;
}
