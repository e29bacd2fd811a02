using HueHauler.Engine.Core;

namespace HueHauler.Game.Pooling;

/// <summary>The elements made from one template: those handed out and those waiting for reuse.</summary>
internal class GenericPool
{
    private static int _nextKey;

    public readonly Template Prefab;
    public readonly HashSet<IGenericPoolElement> InUseElements = new();
    public readonly HashSet<IGenericPoolElement> AvailableElements = new();

    // Walks that change the sets copy them here first, so they allocate nothing.
    protected readonly List<IGenericPoolElement> _elementBuffer = new();

    public GenericPool(Template prefab)
    {
        Prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        // A counter rather than the identity hash code: hash codes may collide, keys must not.
        Key = Interlocked.Increment(ref _nextKey);
    }

    /// <summary>What the pool's elements carry as <see cref="IGenericPoolElement.PoolRef"/>; fixed for its lifetime.</summary>
    public int Key { get; }

    public bool HasAvailableElements => AvailableElements.Count > 0;

    public int AvailableElementsCount => AvailableElements.Count;

    public bool HasInUseElements => InUseElements.Count > 0;

    /// <summary>Moves one available element to the in-use set; any one of them serves.</summary>
    public T PoolFirst<T>() where T : class, IGenericPoolElement
    {
        foreach (var element in AvailableElements)
        {
            AvailableElements.Remove(element);
            InUseElements.Add(element);
            return (T)element;
        }

        throw new InvalidOperationException($"pool of '{Prefab.Name}' has no available element");
    }

    /// <summary>Destroys available elements beyond <paramref name="objCount"/>; in-use ones stay.</summary>
    public virtual void TrimTo(int objCount)
    {
        if (objCount < 0) return;
        _elementBuffer.Clear();
        foreach (var element in AvailableElements) _elementBuffer.Add(element);
        for (int i = objCount; i < _elementBuffer.Count; i++)
        {
            var element = _elementBuffer[i];
            AvailableElements.Remove(element);
            InUseElements.Remove(element);
            var go = element.GameObject;
            go.Scene.Destroy(go);
        }

        _elementBuffer.Clear();
    }

    public void AddToPool(IGenericPoolElement element)
    {
        element.PoolRef = Key;
        InUseElements.Add(element);
    }

    public void ReturnToPool(IGenericPoolElement element)
    {
        AvailableElements.Add(element);
        InUseElements.Remove(element);
        element.IsCommissioned = false;
    }

    public void RemoveFromPool(IGenericPoolElement element)
    {
        AvailableElements.Remove(element);
        InUseElements.Remove(element);
    }

    /// <summary>Shuts every handed-out element down; those that return themselves become available.</summary>
    public void ForceDecommissionAll()
    {
        _elementBuffer.Clear();
        foreach (var element in InUseElements) _elementBuffer.Add(element);
        for (int i = 0; i < _elementBuffer.Count; i++) _elementBuffer[i].Decommission();
        InUseElements.Clear();
        _elementBuffer.Clear();
    }

    public int GetTotalObjectCount() => AvailableElements.Count + InUseElements.Count;
}
