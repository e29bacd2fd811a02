/*
 * Tests the static player record behind GameValues: what it loads, which changes are written at
 * once and which wait, and where its numbers stop. Start() optionally puts a stored record in the
 * memory store, then calls Configure and Init, the order the code requires. Getters show the
 * record in memory, while Stored() parses what was really written, so comparing the two tells a
 * pending change from a saved one. FakeLevel stands in for a running level and pushes its state
 * into the record when a save asks for it.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Data;

/// <summary>
/// GameValues and Hub are process-wide, so these tests must not overlap with others that use them.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class GameValuesTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly Log _log = new();
    private readonly AudioSettings _audio = new();

    /// <summary>
    /// Returns the statics to their unconfigured state before the test and again in Dispose. The
    /// last test depends on it, as it expects Init to fail before Configure has been called.
    /// </summary>
    public GameValuesTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// With stored left null the store stays empty, which is the first-launch case. The level
    /// argument is a function because the live level can change or be missing by the time a save
    /// happens.
    /// </summary>
    private void Start(string? stored = null, Func<ILevelSaver?>? level = null)
    {
        if (stored != null) _store.SetString("data", stored);
        GameValues.Configure(_store, _log, _audio, level);
        GameValues.Init();
    }

    /// <summary>
    /// Reads the store rather than GameValues, so it shows only what has been written.
    /// </summary>
    private PlayerData Stored() => PlayerPrefsSerialization.FromJson(_store.GetString("data"), out _);

    /// <summary>
    /// Writes values that can be recognised afterwards: the object at index i sits at (i, 0.5, -i),
    /// and the one mixer colour carries the number of ids in its last component.
    /// </summary>
    private sealed class FakeLevel(string[] ids) : ILevelSaver
    {
        public int Saves;

        public void Save()
        {
            Saves++;
            var positions = new List<Vector3>();
            var rotations = new List<Quaternion>();
            for (int i = 0; i < ids.Length; i++)
            {
                positions.Add(new Vector3(i, 0.5f, -i));
                rotations.Add(Quaternion.Identity);
            }

            GameValues.SetPositions(ids, positions, rotations);
            GameValues.SetColorMiger([new MixerData { ColorDatas = [new Vector4(1, 0, 0, ids.Length)] }]);
        }
    }

    [Fact]
    public void AFirstLaunchSaysOnceItStartsANewRecordRunsOnItAndWritesNothing()
    {
        Start();

        // An information line, not a warning: nothing is wrong on a first launch.
        Assert.DoesNotContain(_log.Recent, l => l.Level != LogLevel.Line);
        Assert.Contains("new record", Assert.Single(_log.Recent).Text, StringComparison.Ordinal);
        // Levels count from 1 and the index from 0, hence 1 and 0 at the front. Upgrades also
        // begin at 1, both currencies at 0, and sound and vibration on.
        Assert.Equal((1, 0, true, true, 1, 1, 1, 0, 0),
            (GameValues.GetCurrentLevel(), GameValues.GetCurrentLevelIndex(), GameValues.GetSound(), GameValues.GetVibration(),
             GameValues.GetPowerLvl(), GameValues.GetXScaleBucketLvl(), GameValues.GetYScaleBucketLvl(),
             GameValues.GetCurrency(), GameValues.GetRankCurrency()));
        Assert.False(_store.HasKey("data"));
    }

    [Fact]
    public void InitLoadsTheStoredRecordAndKeepsItOnASecondCall()
    {
        Start(PlayerPrefsSerialization.ToJson(new PlayerData { Level = 5, Currency = 30, Sound = false }));
        GameValues.AddCurrency(10);
        // The 10 coins exist only in memory at this point. Had the second Init loaded the record
        // again, the balance would be back at 30 instead of 40.
        GameValues.Init();

        Assert.Empty(_log.Recent);
        Assert.Equal((5, 4, 40, false), (GameValues.GetCurrentLevel(), GameValues.GetCurrentLevelIndex(), GameValues.GetCurrency(), GameValues.GetSound()));
    }

    [Fact]
    public void ALevelChangeIsWrittenAtOnceButTheLevelNeverGoesBelowOne()
    {
        Start();
        GameValues.AddCurrency(75);

        GameValues.CurrentLevelIncrease();
        // The 75 coins added earlier go out with the level, because a write stores the whole
        // record.
        Assert.Equal((2, 75), (Stored().Level, Stored().Currency));

        GameValues.CurrentLevelDecrease();
        Assert.Equal(1, Stored().Level);

        // Emptying the store makes the key's presence a test for writing: at level 1 a decrease
        // changes nothing, so the key must not come back. Setting level 0 directly throws instead
        // of being raised to 1.
        _store.DeleteAll();
        GameValues.CurrentLevelDecrease();
        Assert.Equal(1, GameValues.GetCurrentLevel());
        Assert.False(_store.HasKey("data")); // nothing changed, nothing written

        GameValues.SetCurrentLevel(9);
        Assert.Equal(9, Stored().Level);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameValues.SetCurrentLevel(0));
    }

    [Fact]
    public void CoinsWaitForTheNextWriteAndAPurchaseIsWrittenAtOnce()
    {
        Start();
        GameValues.AddCurrency(500);
        Assert.False(_store.HasKey("data"));

        // Raising an upgrade writes the record, taking the waiting 500 coins along. It doesn't
        // charge for itself, so the balance stays at 500.
        GameValues.IncreasePowerLvl();

        var stored = PlayerPrefsSerialization.FromJson(_store.GetString("data"), out _);
        Assert.Equal((500, 2), (stored.Currency, stored.PowerLvl));
    }

    [Theory]
    [InlineData("focus off", true)]
    [InlineData("focus on", false)]
    [InlineData("pause on", true)]
    [InlineData("pause off", false)]
    [InlineData("quit", true)]
    public void TheSceneComponentWritesOnFocusLossPauseAndQuitOnly(string notice, bool writes)
    {
        Start();
        using var scene = new Scene();
        scene.CreateObject("values").AddComponent<GameValues>();
        scene.Tick(0.02f);
        // Adding coins writes nothing by itself, so if the key exists afterwards the notice caused
        // it.
        GameValues.AddCurrency(3);

        switch (notice)
        {
            case "focus off": scene.NotifyFocus(false); break;
            case "focus on": scene.NotifyFocus(true); break;
            case "pause on": scene.NotifyPause(true); break;
            case "pause off": scene.NotifyPause(false); break;
            default: scene.NotifyQuit(); break;
        }

        Assert.Equal(writes, _store.HasKey("data"));
        if (writes) Assert.Equal(3, Stored().Currency);
    }

    [Fact]
    public void SavingAsksTheLiveLevelForItsStateFirst()
    {
        var level = new FakeLevel(["red-1", "blue-4"]);
        Start(level: () => level);
        GameValues.SetSavedLvl(1);

        // The record is written after the level has saved into it; the other way round, the store
        // would miss these ids, positions and colours. With two ids, the object at index 1 is at
        // (1, 0.5, -1) and the colour ends in 2.
        GameValues.SavePlayerDataNow();

        var stored = Stored();
        Assert.Equal(1, level.Saves);
        Assert.Equal(new[] { "red-1", "blue-4" }, stored.Collection);
        Assert.Equal(new Vector3(1, 0.5f, -1), stored.Positions[1]);
        Assert.Equal(new Vector4(1, 0, 0, 2), Assert.Single(Assert.Single(stored.MixersColors).ColorDatas));
        Assert.Equal(1, stored.SavedLevel);
    }

    [Fact]
    public void SavingWithNoLevelSkipsTheLevelStepAndStillWrites()
    {
        ILevelSaver? current = null;
        Start(level: () => current);
        GameValues.AddRankCurrency(12);

        GameValues.CurrentLevelIncrease();
        Assert.Equal((2, 12), (Stored().Level, Stored().Rank));

        // No seam wired at all behaves the same.
        GameValues.CurrentLevel = null;
        GameValues.CurrentLevelIncrease();
        Assert.Equal(3, Stored().Level);
    }

    [Fact]
    public void SetPositionsCopiesTheCallersListsAndSetColorMigerKeepsTheListItself()
    {
        Start();
        var ids = new List<string> { "a" };
        var positions = new List<Vector3> { Vector3.One };
        var rotations = new List<Quaternion> { Quaternion.Identity };
        GameValues.SetPositions(ids, positions, rotations);
        ids.Add("b");
        positions.Clear();
        // A second call replaces the earlier contents, leaving two ids instead of adding to "a".
        // GetId returns the same list object on each call, so callers hold the live list, not a
        // snapshot. The mixer list is kept by reference as well.
        GameValues.SetPositions(["c", "d"], [Vector3.Zero, Vector3.UnitX], [Quaternion.Identity, Quaternion.Identity]);

        Assert.Equal(new[] { "c", "d" }, GameValues.GetId());
        Assert.Equal(2, GameValues.GetPositions().Count);
        Assert.Same(GameValues.GetId(), GameValues.GetId());

        var mixers = new List<MixerData>();
        GameValues.SetColorMiger(mixers);
        Assert.Same(mixers, GameValues.GetColorMiger());
    }

    [Fact]
    public void CurrenciesHaveNoFloor()
    {
        Start();
        // Both calls return the new balance: 0 + 30 = 30, then 30 - 50 = -20. Rank is counted
        // apart and leaves the coins alone, and refusing an unaffordable purchase is up to the
        // caller.
        Assert.Equal(30, GameValues.AddCurrency(30));
        Assert.Equal(-20, GameValues.RemoveCurrency(50));
        Assert.Equal(5, GameValues.AddRankCurrency(5));
        Assert.Equal(-20, GameValues.GetCurrency());
    }

    [Fact]
    public void SumsOfCoinsRankAndLevelsStopAtTheLargestCountInsteadOfWrapping()
    {
        Start();
        // Called twice to go past the range of an int: in plain 32-bit arithmetic, taking
        // int.MaxValue from zero twice wraps round to 2. The result has to stop at the negative
        // limit instead. Adding is done twice too, since the first call may only make up for the
        // debt.
        GameValues.RemoveCurrency(int.MaxValue);
        Assert.Equal(-RecordLimits.MaxCount, GameValues.RemoveCurrency(int.MaxValue));
        GameValues.AddCurrency(int.MaxValue);
        Assert.Equal(RecordLimits.MaxCount, GameValues.AddCurrency(int.MaxValue));
        Assert.Equal(RecordLimits.MaxCount, GameValues.AddRankCurrency(int.MaxValue));
        GameValues.SetCurrentLevel(RecordLimits.MaxCount);
        GameValues.CurrentLevelIncrease();
        Assert.Equal(RecordLimits.MaxCount, GameValues.GetCurrentLevel());
        // A level that far in pays the most a record can count, never a negative reward.
        Assert.Equal(RecordLimits.MaxCount, new LevelRewardConfig { PerLevelValueWin = ContentLimits.MaxCoins }.GetWinReward());

        // And what was saved at the ceiling reads back whole.
        GameValues.SavePlayerDataNow();
        var back = PlayerPrefsSerialization.FromJson(_store.GetString("data"), out var problems);
        Assert.Empty(problems);
        Assert.Equal((RecordLimits.MaxCount, RecordLimits.MaxCount, RecordLimits.MaxCount), (back.Currency, back.Rank, back.Level));
    }

    [Fact]
    public void UpgradeIncreasesRaiseTheirOwnHubEventAfterTheLevelRose()
    {
        Start();
        var heard = new List<string>();
        // Each handler reads its level while the event is being raised. An event sent before the
        // increase would note 1 instead of 2.
        Hub.UpgradePower += () => heard.Add("power " + GameValues.GetPowerLvl());
        Hub.UpgradeScaleX += () => heard.Add("x " + GameValues.GetXScaleBucketLvl());
        Hub.UpgradeScaleY += () => heard.Add("y " + GameValues.GetYScaleBucketLvl());

        GameValues.IncreasePowerLvl();
        GameValues.IncreaseXScaleBucketLvl();
        GameValues.IncreaseXScaleBucketLvl();
        GameValues.IncreaseYScaleBucketLvl();

        Assert.Equal(new[] { "power 2", "x 2", "x 3", "y 2" }, heard);
    }

    [Fact]
    public void TogglesDriveTheAudioSettingsAndComeBackAfterTwo()
    {
        Start();
        // Toggles return the new state, not the old one. Sound moves the master volume between 0
        // and 1, while vibration only switches the haptics flag.
        Assert.False(GameValues.ToggleSound());
        Assert.Equal(0f, _audio.MasterVolume);
        Assert.True(GameValues.ToggleSound());
        Assert.Equal(1f, _audio.MasterVolume);

        Assert.False(GameValues.ToggleVibration());
        Assert.False(_audio.HapticsEnabled);
        Assert.True(GameValues.ToggleVibration());
        Assert.True(_audio.HapticsEnabled);
    }

    [Fact]
    public void ClearPlayerDataDeletesEveryKeyAndForcesTheStore()
    {
        Start();
        // A key that GameValues didn't write, to show that clearing empties the whole store and
        // not just the player's record.
        _store.SetString("other", "x");
        GameValues.CurrentLevelIncrease();
        // A level change is itself put on disk at once.
        Assert.Equal(1, _store.SaveCount);

        GameValues.ClearPlayerData();

        Assert.False(_store.HasKey("data"));
        Assert.False(_store.HasKey("other"));
        // One save came from the level change and the second from clearing, so the deletion is
        // forced to disk as well.
        Assert.Equal(2, _store.SaveCount);
    }

    [Fact]
    public void TheCorrectionCoefficientIsProcessWideAndNeverStored()
    {
        Start();
        GameValues.SetCorrectionCoefficient(0.75f);
        // Forces a write while the coefficient is set, so its absence from the stored text means
        // something.
        GameValues.CurrentLevelIncrease();
        Assert.Equal(0.75f, GameValues.GetCorrectionCoefficient());
        Assert.DoesNotContain("0.75", _store.GetString("data"));
    }

    [Fact]
    public void UsingTheStoreBeforeItIsSetUpFailsClearly()
    {
        // Skips Start() to go through the setup one step at a time. Each error names the missing
        // call: Init asks for Configure, and a getter used after Configure alone asks for Init.
        Assert.Contains("Configure", Assert.Throws<InvalidOperationException>(GameValues.Init).Message);
        GameValues.Configure(_store, _log);
        Assert.Contains("Init", Assert.Throws<InvalidOperationException>(() => GameValues.GetCurrency()).Message);
    }
}
