using System.Collections;
using HueHauler.Engine.Routines;

namespace HueHauler.Engine.Core;

/// <summary>
/// A component with hooks. Order for one behaviour:
/// <c>Awake</c> (once, when its object is first active) → <c>OnEnable</c> → <c>Start</c> (before its first
/// fixed step or frame) → each frame: <c>FixedUpdate</c> per physics step, then trigger callbacks,
/// <c>Update</c>, <c>LateUpdate</c> → <c>OnDisable</c> (disabled or deactivated) → <c>OnDestroy</c>.
/// Hooks run only while the object is active and the behaviour enabled, in creation order.
/// A batch of behaviours made together (a template) is fully attached before any of its <c>Awake</c>.
/// How far along this order a behaviour is, is its one <see cref="LifeState"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary><c>Awake</c> has run (and it is not destroyed).</summary>
    internal bool Awoken => State is LifeState.Awoken or LifeState.Started;

    /// <summary><c>Start</c> has run (and it is not destroyed).</summary>
    internal bool Started => State == LifeState.Started;

    /// <summary><c>OnEnable</c> was the last of the enable pair it heard: the enabled switch, apart from its life.</summary>
    internal bool EnabledCalled;
    internal HookMask Hooks;
    internal int Order;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Scene.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Active object and enabled: the hooks run.</summary>
    public bool IsActiveAndEnabled => IsAttached && IsAlive && _enabled && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>A trigger pair began to overlap; a collider destroyed this frame enters nothing.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>
    /// The pair stopped overlapping, or one side left the world (destroyed, deactivated, disabled) inside it:
    /// exactly once for each enter.
    /// </summary>
    protected virtual void OnTriggerExit(Physics.Collider other) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void CallFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    internal void CallQuit() => OnApplicationQuit();

    /// <summary>Starts a stepped routine; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) RoutineScheduler.Stop(routine);
    }

    // Shorthands the game's components use all the time.
    protected GameTime Time => Scene.Time;

    protected void Destroy(GameObject target) => Scene.Destroy(target);

    protected void Destroy(Component target) => Scene.Destroy(target);
}

[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Triggers = 8,
    Application = 16,
}
