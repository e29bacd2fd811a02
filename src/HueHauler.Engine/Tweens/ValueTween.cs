namespace HueHauler.Engine.Tweens;

/// <summary>Drives one value from where it is when the tween begins to an end value.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start;
    private bool _hasFrom;

    internal ValueTween(Func<T> get, Action<T> set, T end, float duration, object? target, Func<T, T, float, T> lerp)
        : base(duration, target)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _lerp = lerp;
        _end = end;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T start)
    {
        _start = start;
        _hasFrom = true;
        return this;
    }

    protected override void Begin()
    {
        if (!_hasFrom) _start = _get();
    }

    protected override void Apply(float progress, bool backwards) => _set(_lerp(_start, _end, progress));
}
