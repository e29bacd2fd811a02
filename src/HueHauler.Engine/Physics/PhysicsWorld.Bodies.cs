using System.Numerics;
using HueHauler.Engine.Maths;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

// Around the solve: forces, kinematic moves and drag before it, transforms following bodies after it.
public sealed partial class PhysicsWorld
{
    private void PrepareBodies(float dt)
    {
        float inv = 1f / dt;
        for (int i = 0; i < _moving.Count; i++)
        {
            var rb = _moving[i];
            if (rb.Body is not { } body || !rb.IsKinematic) continue;
            if (rb.HasMoveTarget) body.Velocity = (rb.MoveTarget - (Vector3)body.Position) * inv;
            if (rb.HasRotateTarget) body.AngularVelocity = Mathx.AngularVelocityTo(body.Orientation, rb.RotateTarget, dt);
            if (rb.HasMoveTarget || rb.HasRotateTarget) body.SetActivationState(true);
        }

        // A kinematic body keeps what was pushed on it until it is dynamic again.
        int kept = 0;
        for (int i = 0; i < _pushed.Count; i++)
        {
            var rb = _pushed[i];
            if (rb.Body is not { } body)
            {
                rb.Pushed = false;
                continue;
            }

            if (rb.IsKinematic)
            {
                _pushed[kept++] = rb;
                continue;
            }

            rb.Pushed = false;
            if (rb.PendingVelocity == Vector3.Zero) continue;
            body.Velocity += rb.PendingVelocity;
            rb.PendingVelocity = Vector3.Zero;
        }

        _pushed.RemoveRange(kept, _pushed.Count - kept);

        // Gravity and drag act on awake bodies only: Jitter2 keeps those at the front of its list.
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            var body = active[i];
            if (OwnerOf(body) is not { IsKinematic: false } rb) continue;
            // Straight into the body's data: the property setters count as a nudge and keep it from sleeping.
            ref var data = ref body.Data;
            if (rb.UseGravity) data.Velocity += _gravity * dt;
            rb.ApplyDrag(ref data, dt);
            if (rb.LimitsSpeed) rb.BeginBoundedStep(ref data, _stepCount + 1);
        }
    }

    private void FollowBodies(float dt)
    {
        _stepCount++;
        for (int i = 0; i < _moving.Count; i++)
        {
            var rb = _moving[i];
            rb.Moving = false;
            if (rb.Body is not { } body || !(rb.HasMoveTarget || rb.HasRotateTarget)) continue;
            // A move lasts one step; the body stops where it was sent.
            if (rb.HasMoveTarget) body.Velocity = JVector.Zero;
            if (rb.HasRotateTarget) body.AngularVelocity = JVector.Zero;
            rb.HasMoveTarget = rb.HasRotateTarget = false;
            Follow(rb, body);
        }

        _moving.Clear();
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            var body = active[i];
            if (OwnerOf(body) is not { } rb || rb.FollowedStep == _stepCount) continue;
            if (rb.LimitsSpeed && !rb.IsKinematic) rb.EndBoundedStep(body, _stepCount, dt);
            Follow(rb, body);
        }
    }

    private void Follow(Rigidbody rb, RigidBody body)
    {
        var t = rb.Transform;
        t.SetWorldPose(body.Position, body.Orientation);
        rb.SeenVersion = t.Version;
        rb.FollowedStep = _stepCount;
    }
}
