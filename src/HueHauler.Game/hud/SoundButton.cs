using HueHauler.Game.Data;

namespace HueHauler.Game.Hud;

/// <summary>Flips the sound setting; the overlay shows while sound is off.</summary>
internal sealed class SoundButton : SettingToggle
{
    protected override bool Read() => GameValues.GetSound();

    protected override bool Flip() => GameValues.ToggleSound();
}
