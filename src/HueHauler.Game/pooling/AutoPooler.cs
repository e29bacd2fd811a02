namespace HueHauler.Game.Pooling;

/// <summary>
/// A second pooler whose elements come back on their own: every <see cref="MoveBackToPoolEachX"/> seconds of
/// physics time it shuts down each handed-out element that reports <see cref="IGenericPoolElement.IsAvailable"/>.
/// </summary>
internal class AutoPooler : GenericPooler
{
    /// <summary>Pool performs a check each X seconds and moves back. In seconds.</summary>
    public float MoveBackToPoolEachX = 5f;

    /// <summary>Seconds of physics time since the last check.</summary>
    internal float _timer;

    // Finished elements are collected first so the in-use sets are not changed while walked.
    private readonly List<IGenericPoolElement> _cache = new();

    /// <summary>Registers as the auto pooler only; the generic slot stays with the generic pooler.</summary>
    protected override void AfterAwake() => PoolingExt.UseForExtensions(this);

    // Everything made here is returned here for its whole life.
    protected override void OnTemplateInstantiatePostProcess<T>(T element) => element.UsesAutoPool = true;

    protected override void FixedUpdate()
    {
        _timer += Time.FixedDeltaTime;
        if (_timer < MoveBackToPoolEachX) return;
        CheckAndReturn();
        // The remainder is dropped: the next check is a full interval away.
        _timer = 0f;
    }

    /// <summary>Shuts down every handed-out element that reports itself finished.</summary>
    public void CheckAndReturn()
    {
        try
        {
            // What a failed sweep collected is collected again below; keeping it would shut it down twice.
            _cache.Clear();
            foreach (var pool in PoolerLibrary.Values)
            {
                foreach (var element in pool.InUseElements)
                {
                    if (element.IsAvailable) _cache.Add(element);
                }
            }

            for (int i = 0; i < _cache.Count; i++) _cache[i].Decommission();
            _cache.Clear();
        }
        catch (Exception e)
        {
            // A broken element must not stop the sweeps; what was collected is tried again next time.
            Scene.Services.Log.Error("AutoPooler(" + GameObject.Name + "):: Internal object error thrown: " + e.Message);
        }
    }
}
