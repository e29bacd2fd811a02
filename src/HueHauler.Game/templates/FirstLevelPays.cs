using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Templates;

/// <summary>
/// The first level is the tutorial, and it asks for one upgrade before Next: its pieces must pay at least the
/// cheapest upgrade of a new record, or a new player could never finish it.
/// </summary>
internal static class FirstLevelPays
{
    /// <exception cref="ContentException">The first level's pieces pay less than the cheapest upgrade; names the level file.</exception>
    public static void Check(LevelsData levels, CharacteristicsConfig characteristics, string characteristicsFile = CharacteristicsConfig.DefaultFile)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(characteristics);
        if (characteristics.NewRecordCheapestPrice is not { } price) return;
        if (levels._levelsDataCollection.Count == 0 || levels._levelsDataCollection[0].Level is not LevelTemplate first) return;

        long coins = 0;
        foreach (var resource in first.Definition.Resources) coins += resource.Cost;
        if (coins >= price) return;
        throw new ContentException(first.Definition.Source, "resources",
            $"the first level's pieces pay {coins} coins in all, less than the {price} its upgrade costs ({characteristicsFile}): a new player could never finish it");
    }
}
