using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// The fold-out settings menu: the gear opens it (the background grows into a strip and the buttons pop in)
/// and closes it again. Presses during an animation are ignored; showing the owner screen shuts it at once and
/// completely: size, buttons, running tweens and the busy flag.
/// </summary>
internal sealed class SettingsPanel : Behaviour
{
    public BaseScreen ownerScreen = null!;
    internal Button _settingsButton = null!;
    internal RectTransform _settingsPanel = null!;
    public float duration = 0.35f;
    internal GameObject _panelRoot = null!;
    internal Transform _soundButtonTrm = null!;
    internal Transform _vibroButtonTrm = null!;
    internal Transform _rateUsTrm = null!;
    /// <summary>The colour-labels toggle, popped in and out with the others.</summary>
    internal Transform? _labelsButtonTrm;
    internal bool _isActive;
    internal bool _isTweening;
    internal readonly Vector2 _panelSizeOff = new(135, 135);
    internal readonly Vector2 _panelSizeOn = new(135, 620);

    private Action? _onShowComplete;
    private Action? _onHideAnimationComplete;
    private Action? _onShow;
    private Action? _toggle;

    /// <summary>The pop-in holds at least this long, so a zero duration still completes on a later frame.</summary>
    public const float ShowInterval = 0.03f;

    protected override void Awake() => CreateCallbacks();

    protected override void OnDestroy()
    {
        if (_onShow != null && ownerScreen) ownerScreen.ShowScreen -= _onShow;
        if (_toggle != null && _settingsButton) _settingsButton.OnClick.RemoveListener(_toggle);
    }

    private void CreateCallbacks()
    {
        _onShow = OnShow;
        ownerScreen.ShowScreen += _onShow;
        _toggle = Toggle;
        _settingsButton.OnClick.AddListener(_toggle);
        _onShowComplete = () =>
        {
            _isActive = true;
            _isTweening = false;
        };
        _onHideAnimationComplete = () =>
        {
            _panelRoot.SetActive(false);
            _isActive = false;
            _isTweening = false;
        };
    }

    // Closes outright, without animation: a tween left running would reopen it on completion, and the
    // background (outside the root) would stand as an empty strip.
    private void OnShow()
    {
        Scene.Tweens.Kill(this);
        Scene.Tweens.Kill(_settingsPanel);
        _settingsPanel.SizeDelta = _panelSizeOff;
        var folded = new Vector3(0f, 0f, 1f);
        _soundButtonTrm.LocalScale = folded;
        _vibroButtonTrm.LocalScale = folded;
        _rateUsTrm.LocalScale = folded;
        if (_labelsButtonTrm) _labelsButtonTrm!.LocalScale = folded;
        _panelRoot.SetActive(false);
        _isActive = false;
        _isTweening = false;
    }

    public void Toggle()
    {
        if (_isTweening) return;
        _isTweening = true;
        if (_isActive) Hide();
        else Show();
    }

    private void Show()
    {
        _settingsPanel.SizeDelta = _panelSizeOff;
        _settingsPanel.SizeTo(_panelSizeOn, duration).SetEase(Ease.OutBack);
        _panelRoot.SetActive(true);
        ShowButtons();
    }

    private void ShowButtons()
    {
        var sequence = Scene.Tweens.Sequence(this);
        sequence.AppendInterval(ShowInterval);
        sequence.Join(TweenIn(_soundButtonTrm));
        sequence.Join(TweenIn(_vibroButtonTrm));
        sequence.Join(TweenIn(_rateUsTrm));
        if (_labelsButtonTrm) sequence.Join(TweenIn(_labelsButtonTrm!));
        sequence.OnComplete(_onShowComplete!);
    }

    private void Hide()
    {
        _settingsPanel.SizeTo(_panelSizeOff, duration).SetEase(Ease.InBack);
        DoHideAnimation();
    }

    private void DoHideAnimation()
    {
        var sequence = Scene.Tweens.Sequence(this);
        sequence.Join(TweenOut(_vibroButtonTrm));
        sequence.Join(TweenOut(_soundButtonTrm));
        sequence.Join(TweenOut(_rateUsTrm));
        if (_labelsButtonTrm) sequence.Join(TweenOut(_labelsButtonTrm!));
        sequence.OnComplete(_onHideAnimationComplete!);
    }

    private Tween TweenIn(Transform button)
    {
        button.LocalScale = Vector3.Zero;
        return button.ScaleTo(Vector3.One, duration).SetEase(Ease.InOutBack);
    }

    private Tween TweenOut(Transform button) =>
        button.ScaleTo(new Vector3(0f, 0f, 1f), duration).SetEase(Ease.InBack);
}
