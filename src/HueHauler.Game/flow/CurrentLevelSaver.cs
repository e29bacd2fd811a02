using HueHauler.Game.Data;

namespace HueHauler.Game.Flow;

/// <summary>The store's way to the live level: saves whatever level the flow object holds at that moment.</summary>
internal sealed class CurrentLevelSaver : ILevelSaver
{
    private static readonly CurrentLevelSaver Instance = new();

    /// <summary>The saver while a level exists, otherwise none (the record is then written without a level state).</summary>
    public static ILevelSaver? For() => GameFlow.Instance?.LevelController.Level != null ? Instance : null;

    public void Save() => GameFlow.Instance?.LevelController.Level?.Save();
}
