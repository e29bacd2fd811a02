using HueHauler.Game.Data;

namespace HueHauler.Game.Hud;

/// <summary>Flips the vibration setting; the overlay shows while vibration is off.</summary>
internal sealed class VibrationButton : SettingToggle
{
    protected override bool Read() => GameValues.GetVibration();

    protected override bool Flip() => GameValues.ToggleVibration();
}
