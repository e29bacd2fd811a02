using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.Tweens;

/// <summary>
/// Makes and runs the scene's tweens (<c>scene.Tweens</c>). The frame advances them once, after routines,
/// with scaled time (unscaled for a tween that asks for it). A tween whose target (component or object) has been destroyed stops quietly.
/// </summary>
public sealed class TweenManager
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector4, Vector4, float, Vector4> LerpVector4 = static (a, b, t) => a + (b - a) * t;

    private readonly Scene _scene;
    private readonly List<Tween> _active = new();

    internal TweenManager(Scene scene) => _scene = scene;

    public Scene Scene => _scene;

    /// <summary>Top-level tweens still running (children of sequences are counted by their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (_active[i].IsActive && _active[i].Parent == null) n++;
            }

            return n;
        }
    }

    public ValueTween<float> To(Func<float> get, Action<float> set, float end, float duration, object? target = null) =>
        Track(new ValueTween<float>(get, set, end, duration, target, LerpFloat));

    public ValueTween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, object? target = null) =>
        Track(new ValueTween<Vector2>(get, set, end, duration, target, LerpVector2));

    public ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target = null) =>
        Track(new ValueTween<Vector3>(get, set, end, duration, target, LerpVector3));

    public ValueTween<Vector4> To(Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration, object? target = null) =>
        Track(new ValueTween<Vector4>(get, set, end, duration, target, LerpVector4));

    public Sequence Sequence(object? target = null) => Track(new Sequence(this, target));

    /// <summary>
    /// Stops every tween of the target without completing it (or completing it, when asked), including
    /// tweens of the target inside sequences, which play on without them. Returns how many stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // Index loop with a live count: a completion may start new tweens.
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (!ReferenceEquals(t.Target, target))
            {
                if (t is Sequence s) killed += s.KillChildrenOf(target);
                continue;
            }

            t.Kill(complete);
            killed++;
        }

        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target)) return true;
        }

        return false;
    }

    private T Track<T>(T tween) where T : Tween
    {
        _active.Add(tween);
        return tween;
    }

    internal void Advance(float dt, float unscaledDt)
    {
        // Tweens made during this pass (completion callbacks) wait for the next frame.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.IsActive && t.Parent == null) t.Advance(t.IgnoresTimeScale ? unscaledDt : dt);
        }

        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Parent != null) continue;
            if (!t.IsActive)
            {
                if (t is Sequence s) s.DeactivateChildren();
                continue;
            }

            _active[w++] = t;
        }

        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
