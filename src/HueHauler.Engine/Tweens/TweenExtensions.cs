/*
 * Builds tweens from a getter, a setter and an end value, and hands them to the manager of the
 * component's own scene, which steps them each frame. The component is the tween's target, so it
 * is the reference to pass when killing, not its game object, and destroying it stops the tween.
 * The getter runs once, when any delay has passed. Starting a tween leaves earlier ones on the
 * same property running; the one added last then writes last each frame.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Engine.Tweens;

/// <summary>Ready-made tweens for the usual targets; each is killed with <c>scene.Tweens.Kill(target)</c>.</summary>
public static class TweenExtensions
{
    private static TweenManager Tweens(Component c) => c.Scene.Tweens;

    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, end, duration, t);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t);

    /// <summary>
    /// The setter rereads the position on each step and replaces only Y, so X and Z can be moved by
    /// other code meanwhile.
    /// </summary>
    public static ValueTween<float> MoveYTo(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration, t);

    public static ValueTween<float> LocalMoveXTo(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration, t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static ValueTween<float> ScaleYTo(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration, t);

    /// <summary>
    /// Progress is not clamped: from 0 to 1, an ease that overshoots to 1.1 sets alpha 1.1.
    /// </summary>
    public static ValueTween<float> FadeTo(this CanvasGroup g, float end, float duration) =>
        Tweens(g).To(() => g.Alpha, v => g.Alpha = v, end, duration, g);

    public static ValueTween<float> FadeTo(this Image i, float end, float duration) =>
        Tweens(i).To(() => i.Color.W, v => i.Color = i.Color with { W = v }, end, duration, i);

    public static ValueTween<float> FadeTo(this Text x, float end, float duration) =>
        Tweens(x).To(() => x.Color.W, v => x.Color = x.Color with { W = v }, end, duration, x);

    /// <summary>
    /// Writes all four channels, alpha included, so it competes with a FadeTo on the same image.
    /// </summary>
    public static ValueTween<Vector4> ColorTo(this Image i, Vector4 end, float duration) =>
        Tweens(i).To(() => i.Color, v => i.Color = v, end, duration, i);

    public static ValueTween<Vector4> ColorTo(this Text x, Vector4 end, float duration) =>
        Tweens(x).To(() => x.Color, v => x.Color = v, end, duration, x);

    public static ValueTween<Vector2> SizeTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens(r).To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration, r);

    /// <summary>
    /// Chain From before SetEase or SetDelay, which return a plain Tween without it.
    /// </summary>
    public static ValueTween<Vector2> AnchorPosTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens(r).To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration, r);
}
