using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Mixing;

/// <summary>
/// What a mixer shows beyond its colour: the liquid rises in the well as pieces are poured (quickly at first,
/// then ever slower, so it never overflows), and two swatches beside the percentage hold the target colour
/// and the liquid's colour side by side.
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

    private float _shown = -1f;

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

    protected override void Start() => Apply(TargetHeight);

    protected override void LateUpdate()
    {
        _targetSwatch.Color = _mixer.GetTargetColor();
        _currentSwatch.Color = _mixer.CurrentColor;
        float target = TargetHeight;
        if (_shown == target) return;
        float step = 1f - MathF.Exp(-Rise * Scene.Time.DeltaTime);
        float next = _shown + (target - _shown) * step;
        Apply(MathF.Abs(target - next) < 0.002f ? target : next);
    }

    private void Apply(float height)
    {
        _shown = height;
        var scale = _liquid.LocalScale;
        _liquid.LocalScale = new Vector3(scale.X, height, scale.Z);
        var p = _liquid.LocalPosition;
        _liquid.LocalPosition = new Vector3(p.X, _bottom + height * 0.5f, p.Z);
    }
}
