/*
 * Holds a scene's root objects and behaviours and moves behaviours through their life, from
 * created to awoken, started and destroyed. A new component enters through OnComponentAdded, which
 * files it by hook and awakens it at once, or when the outermost batch closes. Enable and Disable
 * keep OnEnable and OnDisable paired, and Enable also queues the behaviour for RunStarts. Destroy
 * just queues; FlushDestroyed tears down components and then objects, and drops dead behaviours
 * from the lists in one pass.
 */
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Input;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.Routines;
using HueHauler.Engine.Services;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;

namespace HueHauler.Engine.Core;

/// <summary>
/// Owns every object and runs the frame. Objects and components are made through it; destruction is
/// queued and applied at the end of the frame.
/// </summary>
public sealed partial class Scene : IDisposable
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    // The behaviours that have each per-frame hook, in creation order: a stage walks only those.
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Component> _batch = new();
    private int _batchDepth;
    private int _nextOrder;
    /// <summary>
    /// Set by a teardown, so a flush that destroyed nothing skips the purge of the five behaviour
    /// lists.
    /// </summary>
    private bool _behavioursDirty;

    public Scene(EngineServices? services = null)
    {
        // Services come first, and the subsystems below receive a scene that is still being filled
        // in: the RoutineScheduler constructor, for one, would find Physics null. Keep their
        // constructors from reading properties assigned later.
        Services = services ?? EngineServices.CreateInMemory();
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld();
        Cameras = new CameraBrain(this);
        Input = new InputState(this);
        Ui = new UiSystem(this);
        Rendering = new RenderRegistry();
    }

    /// <summary>
    /// Ends the scene: every object is destroyed at once (each component hears OnDisable, then OnDestroy), so
    /// nothing outside the scene (a static event, a shared list) keeps a component and with it the scene; then
    /// the physics world is freed. The scene is not used after.
    /// </summary>
    public void Dispose()
    {
        try
        {
            // Components still waiting in an open batch are dropped without Awake; the teardown
            // below then skips OnDestroy for such behaviours.
            _batchDepth = 0;
            _batch.Clear();
            _componentDestroyQueue.Clear();
            // OnDestroy may take other roots away, so the index is clamped to the new end. At i =
            // 5, if one root is left afterwards, the next index is min(4, 0) = 0.
            for (int i = _roots.Count - 1; i >= 0; i = Math.Min(i - 1, _roots.Count - 1))
            {
                var root = _roots[i];
                if (root.IsAlive) DestroyObjectNow(root);
                else _roots.RemoveAt(i);
            }

            _destroyQueue.Clear();
            _behaviours.Clear();
            _fixedUpdates.Clear();
            _updates.Clear();
            _lateUpdates.Clear();
            _pendingStart.Clear();
        }
        finally
        {
            // Comes after the components are torn down, and runs even when one of their callbacks
            // throws.
            Physics.Dispose();
        }
    }

    public EngineServices Services { get; }
    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public CameraBrain Cameras { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public RenderRegistry Rendering { get; }

    /// <summary>Per-stage timings of the last frame, in milliseconds.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>
    /// A live view, not a copy: creating a root inside a foreach over it makes the enumeration
    /// throw.
    /// </summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        // SetParent with false keeps the local values, so the new object sits at its parent's
        // placement. Parented objects stay out of the root list.
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        else _roots.Add(go);
        return go;
    }

    /// <summary>Finds the first live object with the name, searching the whole scene.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].FindInChildren(name);
            if (found is { IsAlive: true, IsDestroying: false }) return found;
        }

        return null;
    }

    internal void OnParentChanged(GameObject go, bool nowRoot)
    {
        if (nowRoot)
        {
            if (!_roots.Contains(go)) _roots.Add(go);
        }
        else
        {
            _roots.Remove(go);
        }
    }

    /// <summary>Components added inside a batch get their <c>Awake</c> only when the batch closes.</summary>
    public BatchScope BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        // With two nested batches the inner close takes the depth from 2 to 1 and returns; the
        // outer takes it to 0 and awakens. The depth is 0 before the walk, so a component added
        // plainly from an Awake is awoken on the spot.
        if (--_batchDepth > 0) return;
        // Awakening can create more objects; those join the list being walked.
        for (int i = 0; i < _batch.Count; i++) Awaken(_batch[i]);
        _batch.Clear();
    }

    /// <summary>
    /// Each Dispose lowers the depth by one, so a scope, copies included, must be disposed exactly
    /// once.
    /// </summary>
    public readonly struct BatchScope(Scene scene) : IDisposable
    {
        public void Dispose() => scene.EndBatch();
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.Order = _nextOrder++;
            b.Hooks = b.FindHooks();
            // Registration happens before Awake and whatever the active state, so being in these
            // lists does not mean a behaviour is awake or enabled.
            _behaviours.Add(b);
            if ((b.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdates.Add(b);
            if ((b.Hooks & HookMask.Update) != 0) _updates.Add(b);
            if ((b.Hooks & HookMask.LateUpdate) != 0) _lateUpdates.Add(b);
        }

        if (_batchDepth > 0)
        {
            _batch.Add(c);
        }
        else
        {
            Awaken(c);
        }
    }

    private void Awaken(Component c)
    {
        // A behaviour on an inactive object stays Created here; OnObjectActivated awakens it
        // later.
        if (!c.IsAlive || !c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.State != LifeState.Created) return;
            // The state moves on before the callbacks, so a second call for the same behaviour
            // returns above and Awake runs once.
            b.State = LifeState.Awoken;
            c.OnAttachedInternal();
            c.OnActivatedInternal();
            b.CallAwake();
            // Awake may have destroyed, disabled or deactivated its own behaviour, so all three
            // are checked again.
            if (b.IsAlive && b.Enabled && b.GameObject.ActiveInHierarchy) Enable(b);
        }
        else
        {
            c.OnAttachedInternal();
            c.OnActivatedInternal();
        }
    }

    private void Enable(Behaviour b)
    {
        if (b.EnabledCalled) return;
        b.EnabledCalled = true;
        b.CallOnEnable();
        // A behaviour disabled and enabled again before its Start is listed twice; RunStarts
        // tolerates that.
        if (!b.Started) _pendingStart.Add(b);
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Routines.StopAll(b);
        b.CallOnDisable();
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake a change of Enabled needs no callback, because Awaken reads the flag
        // itself.
        if (!b.IsAlive || !b.Awoken) return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy) Enable(b);
        else Disable(b);
    }

    internal void OnObjectActivated(GameObject go)
    {
        if (_batchDepth > 0) return; // the batch awakens and enables them when it closes
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (c is Behaviour b)
            {
                if (!b.Awoken) Awaken(b);
                else
                {
                    c.OnActivatedInternal();
                    if (b.Enabled) Enable(b);
                }
            }
            else if (c is not Transform)
            {
                c.OnActivatedInternal();
            }
        }
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        Routines.StopAllOn(go);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (c is Behaviour b)
            {
                if (!b.Awoken) continue;
                Disable(b);
            }

            if (c is not Transform) c.OnDeactivatedInternal();
        }
    }

    /// <summary>Queues the object and its descendants for removal at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        // The Destroying mark makes a repeated call harmless. Descendants are not marked here;
        // DestroyTree reaches them at the flush.
        if (go == null || !go.IsAlive || go.IsDestroying) return;
        go.State = LifeState.Destroying;
        _destroyQueue.Add(go);
    }

    /// <summary>Queues one component for removal at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || !c.IsAlive) return;
        if (c is Transform) throw new InvalidOperationException("destroy the object, not its transform");
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>
    /// A component queued by an OnDestroy in the first loop is handled in that loop; one queued
    /// during the object loop waits for the next flush.
    /// </summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        // Index loop: OnDestroy may queue more.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyObjectNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static b => !b.IsAlive);
            _fixedUpdates.RemoveAll(static b => !b.IsAlive);
            _updates.RemoveAll(static b => !b.IsAlive);
            _lateUpdates.RemoveAll(static b => !b.IsAlive);
            _pendingStart.RemoveAll(static b => !b.IsAlive);
            _behavioursDirty = false;
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b && b.Awoken)
        {
            // Disable comes first so that OnDisable precedes OnDestroy; it does nothing if the
            // behaviour is already disabled.
            Disable(b);
            if (c.GameObject.ActiveInHierarchy) c.OnDeactivatedInternal();
            b.CallOnDestroy();
        }
        else if (c.GameObject.ActiveInHierarchy)
        {
            c.OnDeactivatedInternal();
        }

        c.OnDestroyedInternal();
        c.State = LifeState.Destroyed;
        c.GameObject.RemoveComponent(c);
        _behavioursDirty = true;
    }

    private void DestroyObjectNow(GameObject go)
    {
        // When a parent and its child are both queued, parent first, DestroyTree has already
        // destroyed the child, and its own entry ends here.
        if (!go.IsAlive) return;
        // Deactivate first so every component hears OnDisable before any OnDestroy.
        go.State = LifeState.Removing;
        if (go.ActiveInHierarchy) go.RefreshActive();

        DestroyTree(go);
        var parent = go.Transform.Parent;
        // Just the top of the tree is unhooked from outside; destroyed descendants stay linked to
        // one another.
        if (parent != null) parent.DetachChild(go.Transform);
        else _roots.Remove(go);
        _behavioursDirty = true;
    }

    private void DestroyTree(GameObject go)
    {
        // Children go before their parent, last child first: a root with children A and B is
        // destroyed as B, A, root.
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(go.Transform.GetChild(i).GameObject);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (c is Behaviour { Awoken: true } b) b.CallOnDestroy();
            c.OnDestroyedInternal();
            c.State = LifeState.Destroyed;
        }

        // Runs after the callbacks, so it also catches routines that an OnDestroy started on this
        // object.
        Routines.StopAllOn(go);
        go.State = LifeState.Destroyed;
    }

    /// <summary>Runs every live, enabled behaviour of the pending-start list once.</summary>
    private void RunStarts()
    {
        // Count is read on each pass, so a behaviour enabled from another's Start is started in
        // this same walk.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            // Set before the call, so a duplicate entry is skipped by the check above.
            b.State = LifeState.Started;
            b.CallStart();
        }

        // Behaviours that were disabled or inactive stay queued and get their Start in a later
        // run, once active.
        _pendingStart.RemoveAll(static b => b.Started || !b.IsAlive);
    }
}
