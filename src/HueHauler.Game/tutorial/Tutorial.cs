using HueHauler.Game.Data;

namespace HueHauler.Game.Tutorial;

/// <summary>The first level teaches the loop; read each time, so a level change is seen at once.</summary>
internal static class Tutorial
{
    public static bool IsTutorial => GameValues.GetCurrentLevel() == 1;
}
