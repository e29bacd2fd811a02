using System.Numerics;
using HueHauler.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

// Before a step: what was written since the last one goes into Jitter2's world.
public sealed partial class PhysicsWorld
{
    /// <summary>Brings user changes (transforms, colliders, attachments, mass) into the world: only what was written since the last step.</summary>
    internal void SyncToWorld()
    {
        // Bodies first: a collider is placed in its body's new frame.
        MoveBodies();
        if (_structureDirty) Reattach();
        FollowMovedColliders();
        RebuildShapes();
        ApplyMasses();
    }

    /// <summary>Bodies whose transform was written since the last step go where it says, awake.</summary>
    private void MoveBodies()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            if (!t.GameObject.IsAlive) continue;
            var comps = t.GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Rigidbody { Body: { } body } rb || t.Version == rb.SeenVersion) continue;
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.SetActivationState(true);
                rb.SeenVersion = t.Version;
            }
        }
    }

    /// <summary>After objects were added, removed or re-parented: each collider joins the nearest body above it, or its own static one.</summary>
    private void Reattach()
    {
        _structureDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var rb = c.GameObject.GetComponentInParent<Rigidbody>();
            while (rb != null && rb.Body == null)
            {
                var parent = rb.Transform.Parent;
                rb = parent?.GameObject.GetComponentInParent<Rigidbody>();
            }

            if (rb != c.Attached || (rb == null && c.StaticBody == null))
            {
                Detach(c);
                c.ShapesDirty = true;
                c.Attached = rb;
                rb?.Colliders.Add(c);
            }
        }
    }

    /// <summary>Colliders on moved objects follow their transform; the moved list is done with after this.</summary>
    private void FollowMovedColliders()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.PhysicsQueued = false;
            if (!t.GameObject.IsAlive) continue;
            var comps = t.GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Collider { Registered: true } c) FollowTransform(c);
            }
        }

        _moved.Clear();
    }

    /// <summary>Colliders whose size, centre or mesh changed get new shapes.</summary>
    private void RebuildShapes()
    {
        // Index loops: a rebuild can queue more (a detach marks the body's mass).
        for (int i = 0; i < _rebuilds.Count; i++)
        {
            var c = _rebuilds[i];
            c.RebuildQueued = false;
            if (c.Registered && c.NeedsRebuild) Rebuild(c);
        }

        _rebuilds.Clear();
        // A mesh collider also rebuilds when its mesh's contents change, which nothing announces.
        for (int i = 0; i < _meshColliders.Count; i++)
        {
            if (_meshColliders[i].NeedsRebuild) Rebuild(_meshColliders[i]);
        }
    }

    /// <summary>Bodies whose mass was written (or whose shapes changed) get their mass and inertia again.</summary>
    private void ApplyMasses()
    {
        for (int i = 0; i < _massChanged.Count; i++)
        {
            var rb = _massChanged[i];
            rb.MassQueued = false;
            if (!rb.MassDirty || rb.Body is not { } body) continue;
            rb.MassDirty = false;
            if (rb.IsKinematic) continue;
            if (HasTriangles(body)) body.SetMassInertia(JSymmetricMatrix.Identity * rb.Mass, rb.Mass, false);
            else body.SetMassInertia(rb.Mass);
        }

        _massChanged.Clear();
    }

    /// <summary>A collider's transform was written: a static one moves its body, a child one may need new shapes.</summary>
    private static void FollowTransform(Collider c)
    {
        var t = c.Transform;
        if (c.Attached == null)
        {
            if (t.Version == c.SeenVersion) return;
            var scale = t.LossyScale;
            if (scale != c.SeenScale) c.ShapesDirty = true;
            else if (c.StaticBody != null)
            {
                c.StaticBody.Position = t.Position;
                c.StaticBody.Orientation = t.Rotation;
            }

            c.SeenVersion = t.Version;
            c.SeenScale = scale;
        }
        else if (!ReferenceEquals(c.Attached.GameObject, c.GameObject) && t.Version != c.SeenVersion)
        {
            // A child collider moved, turned or scaled under its body: its shapes must follow.
            c.SeenVersion = t.Version;
            var rt = c.Attached.Transform;
            var frame = new BodyFrame(rt.Position, rt.Rotation);
            var offset = frame.ToBody(t, Vector3.Zero);
            var rotation = frame.RotationToBody(t);
            // Tolerances sit above the round-off of re-deriving the pose far from the origin,
            // so a body that merely moves never rebuilds.
            if (Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-6f ||
                MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 1f - 1e-5f ||
                Vector3.DistanceSquared(t.LossyScale, c.SeenScale) > 1e-6f)
                c.ShapesDirty = true;
        }
    }

    private static bool HasTriangles(RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is TriangleShape) return true;
        }

        return false;
    }

    private void Rebuild(Collider c)
    {
        c.ShapesDirty = false;
        RebuildCount++;
        RigidBody body;
        BodyFrame frame;
        if (c.Attached is { Body: { } rbBody } rb)
        {
            if (c.Shapes.Count > 0) rbBody.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            body = rbBody;
            frame = new BodyFrame(rb.Transform.Position, rb.Transform.Rotation);
            rb.MassDirty = true;
            c.BuiltOffset = frame.ToBody(c.Transform, Vector3.Zero);
            c.BuiltRotation = frame.RotationToBody(c.Transform);
            c.SeenScale = c.Transform.LossyScale;
            c.SeenVersion = c.Transform.Version;
        }
        else
        {
            if (c.StaticBody == null)
            {
                c.StaticBody = _world.CreateRigidBody();
                c.StaticBody.MotionType = MotionType.Static;
                c.StaticBody.Tag = c;
            }
            else if (c.Shapes.Count > 0)
            {
                c.StaticBody.ClearShapes(MassInertiaUpdateMode.Preserve);
            }

            body = c.StaticBody;
            var t = c.Transform;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            c.SeenVersion = t.Version;
            c.SeenScale = t.LossyScale;
            frame = new BodyFrame(t.Position, t.Rotation);
        }

        c.Shapes.Clear();
        c.ReleaseShapes();
        c.BuildShapes(frame, c.Shapes);
        if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        body.SetActivationState(true);
    }

    /// <summary>Takes a collider's shapes out of whatever body holds them.</summary>
    private void Detach(Collider c)
    {
        if (c.Attached != null)
        {
            var body = c.Attached.Body;
            if (body != null && c.Shapes.Count > 0) body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            c.Attached.Colliders.Remove(c);
            c.Attached.MassDirty = true;
            c.Attached = null;
        }

        if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }

        c.Shapes.Clear();
        c.ReleaseShapes();
        c.ShapesDirty = true;
    }
}
