using HueHauler.Game.Data;

namespace HueHauler.Game.Flow;

/// <summary>The store's way to the live level: saves whatever level the flow object holds at that moment (never a replay).</summary>
internal sealed class CurrentLevelSaver : ILevelSaver
{
    private static readonly CurrentLevelSaver Instance = new();

    /// <summary>
    /// The saver while a live level exists, otherwise none: once the level is destroyed (or going at the end of
    /// this frame) the record is written without a level state, and keeps what the last live save put there.
    /// </summary>
    public static ILevelSaver? For() => Live != null ? Instance : null;

    public void Save() => Live?.Save();

    private static Level? Live => GameFlow.Instance?._levelController?.RecordsLevel;
}
