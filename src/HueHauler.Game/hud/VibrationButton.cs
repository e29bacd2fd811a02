using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;

namespace HueHauler.Game.Hud;

/// <summary>Flips the vibration setting; the overlay shows while vibration is off.</summary>
internal sealed class VibrationButton : Behaviour
{
    internal Button _button = null!;
    internal Image _disableImage = null!;

    protected override void Start()
    {
        _button.OnClick.AddListener(OnClickMe);
        ToggleButton(GameValues.GetVibration());
    }

    protected override void OnDestroy()
    {
        if (_button) _button.OnClick.RemoveListener(OnClickMe);
    }

    public void OnClickMe()
    {
        ToggleButton(GameValues.ToggleVibration());
        // A setting the player just chose must survive the process dying.
        GameValues.SavePlayerDataNow();
    }

    public void ToggleButton(bool active) => _disableImage.Enabled = !active;
}
