using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Pooling;

namespace HueHauler.Game.Tests.Flow;

/// <summary>Tests that touch the game's process-wide statics (hub, store, pool registrations) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "GameStatics";

    /// <summary>Empties the hub, the store and the pool registrations.</summary>
    public static void Reset()
    {
        Hub.ClearAll();
        GameValues.ResetForTests();
        PoolingExt.ResetForTests();
    }
}
