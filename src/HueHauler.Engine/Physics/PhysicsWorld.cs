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
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly World _world;
    private readonly uint[] _layerMasks = new uint[32];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly long[] _stageTicks = new long[(int)PhysicsStage.Triggers + 1];
    private bool _structureDirty;
    private int _nextColliderId = 1;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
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
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        c.GameObject.LayerChanged -= OnLayerChanged;
        Detach(c);
        DropPairs(c);
        _colliders.Remove(c);
    }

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
        FollowBodies();                at = Mark(PhysicsStage.Follow, at);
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

    /// <summary>Brings user changes (transforms, colliders, attachments, mass) into the world.</summary>
    internal void SyncToWorld()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.SeenVersion) continue;
            var body = rb.Body!;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.SetActivationState(true);
            rb.SeenVersion = t.Version;
        }

        if (_structureDirty)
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

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Attached == null)
            {
                var t = c.Transform;
                if (t.Version != c.SeenVersion)
                {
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
            }
            else if (!ReferenceEquals(c.Attached.GameObject, c.GameObject) && c.Transform.Version != c.SeenVersion)
            {
                // A child collider moved, turned or scaled under its body: its shapes must follow.
                c.SeenVersion = c.Transform.Version;
                var rt = c.Attached.Transform;
                var frame = new BodyFrame(rt.Position, rt.Rotation);
                var offset = frame.ToBody(c.Transform, Vector3.Zero);
                var rotation = frame.RotationToBody(c.Transform);
                // Tolerances sit above the round-off of re-deriving the pose far from the origin,
                // so a body that merely moves never rebuilds.
                if (Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-6f ||
                    MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 1f - 1e-5f ||
                    Vector3.DistanceSquared(c.Transform.LossyScale, c.SeenScale) > 1e-6f)
                    c.ShapesDirty = true;
            }

            if (c.NeedsRebuild) Rebuild(c);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.MassDirty) continue;
            rb.MassDirty = false;
            var body = rb.Body!;
            if (rb.IsKinematic) continue;
            if (HasTriangles(body)) body.SetMassInertia(JSymmetricMatrix.Identity * rb.Mass, rb.Mass, false);
            else body.SetMassInertia(rb.Mass);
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
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget) body.Velocity = (rb.MoveTarget - (Vector3)body.Position) * inv;
                if (rb.HasRotateTarget) body.AngularVelocity = Mathx.AngularVelocityTo(body.Orientation, rb.RotateTarget, dt);
                if (rb.HasMoveTarget || rb.HasRotateTarget) body.SetActivationState(true);
                continue;
            }

            if (rb.PendingVelocity != Vector3.Zero)
            {
                body.Velocity += rb.PendingVelocity;
                rb.PendingVelocity = Vector3.Zero;
            }

            if (!body.IsActive) continue;
            // Straight into the body's data: the property setters count as a nudge and keep it from sleeping.
            ref var data = ref body.Data;
            if (rb.UseGravity) data.Velocity += _gravity * dt;
            rb.ApplyDrag(ref data, dt);
        }
    }

    private void FollowBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.HasMoveTarget || rb.HasRotateTarget)
            {
                // A move lasts one step; the body stops where it was sent.
                if (rb.HasMoveTarget) body.Velocity = JVector.Zero;
                if (rb.HasRotateTarget) body.AngularVelocity = JVector.Zero;
                rb.HasMoveTarget = rb.HasRotateTarget = false;
            }
            else if (!body.IsActive)
            {
                continue;
            }

            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.SeenVersion = t.Version;
        }
    }
}
