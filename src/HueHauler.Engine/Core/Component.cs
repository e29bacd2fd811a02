namespace HueHauler.Engine.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components have no hooks;
/// see <see cref="Behaviour"/> for the lifecycle.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public string Name => GameObject.Name;

    internal bool IsAttached => _gameObject != null;

    /// <summary>False once the end-of-frame destruction has removed it (or its object).</summary>
    public bool IsAlive => State != LifeState.Destroyed;

    /// <summary>How far along its life it is; only the scene moves it on.</summary>
    internal LifeState State { get; set; }

    public static implicit operator bool(Component? c) => c is { IsAlive: true };

    internal void Bind(GameObject owner) => _gameObject = owner;

    /// <summary>Called once when attached and the object is first active (before any hook).</summary>
    internal virtual void OnAttachedInternal() { }

    /// <summary>Engine systems (physics, rendering) hear about activation through these.</summary>
    internal virtual void OnActivatedInternal() { }

    internal virtual void OnDeactivatedInternal() { }

    internal virtual void OnDestroyedInternal() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
}
