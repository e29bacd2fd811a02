using HueHauler.Engine.Core;

namespace HueHauler.Game.Data;

/// <summary>The scene's holder of the upgrade tuning; other components reach it through the flow object.</summary>
internal sealed class GameConfigs : Component
{
    public CharacteristicsConfig CharacteristicsConfig = new();

    /// <summary>Both tuning records from a content folder (the one holding <c>tuning/</c>).</summary>
    public static (CharacteristicsConfig Characteristics, LevelRewardConfig Rewards) LoadTuning(string contentDirectory) =>
        (CharacteristicsConfig.Load(Path.Combine(contentDirectory, CharacteristicsConfig.DefaultFile)),
         LevelRewardConfig.Load(Path.Combine(contentDirectory, LevelRewardConfig.DefaultFile)));
}
