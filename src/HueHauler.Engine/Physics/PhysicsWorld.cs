using System.Diagnostics;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics.Shapes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HueHauler.Engine.Physics;

/// <summary>
/// The scene's physics (Jitter2 inside). Each fixed step: sync transforms and colliders into the
/// world → forces, kinematic moves and drag → solve → transforms follow bodies → trigger overlaps
/// diffed, delivered by <see cref="DeliverTriggers"/>. Solving is deterministic, so a seeded run repeats.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly uint[] _layerMasks = new uint[32];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();

    // Work for the next step, queued as it arises so a step costs what changed, not what exists. Sized up
    // front, so a busy moment in play (many pieces pulled at once) grows nothing.
    private const int QueueCapacity = 256;
    private readonly List<Collider> _triggers = new();
    private readonly List<Transform> _moved = new(QueueCapacity);
    private readonly List<Collider> _rebuilds = new(QueueCapacity);
    private readonly List<Collider> _meshColliders = new();
    private readonly List<Rigidbody> _massChanged = new(QueueCapacity);
    private readonly List<Rigidbody> _moving = new(QueueCapacity);
    private readonly List<Rigidbody> _pushed = new(QueueCapacity);
    private int _stepCount;
    private readonly long[] _stageTicks = new long[(int)PhysicsStage.Triggers + 1];
    private bool _structureDirty;
    private int _nextColliderId = 1;

    internal PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerFilter(_layerMasks),
            // Gravity is ours, added with the forces, so it acts in the step it belongs to
            // (Jitter's own lags a step behind).
            Gravity = JVector.Zero,
        };
    }

    /// <summary>Frees Jitter2's world (its memory lives outside the managed heap). Done by <see cref="Scene.Dispose"/>.</summary>
    public void Dispose() => _world.Dispose();

    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            Maths.Check.Finite(value, nameof(value));
            _gravity = value;
        }
    }

    /// <summary>Always step on worker threads. Threading does not change results (deterministic solve).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>
    /// With at least this many rigidbodies the step goes multi-threaded on its own (0: never). Awake,
    /// even 60 boxes step twice as fast threaded; below that the pool's wake-up costs more than it saves.
    /// </summary>
    public int AutoMultiThreadBodies { get; set; } = 64;

    // Jitter's worker pool is one per process: a second scene stepping at the same moment (parallel
    // tests) steps on its own thread instead, which gives the same result.
    private static readonly object SharedPoolGate = new();

    /// <summary>Milliseconds the last <see cref="Step"/> took, sync and triggers included.</summary>
    public double LastStepMs { get; private set; }

    public int BodyCount => _bodies.Count;

    /// <summary>Shapes in the broadphase: lets tests see that rebuilt colliders leave nothing behind.</summary>
    internal int ShapeCount => _world.DynamicTree.Proxies.Count;

    /// <summary>Collider rebuilds so far: a body that only moves must not add to it.</summary>
    internal int RebuildCount { get; private set; }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "layers are 0 to 31");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "layers are 0 to 31");
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }

        // Existing contacts outlive a filter change until cleared.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Layer == a || c.Layer == b) BodyOf(c)?.ClearContactCache();
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "layers are 0 to 31");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "layers are 0 to 31");
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    internal void Register(Rigidbody rb)
    {
        if (rb.Body != null) return;
        rb.CreateBody(_world);
        _bodies.Add(rb);
        rb.Transform.PhysicsWatchers++;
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
        if (c.Id == 0) c.Id = _nextColliderId++;
        c.Layer = c.GameObject.Layer;
        c.GameObject.LayerChanged += OnLayerChanged;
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
        var bodyObject = c.Attached?.GameObject;
        Detach(c);
        _colliders.Remove(c);
        if (c.IsTrigger) _triggers.Remove(c);
        if (c is MeshCollider) _meshColliders.Remove(c);
        c.Transform.PhysicsWatchers--;
        DropPairs(c, bodyObject); // last: it runs leave hooks
    }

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
            c.Layer = go.Layer;
            BodyOf(c)?.ClearContactCache();
            BodyOf(c)?.SetActivationState(true);
        }
    }

    private static RigidBody? BodyOf(Collider c) => c.Attached?.Body ?? c.StaticBody;

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "a physics step must be positive");
        long start = Stopwatch.GetTimestamp();
        long at = start;
        SyncToWorld();                 at = Mark(PhysicsStage.Sync, at);
        PrepareBodies(dt);             at = Mark(PhysicsStage.Prepare, at);
        Solve(dt);                     at = Mark(PhysicsStage.Solve, at);
        FollowBodies(dt);              at = Mark(PhysicsStage.Follow, at);
        UpdateTriggers();              at = Mark(PhysicsStage.Triggers, at);
        LastStepMs = (at - start) * 1000.0 / Stopwatch.Frequency;
        StepsThisFrame++;
    }

    private void Solve(float dt)
    {
        long before = CountSolverAllocations ? GC.GetTotalAllocatedBytes(precise: true) : 0;
        bool threaded = MultiThreaded || (AutoMultiThreadBodies > 0 && _bodies.Count >= AutoMultiThreadBodies);
        if (threaded && Monitor.TryEnter(SharedPoolGate))
        {
            try { _world.Step(dt, multiThread: true); }
            finally { Monitor.Exit(SharedPoolGate); }
        }
        else
        {
            _world.Step(dt, multiThread: false);
        }

        if (CountSolverAllocations) SolverAllocatedBytes += GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    private long Mark(PhysicsStage stage, long from)
    {
        long now = Stopwatch.GetTimestamp();
        _stageTicks[(int)stage] += now - from;
        return now;
    }

    /// <summary>Starts a frame's physics timings afresh; the scene calls it at the top of each frame.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_stageTicks);
        StepsThisFrame = 0;
    }

    /// <summary>Milliseconds spent in <paramref name="stage"/> over this frame's steps.</summary>
    public double StageMs(PhysicsStage stage) => _stageTicks[(int)stage] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Physics steps run so far this frame.</summary>
    public int StepsThisFrame { get; private set; }

    /// <summary>
    /// Counts what Jitter2 allocates inside its own step (on every thread), so measurements can tell it from
    /// ours. Off by default: the count itself costs a little.
    /// </summary>
    public bool CountSolverAllocations { get; set; }

    /// <summary>Bytes Jitter2 allocated in its steps while <see cref="CountSolverAllocations"/> was on.</summary>
    public long SolverAllocatedBytes { get; private set; }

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
