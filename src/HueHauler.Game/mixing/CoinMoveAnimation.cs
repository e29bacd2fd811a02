using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Mixing;

/// <summary>
/// Flies a copy of a coin icon from a point on the interface to a target icon, then pulses the target.
/// Interface positions are the centres of elements in reference units (z 0). Flights are independent.
/// </summary>
internal sealed class CoinMoveAnimation : Behaviour
{
    public const float PulseScale = 1.25f;
    public const float PulseDuration = 0.1f;

    public Template coin = null!;
    public RectTransform target = null!;
    internal Vector3 _targetPosition;
    internal float _moveDuration = 0.7f;
    internal Ease _ease = Ease.InOutQuad;
    // Out and back, so a pulse ends where it began.
    public AnimationCurve scaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    /// <summary>The centre of an element in interface reference units.</summary>
    public static Vector3 WorldPosition(RectTransform rect)
    {
        var (min, size) = rect.ScreenRect;
        var centre = min + size * 0.5f;
        return new Vector3(centre.X, centre.Y, 0f);
    }

    public void RewardAnimation(Vector3 startPosition)
    {
        _targetPosition = startPosition;
        var flight = Scene.Tweens.Sequence(this);

        var copy = coin.Instantiate(Scene, Transform);
        var rect = copy.GetComponent<RectTransform>()!;
        // Anchored at this object's top-left corner, so the anchored position is the offset from it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var origin = Origin();
        rect.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y) - origin;

        // Where the target is now: a flight does not chase a target that moves or pulses later.
        var end = WorldPosition(target);
        var move = rect.AnchorPosTo(new Vector2(end.X, end.Y) - origin, _moveDuration);
        move.SetEase(_ease);
        move.OnComplete(() => Arrive(copy));
        flight.Append(move);
    }

    private void Arrive(GameObject copy)
    {
        var t = target.Transform;
        // A new pulse replaces one under way and starts again from rest.
        Scene.Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.ScaleYTo(PulseScale, PulseDuration).SetEase(scaleCurve);
        Destroy(copy);
    }

    private Vector2 Origin()
    {
        var own = GetComponent<RectTransform>();
        return own != null ? own.ScreenRect.Min : Vector2.Zero;
    }
}
