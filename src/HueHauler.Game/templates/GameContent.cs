using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Templates;

/// <summary>
/// Everything read from the content folder, parsed and checked, before any scene object exists. It touches no
/// scene, so the host may load it on a worker thread while the window opens.
/// </summary>
public sealed class GameContent
{
    internal GameContent(string directory, CharacteristicsConfig characteristics, LevelRewardConfig rewards, GameAssets assets, LevelsData levels)
    {
        Directory = directory;
        Characteristics = characteristics;
        Rewards = rewards;
        Assets = assets;
        Levels = levels;
    }

    public string Directory { get; }
    internal CharacteristicsConfig Characteristics { get; }
    internal LevelRewardConfig Rewards { get; }
    internal GameAssets Assets { get; }
    internal LevelsData Levels { get; }

    /// <summary>Where the levels past the catalogue's last one come from (the host's); none plays the catalogue's loop.</summary>
    public Platform.IFreshLevels? FreshLevels
    {
        get => Levels.Fresh;
        set => Levels.Fresh = value;
    }
}
