/*
 * Buys each row of the upgrade table through its own button in a booted game and follows that one
 * purchase to its readers. The row's names are pinned first. The test then checks the level,
 * currency, tuning value, published event and saved record in turn. All of these go through static
 * game state, so it is reset before and after each case.
 */
using System.Text.Json;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Tests.Upgrades;

/// <summary>Each row of the upgrade table, bought through its own button on the game the boot builds.</summary>
[Collection(GameStatics.Name)]
public sealed class UpgradeTableTests : IDisposable
{
    public UpgradeTableTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>The names the record, the tuning file, the panel and the analytics have always used.</summary>
    public static TheoryData<int, string, string, string, string, string> Rows => new()
    {
        { 0, "UpgradeWidth", "Width", "xScaleBucketLvl", "constX", "kx" },
        { 1, "UpgradeHeight", "Height", "yScaleBucketLvl", "constY", "ky" },
        { 2, "UpgradePower", "Power", "powerLvl", "constPower", "kPower" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ARowsButtonBuysItsLevelAndEveryReaderHearsIt(int slot, string button, string analytics, string recordKey, string constKey, string factorKey)
    {
        var u = UpgradeTable.All[slot];
        Assert.Equal((slot, button, analytics, recordKey, constKey, factorKey), (u.Slot, u.Button, u.AnalyticsKey, u.RecordKey, u.ConstKeys[0], u.FactorKey));

        using var game = new GameScene(new PlayerData { Level = 2, Currency = 100_000 }).Started();
        game.Flow.StartLevel();
        game.Seconds(0.4f);
        Hub.RaiseShowUpgrade();
        var tuning = game.Flow._configs.CharacteristicsConfig;
        // Price and value are read before the click, because the purchase raises the level they
        // are compared against.
        int price = tuning.Price(u);
        float before = tuning.Value(u);
        int bought = 0, applied = 0;
        u.Bought.Add(() => bought++);
        u.Applied.Add(() => applied++);

        Assert.True(game.ClickInFrame(u.Button));

        // A fresh record starts the row at level 1, so one click gives level 2, with each signal
        // raised once and the price taken once.
        Assert.Equal((2, 1, 1, 100_000 - price), (GameValues.Level(u), bought, applied, GameValues.GetCurrency()));
        Assert.True(tuning.Value(u) > before);
        // The other rows stay where they were.
        Assert.All(UpgradeTable.All.Where(o => o != u), o => Assert.Equal(1, GameValues.Level(o)));
        var call = Assert.Single(game.Publisher.Calls, c => c.EventName == "LevelUp");
        // The level is published as two-digit text, so level 2 is sent as "02".
        Assert.Equal("02", call.Params![analytics]);
        // The record is read back from the stored preferences, so it has to be saved first.
        GameValues.SavePlayerData();
        using var record = JsonDocument.Parse(game.Prefs.GetString(PlayerPrefsSerialization.DataKey));
        Assert.Equal(2, record.RootElement.GetProperty(recordKey).GetInt32());
    }
}
