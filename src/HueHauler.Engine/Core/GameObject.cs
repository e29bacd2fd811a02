/*
 * Keeps a node's components and its own active switch, and works out from the parent whether the
 * node counts as active. Adding a component binds it, lists it and hands it to the scene, which
 * decides when it awakens. A change of activity is reported to the scene for this object first,
 * then passed down through the children. Component lookups walk the list in order of attachment
 * and skip destroyed entries; the tree searches recurse through the transforms.
 */
namespace HueHauler.Engine.Core;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a transform and its components.
/// Objects come from <see cref="Scene.CreateObject"/> or a <see cref="Template"/>, never from <c>new</c>.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// The transform sits at index 0 and the rest follow in order of attachment, which decides the
    /// component a lookup finds first.
    /// </summary>
    private readonly List<Component> _components = new();
    private int _layer;
    /// <summary>
    /// The object's own switch only: it can be true while a parent keeps the object inactive.
    /// </summary>
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        // Added directly because Attach refuses transforms; the scene is not told and the version
        // stays at 0.
        _components.Add(Transform);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>False once the end-of-frame destruction has removed it.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True from the <see cref="Scene.Destroy(GameObject)"/> call on.</summary>
    public bool IsDestroying { get; internal set; }

    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative number into a huge one, so a single comparison covers both
            // ends: -1 becomes 4294967295 and is rejected like 32.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (_layer == value) return;
            // Stored before the event is raised, so handlers read the new layer.
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes, for systems that filter by layer.</summary>
    internal event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Result of the last RefreshActive, kept so that a read need not climb the parents.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>
    /// A live view, not a copy: it can grow while a caller walks it, if a hook adds a component.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Bumps when a component is added or removed, so lookups can be cached.</summary>
    internal int ComponentsVersion { get; private set; }

    public static implicit operator bool(GameObject? o) => o is { IsAlive: true };

    /// <summary>
    /// Under an inactive parent this changes only the switch; the object follows it once the parent
    /// becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy) && !IsDestroyed;
        // When this object's result is unchanged its children's cannot change either, so the whole
        // branch is left alone.
        if (now == ActiveInHierarchy) return;
        // Set before the scene is told, because the hooks it runs and the children below read this
        // value.
        ActiveInHierarchy = now;
        if (now)
        {
            Scene.OnObjectActivated(this);
        }
        else
        {
            Scene.OnObjectDeactivated(this);
        }
        // Children come after their parent, whose fresh value they read. With the parent just
        // switched off, a child that was on turns inactive, while one switched off itself stops at
        // the check above.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    internal bool IsDestroyed { get; set; }

    /// <summary>
    /// Outside a batch, on an active object, Awake has already run when this returns; values set on
    /// the result come too late for it.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (a template's prepared instance).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException("component already attached");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        // Binding and listing precede the call to the scene, since awakening reads the component's
        // object and Awake may look up its siblings or itself.
        c.Bind(this);
        _components.Add(c);
        ComponentsVersion++;
        Scene.OnComponentAdded(c);
    }

    /// <summary>
    /// The component stays bound to this object after removal, so it cannot be attached again
    /// elsewhere.
    /// </summary>
    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        ComponentsVersion++;
    }

    /// <summary>
    /// Returns the first match in order of attachment; T may be an interface or a base class, and
    /// activity is not considered.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && _components[i].IsAlive) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-null type, so check the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, which lets the tree search below gather everything into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && _components[i].IsAlive) into.Add(t);
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing below an inactive object is active, so the whole branch can be dropped here.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and looks at inactive ones too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first (this object included).</summary>
    public GameObject? FindInChildren(string name)
    {
        // An exact, case-sensitive match that also finds inactive objects.
        if (Name == name) return this;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.FindInChildren(name);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
