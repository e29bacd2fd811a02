using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;

namespace HueHauler.Game.Hud;

/// <summary>
/// The shape the sound and vibration toggles share: a click flips the setting in the record and saves it at once;
/// the overlay (a red slash) shows while the setting is off.
/// </summary>
internal abstract class SettingToggle : Behaviour
{
    internal Button _button = null!;
    internal Image _disableImage = null!;

    /// <summary>The setting as the record holds it.</summary>
    protected abstract bool Read();

    /// <summary>Flips the setting in the record and returns its new value.</summary>
    protected abstract bool Flip();

    protected override void Start()
    {
        _button.OnClick.AddListener(OnClickMe);
        ToggleButton(Read());
    }

    protected override void OnDestroy()
    {
        if (_button) _button.OnClick.RemoveListener(OnClickMe);
    }

    public void OnClickMe()
    {
        ToggleButton(Flip());
        // A setting the player just chose must survive the process dying.
        GameValues.SavePlayerDataNow();
    }

    public void ToggleButton(bool active) => _disableImage.Enabled = !active;
}
