using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>The level number on a screen, written each time the screen shows.</summary>
internal sealed class LevelTextCounter : Behaviour
{
    public BaseScreen ownerScreen = null!;
    public Text tmpText = null!;
    public string preText = "";
    public string postText = "";

    private Action? _onShow;

    protected override void Awake()
    {
        _onShow = OnShow;
        ownerScreen.ShowScreen += _onShow;
    }

    protected override void OnDestroy()
    {
        if (ownerScreen == null) return;
        ownerScreen.ShowScreen -= _onShow;
    }

    private void OnShow()
    {
        // The win screen shows after the stored level has moved on: it names the level just finished.
        int number = ownerScreen is WinScreen ? GameValues.GetCurrentLevelIndex() : GameValues.GetCurrentLevel();
        // The words after the number go on a line of their own ("LEVEL 1" over "cleared").
        tmpText.Value = preText + number.ToString(CultureInfo.InvariantCulture) + " \n" + postText;
    }
}
