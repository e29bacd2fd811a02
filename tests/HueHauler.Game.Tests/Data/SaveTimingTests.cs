using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Data;

/// <summary>
/// On the game the boot builds: coins reach the store within a second of play with the level's state, and a
/// purchase clicked mid-frame is in the store when that frame ends, so a kill never costs one.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SaveTimingTests : IDisposable
{
    public SaveTimingTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static GameScene Playing()
    {
        var game = new GameScene(new PlayerData { Level = 2, Currency = 500 }).Started();
        game.Flow.StartLevel();
        game.Seconds(0.4f);
        return game;
    }

    [Fact]
    public void PouredCoinsAreStoredWithinASecondWithTheLevelsState()
    {
        using var game = Playing();
        game.Seconds(GameValues.SaveDelay + 0.1f);
        int before = game.Stored?.Currency ?? -1;

        game.InFrame(() => GameValues.AddCurrency(7));
        Assert.Equal(before, game.Stored?.Currency ?? -1); // not at once: a pour waits for the next write
        game.Seconds(GameValues.SaveDelay + 0.05f);

        var stored = game.Stored!;
        Assert.Equal(507, stored.Currency);
        Assert.Equal(2, stored.SavedLevel);
        Assert.Equal(game.Flow._levelController.LiveLevel!._resources.Count, stored.Collection.Count);
        Assert.False(GameValues._dirty);
    }

    [Fact]
    public void APurchaseClickedMidFrameIsStoredWhenThatFrameEnds()
    {
        using var game = Playing();
        Hub.RaiseShowUpgrade();
        game.Seconds(0.4f);

        Assert.True(game.ClickInFrame("UpgradeWidth"));

        var stored = game.Stored!;
        Assert.Equal(2, stored.XScaleBucketLvl);
        Assert.Equal(GameValues.GetCurrency(), stored.Currency);
        Assert.True(stored.Currency < 500);
    }

    [Fact]
    public void NothingIsWrittenWhileNothingChanges()
    {
        using var game = Playing();
        game.Seconds(GameValues.SaveDelay + 0.1f);
        game.Prefs.SetString(PlayerPrefsSerialization.DataKey, "marker");

        game.Seconds(3 * GameValues.SaveDelay);

        Assert.Equal("marker", game.Prefs.GetString(PlayerPrefsSerialization.DataKey));
    }
}
