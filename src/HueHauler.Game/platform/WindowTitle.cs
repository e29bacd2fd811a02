using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Game.Data;

namespace HueHauler.Game.Platform;

/// <summary>Keeps the window's title on the level being played, so a glance at the task bar tells it.</summary>
internal sealed class WindowTitle : Behaviour
{
    public const string GameName = "Hue Hauler";

    private int _shown = -1;

    protected override void Update()
    {
        if (!GameValues.IsInitialized) return;
        int level = GameValues.GetCurrentLevel();
        if (level == _shown) return;
        _shown = level;
        Scene.Services.WindowTitle = GameName + " \u2014 Level " + level.ToString(CultureInfo.InvariantCulture);
    }
}
