using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Mixing;

/// <summary>
/// What a mixer shows beyond its colour: the liquid rises in the well as pieces are poured (quickly at first,
/// then ever slower, so it never overflows), and two swatches beside the percentage hold the target colour
/// and the liquid's colour side by side. A poured piece sets the liquid rippling for a moment and gives the
/// percentage a short punch; both only move the look, and a still mixer writes nothing.
/// </summary>
internal sealed class MixerLook : Behaviour
{
    /// <summary>Rate (per second) at which the shown level closes on the poured level.</summary>
    private const float Rise = 4f;

    internal ColorMixer _mixer = null!;
    internal Transform _liquid = null!;
    internal SpriteRenderer _targetSwatch = null!;
    internal SpriteRenderer _currentSwatch = null!;
    /// <summary>Local height of the well's floor, where the liquid's bottom stays.</summary>
    internal float _bottom;
    internal float _emptyHeight = 0.5f;
    internal float _fullHeight = 1.2f;
    /// <summary>Weight poured at which the liquid stands half way between empty and full.</summary>
    internal float _halfWeight = 12f;

    /// <summary>The percentage with its swatches, punched on a pour.</summary>
    internal Transform? _figure;
    /// <summary>Share the figure grows by at the top of its punch, and how long the punch lasts.</summary>
    internal float _punch = 0.25f;
    internal float _punchTime = 0.25f;
    /// <summary>Height in world units the surface bobs by on a pour, and how long the ripple lasts.</summary>
    internal float _ripple = 0.06f;
    internal float _rippleTime = 0.6f;

    private float _shown = -1f;
    private int _seenPoured;
    private float _pourClock = float.PositiveInfinity;

    /// <summary>Seconds since the last pour, while its ripple or punch still plays.</summary>
    public float SincePour => _pourClock;

    /// <summary>Liquid height now shown, in world units.</summary>
    public float ShownHeight => _shown;

    /// <summary>The height the poured weight calls for.</summary>
    public float TargetHeight
    {
        get
        {
            float poured = MathF.Max(0f, _mixer.PouredWeight);
            return _emptyHeight + (_fullHeight - _emptyHeight) * poured / (poured + _halfWeight);
        }
    }

    protected override void Start()
    {
        _seenPoured = _mixer.Poured;
        _shown = TargetHeight;
        Apply(_shown);
    }

    protected override void LateUpdate()
    {
        _targetSwatch.Color = _mixer.GetTargetColor();
        _currentSwatch.Color = _mixer.CurrentColor;
        float dt = Scene.Time.DeltaTime;
        if (_mixer.Poured > _seenPoured) _pourClock = 0f;
        _seenPoured = _mixer.Poured;
        bool playing = _pourClock <= MathF.Max(_rippleTime, _punchTime);
        float target = TargetHeight;
        if (_shown == target && !playing) return;
        if (_shown != target)
        {
            float next = _shown + (target - _shown) * (1f - Exponential.Exp(-Rise * dt));
            _shown = MathF.Abs(target - next) < 0.002f ? target : next;
        }

        float bob = 0f;
        if (playing)
        {
            _pourClock += dt;
            float r = Math.Clamp(_pourClock / _rippleTime, 0f, 1f);
            bob = _ripple * Trig.Sin(r * MathF.PI * 5f) * (1f - r);
            float p = Math.Clamp(_pourClock / _punchTime, 0f, 1f);
            if (_figure != null) _figure.LocalScale = new Vector3(1f + _punch * Trig.Sin(p * MathF.PI));
            if (_pourClock > MathF.Max(_rippleTime, _punchTime)) _pourClock = float.PositiveInfinity;
        }

        Apply(_shown + bob);
    }

    private void Apply(float height)
    {
        var scale = _liquid.LocalScale;
        _liquid.LocalScale = new Vector3(scale.X, height, scale.Z);
        var p = _liquid.LocalPosition;
        _liquid.LocalPosition = new Vector3(p.X, _bottom + height * 0.5f, p.Z);
    }
}
