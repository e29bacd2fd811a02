using HueHauler.Engine.Core;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Flow;

/// <summary>
/// A full screen on its own canvas. Shows and hides with a fade of the canvas group; the components on the
/// screen follow <see cref="ShowScreen"/> (at the start of a show) and <see cref="HideScreen"/> (after a hide).
/// In a switch the two cross-fade: the old screen fades out while the new one fades in, both drawn for the whole
/// fade; a hiding screen takes no touches from its first frame, so a tap never lands on what is going. The fades
/// run on real time, so screens come and go while the game is paused.
/// </summary>
internal abstract class BaseScreen : Behaviour
{
    internal Canvas _root = null!;
    internal CanvasGroup _canvasGroup = null!;
    internal readonly float _duration = 0.3f;

    public event Action? HideScreen;
    public event Action? ShowScreen;

    private Action? _onHidden;

    public virtual void Show()
    {
        Begin(touchable: true);
        _canvasGroup.Alpha = 0f;
        _canvasGroup.FadeTo(1f, _duration).SetUnscaled();
        ShowScreen?.Invoke();
    }

    public virtual void ForceShow()
    {
        Begin(touchable: true);
        _canvasGroup.Alpha = 1f;
        ShowScreen?.Invoke();
    }

    public virtual void Hide()
    {
        _onHidden ??= OnHidden;
        Begin(touchable: false);
        var tweens = Scene.Tweens;
        tweens.Sequence(_canvasGroup).Append(_canvasGroup.FadeTo(0f, _duration)).AppendCallback(_onHidden).SetUnscaled();
    }

    /// <summary>Stops a fade still running (a hide cut short by a show must not switch the screen off later).</summary>
    private void Begin(bool touchable)
    {
        Scene.Tweens.Kill(_canvasGroup);
        if (touchable) _root.Enabled = true;
        _canvasGroup.Interactable = touchable;
        _canvasGroup.BlocksRaycasts = touchable;
    }

    private void OnHidden()
    {
        _root.Enabled = false;
        HideScreen?.Invoke();
    }
}
