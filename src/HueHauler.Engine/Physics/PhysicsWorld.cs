using System.Diagnostics;
using System.Numerics;
using HueHauler.Engine.Core;
using Jitter2;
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
}
