/*
 * Loops a scale pulse on one transform, started on Awake and on each ShowScreen of the owner
 * screen, and killed on HideScreen.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>A looping scale pulse on one element while its screen is shown.</summary>
internal sealed class PulseAnimation : Behaviour
{
    public const float LoopDuration = 1f;

    internal RectTransform _rectTransform = null!;
    internal float _endScale = 2f;
    /// <summary>
    /// With this linear default and end scale 2, the scale is 1.5 halfway through a loop, then
    /// jumps from 2 back to 1.
    /// </summary>
    internal AnimationCurve _ease = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    internal BaseScreen _ownerScreen = null!;

    private Action? _start;
    private Action? _stop;

    protected override void Awake() => StartAnimation();

    protected override void OnEnable()
    {
        // Disabling does not unsubscribe, so a second enable would otherwise add both handlers
        // again.
        if (_start != null) return;
        _start = StartAnimation;
        _stop = StopAnimation;
        _ownerScreen.ShowScreen += _start;
        _ownerScreen.HideScreen += _stop;
    }

    protected override void OnDestroy()
    {
        if (_start == null || _ownerScreen == null) return;
        _ownerScreen.ShowScreen -= _start;
        _ownerScreen.HideScreen -= _stop;
    }

    public void StartAnimation()
    {
        var t = _rectTransform.Transform;
        // Without the kill, a show after Awake would stack a second endless loop on the same
        // transform.
        Scene.Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.ScaleTo(_endScale, LoopDuration).SetLoops(-1, LoopType.Restart).SetEase(_ease);
    }

    /// <summary>
    /// Leaves resetting the scale to the next StartAnimation.
    /// </summary>
    public void StopAnimation() => Scene.Tweens.Kill(_rectTransform.Transform);
}
