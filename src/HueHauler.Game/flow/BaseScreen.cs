using HueHauler.Engine.Core;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Flow;

/// <summary>
/// A full screen on its own canvas. Shows and hides with a fade of the canvas group; the components on the
/// screen follow <see cref="ShowScreen"/> (at the start of a show) and <see cref="HideScreen"/> (after a hide).
/// The fades run on real time, so screens come and go while the game is paused.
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
        _root.Enabled = true;
        _canvasGroup.Alpha = 0f;
        _canvasGroup.FadeTo(1f, _duration).SetUnscaled();
        ShowScreen?.Invoke();
    }

    public virtual void ForceShow()
    {
        _root.Enabled = true;
        _canvasGroup.Alpha = 1f;
        ShowScreen?.Invoke();
    }

    public virtual void Hide()
    {
        _onHidden ??= OnHidden;
        _canvasGroup.FadeTo(0f, _duration).SetUnscaled().OnComplete(_onHidden);
    }

    private void OnHidden()
    {
        _root.Enabled = false;
        HideScreen?.Invoke();
    }
}
