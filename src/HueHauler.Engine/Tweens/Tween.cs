using HueHauler.Engine.Core;

namespace HueHauler.Engine.Tweens;

/// <summary>
/// A running animation made by <see cref="TweenManager"/>. Settings chain (<c>SetEase(...).OnComplete(...)</c>);
/// start values are read when the delay has passed. Nothing is allocated while it runs.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private float _elapsed;
    private int _loop;
    private bool _started;

    protected Tween(float duration, object? target)
    {
        Maths.Check.NotNegative(duration, nameof(duration));
        Duration = duration;
        Target = target;
    }

    public object? Target { get; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public AnimationCurve? Curve { get; private set; }

    /// <summary>Still running (or waiting for its delay); false once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Time since the tween began, delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Sequence? Parent { get; set; }

    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onComplete += action;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    public Tween SetEase(AnimationCurve curve)
    {
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    /// <param name="count">Rounds to play; -1 plays forever.</param>
    /// <param name="type">How a new round begins.</param>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "loops are -1 (forever) or 1 and more");
        Loops = count;
        LoopType = type;
        return this;
    }

    /// <summary>True when the tween runs on unscaled time: it plays on while the time scale is 0 (a paused game's own screens).</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Runs the tween on unscaled time (true) or on the scaled time of the game (false, the default).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IgnoresTimeScale = unscaled;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Maths.Check.NotNegative(seconds, nameof(seconds));
        Delay = seconds;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion
    /// (not when its target is already destroyed).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete && !IsTargetGone(Target))
        {
            if (!_started) { _started = true; Begin(); }
            if (Duration > 0 && Loops < 0) EvaluateLoop(_loop, Duration);
            else GoTo(Loops < 0 ? _elapsed : TotalDuration, silent: false);
            if (IsActive && !IsComplete) Finish(silent: false);
        }

        IsActive = false;
    }

    internal void Advance(float dt) => GoTo(_elapsed + dt, silent: false);

    /// <summary>Puts the tween at a time since its start. Silent moves (a sequence playing backwards) complete nothing.</summary>
    internal void GoTo(float time, bool silent)
    {
        if (!IsActive) return;
        if (IsTargetGone(Target))
        {
            IsActive = false;
            return;
        }

        _elapsed = time;
        if (time < Delay) return;
        if (!_started)
        {
            _started = true;
            Begin();
        }

        float t = time - Delay;
        if (Duration <= 0f)
        {
            Apply(Shape(1f), backwards: false);
            if (!IsComplete) Finish(silent);
            return;
        }

        bool finished = Loops >= 0 && t >= Duration * Loops;
        int loop = finished ? Loops - 1 : (int)(t / Duration);
        float local = finished ? Duration : t - loop * Duration;
        if (loop > _loop)
        {
            // Close the round we were in before starting the next one.
            EvaluateLoop(_loop, Duration);
            _loop = loop;
            LoopRestarted();
        }

        EvaluateLoop(loop, local);
        if (finished && !IsComplete) Finish(silent);
    }

    private void EvaluateLoop(int loop, float local)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float f = local / Duration;
        if (backwards) f = 1f - f;
        Apply(Shape(f), backwards);
    }

    private float Shape(float f) => Curve != null ? Curve.Evaluate(f) : Easing.Evaluate(Ease, f);

    private void Finish(bool silent)
    {
        if (silent) return;
        IsComplete = true;
        if (Parent == null) IsActive = false;
        _onComplete?.Invoke();
    }

    /// <summary>Back to the start without applying anything, keeping the start values read before.</summary>
    internal void Rewind()
    {
        _elapsed = 0f;
        _loop = 0;
        IsComplete = false;
        RewindChildren();
    }

    internal void Deactivate() => IsActive = false;

    internal static bool IsTargetGone(object? target) => target switch
    {
        Component c => !c.IsAlive,
        GameObject g => !g.IsAlive,
        _ => false,
    };

    /// <summary>Reads start values, once, when the delay has passed.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the tween at a shaped progress (0 = start, 1 = end; may overshoot).</summary>
    protected abstract void Apply(float progress, bool backwards);

    protected virtual void LoopRestarted() { }

    protected virtual void RewindChildren() { }
}
