using HueHauler.Engine.Core;

namespace HueHauler.Game;

/// <summary>Where the host hands the scene to the game.</summary>
public static class GameBoot
{
    // Filled in when the game scene lands: for now it only says it ran.
    public static void Build(Scene scene, string contentDirectory)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Services.Log.Line($"game boot: content from {contentDirectory}");
    }
}
