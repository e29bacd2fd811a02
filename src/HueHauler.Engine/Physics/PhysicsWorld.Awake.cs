using Jitter2.Dynamics;

namespace HueHauler.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The bodies awake now, for work that only moving things need: with a few things moving among thousands
    /// at rest, walking these costs what moves, not what exists. Sleeping bodies keep their velocity, and
    /// waking one puts it back here. Read it afresh each step: the list changes as bodies sleep and wake.
    /// </summary>
    public AwakeBodies Awake => new(_world.RigidBodies.Active);

    /// <summary>The awake bodies of one moment; an entry is null for a body that is no component's (the world's own).</summary>
    public readonly ref struct AwakeBodies
    {
        private readonly ReadOnlySpan<RigidBody> _bodies;

        internal AwakeBodies(ReadOnlySpan<RigidBody> bodies) => _bodies = bodies;

        public int Count => _bodies.Length;

        public Rigidbody? this[int index] => OwnerOf(_bodies[index]);
    }

    /// <summary>The component a Jitter2 body belongs to; null for the world's own body or one a component let go of.</summary>
    private static Rigidbody? OwnerOf(RigidBody body) =>
        body.Tag is Rigidbody rb && ReferenceEquals(rb.Body, body) ? rb : null;
}
