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
        // A word after the number stays on its line ("LEVEL 1 cleared"); without one the break keeps the number in the box's upper line.
        tmpText.Value = preText + number.ToString(CultureInfo.InvariantCulture) + (postText.Length > 0 ? " " : " \n") + postText;
    }
}
