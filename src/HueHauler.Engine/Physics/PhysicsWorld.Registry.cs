/*
 * Joining and leaving are idempotent: a non-null Body marks a rigidbody as present, the Registered
 * flag a collider. Each counts itself in its transform's PhysicsWatchers and takes that back on
 * leaving. Registering a collider builds no shapes; it marks them dirty, which queues the rebuild
 * for the next step. PrepareBodies later works through _pushed, and FollowBodies empties _moving.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using Jitter2.Dynamics;

namespace HueHauler.Engine.Physics;

// Bodies and colliders joining and leaving the world, and the queues their writes fill.
public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody rb)
    {
        if (rb.Body != null) return;
        rb.CreateBody(_world);
        _bodies.Add(rb);
        rb.Transform.PhysicsWatchers++;
        // PrepareBodies drops entries without a body, so velocity still pending must be queued
        // again here; Pushed prevents a second entry.
        if (rb.PendingVelocity != Vector3.Zero && !rb.Pushed)
        {
            rb.Pushed = true;
            _pushed.Add(rb);
        }

        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body == null) return;
        for (int i = rb.Colliders.Count - 1; i >= 0; i--) Detach(rb.Colliders[i]);
        rb.Colliders.Clear();
        // Taken before ForgetBody, because the world still needs it for the removal.
        var body = rb.Body;
        rb.ForgetBody();
        _world.Remove(body);
        _bodies.Remove(rb);
        rb.Transform.PhysicsWatchers--;
        _structureDirty = true;
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        // Zero means no id yet; a collider that comes back keeps its first one.
        if (c.Id == 0) c.Id = _nextColliderId++;
        c.Layer = c.GameObject.Layer;
        c.GameObject.LayerChanged += OnLayerChanged;
        // Must follow Registered = true: the setter queues only registered colliders.
        c.ShapesDirty = true;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        if (c is MeshCollider) _meshColliders.Add(c);
        c.Transform.PhysicsWatchers++;
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        c.GameObject.LayerChanged -= OnLayerChanged;
        // Read before Detach, for DropPairs below.
        var bodyObject = c.Attached?.GameObject;
        Detach(c);
        _colliders.Remove(c);
        if (c.IsTrigger) _triggers.Remove(c);
        if (c is MeshCollider) _meshColliders.Remove(c);
        c.Transform.PhysicsWatchers--;
        DropPairs(c, bodyObject); // last: it runs leave hooks
    }

    /// <summary>
    /// Expects IsTrigger to hold its new value already.
    /// </summary>
    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger) _triggers.Add(c);
        else _triggers.Remove(c);
    }

    internal void QueueMoved(Transform t) => _moved.Add(t);
    internal void QueueRebuild(Collider c) => _rebuilds.Add(c);
    internal void QueueMass(Rigidbody rb) => _massChanged.Add(rb);
    internal void QueueMoving(Rigidbody rb) => _moving.Add(rb);
    internal void QueuePushed(Rigidbody rb) => _pushed.Add(rb);

    private void OnLayerChanged(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { Registered: true } c) continue;
            // LayerFilter reads this copy, not the object's own layer.
            c.Layer = go.Layer;
            BodyOf(c)?.ClearContactCache();
            BodyOf(c)?.SetActivationState(true);
        }
    }

    /// <summary>
    /// The attached rigidbody's body wins over the static one; null when neither exists.
    /// </summary>
    private static RigidBody? BodyOf(Collider c) => c.Attached?.Body ?? c.StaticBody;
}
