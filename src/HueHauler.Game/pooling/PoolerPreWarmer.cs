using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Game.Pooling;

/// <summary>
/// Pre-fills pools so the first use of an effect builds nothing during play. Creating it only records the
/// designer's entries; elements are made when an entry is added through <see cref="AddPrewarmEntry"/>.
/// </summary>
internal sealed class PoolerPreWarmer : Behaviour
{
    /// <summary>Position at which objects are initialized (far from the play area).</summary>
    public Vector3 InitializeAtPos = new(2000f, 2000f, 2000f);

    /// <summary>Prewarm Data: the designer's entries.</summary>
    internal List<PoolData> _cookObjects = new();

    /// <summary>The entry in force for each template.</summary>
    internal readonly Dictionary<Template, PoolData> _lookup = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        PoolingExt.UseForExtensions(this);
        InitLookup();
    }

    protected override void OnDestroy() => PoolingExt.Forget(this);

    /// <summary>Pre-warms the entry and makes it the one in force for its template.</summary>
    public void AddPrewarmEntry(PoolData data)
    {
        Prewarm(data);
        if (_lookup.TryAdd(data.Prefab, data)) return;

        FindAndReplaceInList(data);
        _lookup[data.Prefab] = data;
    }

    /// <summary>Brings the entry's pool, in the pooler its kind names, to the entry's available count.</summary>
    public void Prewarm(PoolData data)
    {
        switch (data.PoolType)
        {
            case PoolType.AutoPooler:
                PoolingExt.SustainAutoPool(data.Prefab, data.NumberOfObjects, InitializeAtPos);
                break;
            case PoolType.GenericPooler:
                PoolingExt.SustainPool(data.Prefab, data.NumberOfObjects, InitializeAtPos);
                break;
        }
    }

    /// <summary>The first list entry for a template wins.</summary>
    public void InitLookup()
    {
        for (int i = 0; i < _cookObjects.Count; i++) _lookup.TryAdd(_cookObjects[i].Prefab, _cookObjects[i]);
    }

    /// <summary>Replaces the first list entry with the same template; nothing if none matches.</summary>
    public void FindAndReplaceInList(PoolData data)
    {
        for (int i = 0; i < _cookObjects.Count; i++)
        {
            if (!ReferenceEquals(_cookObjects[i].Prefab, data.Prefab)) continue;
            _cookObjects[i] = data;
            return;
        }
    }
}
