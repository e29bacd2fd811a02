using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Hud;

/// <summary>
/// The colour-labels toggle in the settings strip. The choice is kept in the preference store under a key of its
/// own, beside the player record (whose format stays as it is, so old records load unchanged), and written at
/// once. The settings panel pops it in and out with the strip's other buttons.
/// </summary>
internal sealed class ColorLabelsButton : Behaviour
{
    internal Button _button = null!;
    internal Image _disableImage = null!;

    private Action _onClick = null!;

    protected override void Awake()
    {
        _onClick = OnClickMe;
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnEnable() => ToggleButton(ColorLabel.Shown);

    protected override void OnDestroy()
    {
        if (_button) _button.OnClick.RemoveListener(_onClick);
    }

    public void OnClickMe()
    {
        ToggleButton(ColorLabel.Toggle(Scene.Services.Prefs));
    }

    private void ToggleButton(bool on) => _disableImage.Enabled = !on;
}
