/*
 * Hands out pooled elements by template and takes them back by key. A request reuses an available
 * element or instantiates the template, then marks the element commissioned and calls its
 * Commission. Returns and removals arrive through PoolingExt, which picks the pooler from
 * UsesAutoPool; the element's PoolRef then finds its pool here. Both dictionaries hold the same
 * pools, so they must be filled together.
 */
using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Pooling;

/// <summary>
/// Keeps one pool per template. Pools fill on demand and live as long as the pooler. Registers itself with
/// <see cref="PoolingExt"/> when created so any code can pool without holding a reference.
/// </summary>
internal class GenericPooler : Behaviour
{
    public readonly Dictionary<Template, GenericPool> PoolerLibrary = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<int, GenericPool> HashReference = new();

    protected override void Awake() => AfterAwake();

    /// <summary>Registration; the auto pooler overrides it to take its own slot.</summary>
    protected virtual void AfterAwake() => PoolingExt.UseForExtensions(this);

    /// <summary>
    /// Clears only slots that still point at this pooler, so one registered later keeps its place.
    /// </summary>
    protected override void OnDestroy() => PoolingExt.Forget(this);

    public virtual T InstantiateFromPool<T>(Template template) where T : class, IGenericPoolElement
    {
        var element = TakeFromPool<T>(template);
        // Set before Commission runs, so the element already counts as handed out inside its own
        // start-up code.
        element.IsCommissioned = true;
        element.Commission();
        return element;
    }

    private T TakeFromPool<T>(Template template) where T : class, IGenericPoolElement
    {
        if (!PoolerLibrary.TryGetValue(template, out var pool)) pool = InstantiatePool(template);
        return ObtainElement<T>(pool);
    }

    /// <summary>
    /// Call only after a failed lookup: Add throws if the template already has a pool.
    /// </summary>
    protected GenericPool InstantiatePool(Template template)
    {
        var pool = new GenericPool(template);
        PoolerLibrary.Add(template, pool);
        HashReference.Add(pool.Key, pool);
        return pool;
    }

    protected virtual T ObtainElement<T>(GenericPool pool) where T : class, IGenericPoolElement =>
        pool.HasAvailableElements ? pool.PoolFirst<T>() : TemplateInstantiate<T>(pool);

    protected virtual T TemplateInstantiate<T>(GenericPool pool) where T : class, IGenericPoolElement
    {
        var root = pool.Prefab.Instantiate(Scene);
        var element = root.GetComponent<IGenericPoolElement>() ??
                      throw new InvalidOperationException($"template '{pool.Prefab.Name}' has no pool element on its root object");
        // A new element goes straight into the in-use set, since it is about to be handed out. The
        // hook follows, letting AutoPooler set UsesAutoPool before the element is commissioned.
        pool.AddToPool(element);
        OnTemplateInstantiatePostProcess(element);
        return (T)element;
    }

    /// <summary>Hook after a new element is made; nothing here.</summary>
    protected virtual void OnTemplateInstantiatePostProcess<T>(T element) where T : class, IGenericPoolElement { }

    /// <summary>Brings the template's available elements to exactly <paramref name="objCount"/>.</summary>
    public void SustainPool(Template template, int objCount, Vector3 prewarmPos, bool autoPool)
    {
        if (PoolerLibrary.TryGetValue(template, out var pool))
        {
            // Elements in use don't count. With objCount 5, 3 available means 2 more are made,
            // while 8 available means 3 are destroyed.
            int available = pool.AvailableElementsCount;
            if (available == objCount) return;
            if (available > objCount) pool.TrimTo(objCount);
            else InitializeObjects(template, objCount - available, prewarmPos, autoPool);
        }
        else
        {
            InitializeObjects(template, objCount, prewarmPos, autoPool);
        }
    }

    /// <summary>Pre-creates elements, deactivated at <paramref name="prewarmPos"/>, straight into the available set.</summary>
    public void InitializeObjects(Template template, int objCount, Vector3 prewarmPos, bool isAuto)
    {
        if (!PoolerLibrary.TryGetValue(template, out var pool)) pool = InstantiatePool(template);
        for (int i = 0; i < objCount; i++)
        {
            var root = template.Instantiate(Scene);
            root.SetActive(false);
            root.Transform.Position = prewarmPos;
            var element = root.GetComponent<IGenericPoolElement>() ??
                          throw new InvalidOperationException($"template '{template.Name}' has no pool element on its root object");
            element.IsCommissioned = false;
            element.UsesAutoPool = isAuto;
            element.PoolRef = pool.Key;
            // The return is routed by UsesAutoPool and PoolRef, so both must be set first. It
            // reaches the registered pooler of that kind, so isAuto must match this pooler's slot;
            // any other pooler would not know the key and would throw.
            PoolingExt.ReturnToPool(element);
        }
    }

    public void ReturnToPool(IGenericPoolElement element)
    {
        if (!HashReference.TryGetValue(element.PoolRef, out var pool))
            throw new InvalidOperationException($"element '{element.GameObject.Name}' names no pool of this pooler");
        pool.ReturnToPool(element);
    }

    public virtual void RemoveFromPool(IGenericPoolElement element)
    {
        // Unlike a return, an unknown key is ignored, so destroying an element that never joined a
        // pool is harmless. Keys start at 1, so a PoolRef left at 0 matches nothing.
        if (HashReference.TryGetValue(element.PoolRef, out var pool)) pool.RemoveFromPool(element);
    }

    public void ForceDecommissionAll()
    {
        // Decommission runs inside this walk, so it must not cause a new pool to be added here:
        // that would invalidate the enumeration.
        foreach (var pool in PoolerLibrary.Values) pool.ForceDecommissionAll();
    }

    /// <summary>
    /// Counts available and in-use elements together; asking about an unknown template creates no
    /// pool.
    /// </summary>
    public int GetTotalObjectCount(Template template) =>
        PoolerLibrary.TryGetValue(template, out var pool) ? pool.GetTotalObjectCount() : 0;
}
