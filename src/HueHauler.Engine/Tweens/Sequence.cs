/*
 * Plays child tweens and callbacks from one clock: the base class turns elapsed time into shaped
 * progress, and Apply turns that into a position and sends children to their local times with
 * GoTo. Building calls set start times and stretch Duration, which is both the timeline's length
 * and the next append point. Setting Parent takes a child away from the manager, which then
 * advances only the sequence. A new loop rewinds the children before replaying them.
 */
namespace HueHauler.Engine.Tweens;

/// <summary>
/// Tweens and callbacks on one timeline. Append places after everything so far, Join alongside the last
/// appended item, Insert at a time. Completes when its last child does. Its own ease defaults to Linear.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Start time used by Join; only Append and AppendInterval move it. After appending tweens of 1
    /// s and 2 s it is 1, so a joined tween starts at 1.
    /// </summary>
    private float _lastAppendStart;

    private struct Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    internal Sequence(TweenManager manager, object? target) : base(0f, target)
    {
        _ = manager;
        SetEase(Ease.Linear);
    }

    public int Count => _entries.Count;

    public Sequence Append(Tween tween)
    {
        _lastAppendStart = Duration;
        return Add(Duration, tween);
    }

    public Sequence Join(Tween tween) => Add(_lastAppendStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        Maths.Check.NotNegative(time, nameof(time));
        return Add(time, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        Maths.Check.NotNegative(seconds, nameof(seconds));
        _lastAppendStart = Duration;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Maths.Check.NotNegative(time, nameof(time));
        _entries.Add(new Entry { Start = time, Callback = callback });
        if (time > Duration) Duration = time;
        return this;
    }

    private Sequence Add(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new ArgumentException("a sequence cannot hold itself", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("the tween already belongs to a sequence", nameof(tween));
        if (!tween.IsActive || tween.Elapsed > 0) throw new ArgumentException("only fresh tweens join a sequence", nameof(tween));
        // An infinite TotalDuration would make Duration infinite, leaving Apply no usable
        // position.
        if (tween.Loops < 0) throw new ArgumentException("an endless tween cannot join a sequence", nameof(tween));
        tween.Parent = this;
        _entries.Add(new Entry { Start = start, Tween = tween });
        // The child's length is read once, here, so its delay and loops must be set before it is
        // added.
        float end = start + tween.TotalDuration;
        if (end > Duration) Duration = end;
        return this;
    }

    protected override void Apply(float progress, bool backwards)
    {
        float position = progress * Duration;
        int n = _entries.Count;
        if (backwards)
        {
            // Last to first, so when children drive the same value the earliest one writes last.
            for (int i = n - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Tween == null) continue;
                float local = position - e.Start;
                if (local < 0f) local = 0f;
                e.Tween.GoTo(MathF.Min(local, e.Tween.TotalDuration), silent: true);
            }

            return;
        }

        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (position < e.Start) continue;
            if (e.Callback != null)
            {
                if (e.Fired) continue;
                e.Fired = true;
                // Entry is a struct, so the flag must be stored back, and before the call: a
                // callback that moves this sequence again would otherwise fire twice.
                _entries[i] = e;
                e.Callback();
            }
            else if (e.Tween is { IsComplete: false } t)
            {
                // Completed children are skipped, so they do not overwrite a later child's value.
                // A child starting at 1 with length 2 gets 1.5 at position 2.5.
                t.GoTo(MathF.Min(position - e.Start, t.TotalDuration), silent: false);
            }
        }
    }

    protected override void LoopRestarted() => RewindChildren();

    protected override void RewindChildren()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Fired = false;
            _entries[i] = e;
            e.Tween?.Rewind();
        }
    }

    /// <summary>Kills (without completing) the children that animate the target; the sequence plays on without them.</summary>
    internal int KillChildrenOf(object target)
    {
        int killed = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var t = _entries[i].Tween;
            if (t == null || !t.IsActive) continue;
            if (ReferenceEquals(t.Target, target))
            {
                // The entry and Duration stay, so the child's slot becomes a gap and later
                // children keep their times.
                t.Deactivate();
                killed++;
            }
            else if (t is Sequence s)
            {
                killed += s.KillChildrenOf(target);
            }
        }

        return killed;
    }

    /// <summary>
    /// Finished children stay active so that a loop can rewind them; the manager calls this to end
    /// them once the sequence itself has stopped.
    /// </summary>
    internal void DeactivateChildren()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var t = _entries[i].Tween;
            if (t == null) continue;
            if (t is Sequence s) s.DeactivateChildren();
            t.Deactivate();
        }
    }
}
