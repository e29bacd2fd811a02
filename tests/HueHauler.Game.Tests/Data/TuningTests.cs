/*
 * Pins the arithmetic of upgrade prices, sizes, power and level rewards, and the rules for reading
 * their JSON files. The config getters take no level: they read it from the static GameValues
 * record, so a test sets levels there first, through SetLevels or Data.Level, and then calls them.
 * The constructor prepares that record on an in-memory store, and Dispose resets it. The later
 * tests turn to the files, where shipped values are compared, omitted keys fall back to defaults,
 * and bad input must throw a ContentException that names the file and, where there is one, the
 * field.
 */
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Upgrades;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Data;

/// <summary>
/// Shares a collection with the other tests that touch the static game state, since xUnit does not
/// run tests of one collection in parallel.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class TuningTests : IDisposable
{
    public TuningTests()
    {
        // The order matters: old state is cleared, then a store is configured, and Init works on
        // that store. The store is empty, so the record starts as a new player's.
        GameStatics.Reset();
        GameValues.Configure(new MemoryPreferenceStore(), new Log());
        GameValues.Init();
    }

    public void Dispose() => GameStatics.Reset();

    private static void SetLevels(int width, int height, int power)
    {
        // Writes straight into the record, so no coins are spent and no upper limit is applied
        // here.
        GameValues.Data.XScaleBucketLvl = width;
        GameValues.Data.YScaleBucketLvl = height;
        GameValues.Data.PowerLvl = power;
    }

    /// <summary>
    /// The rows follow constPrice * (level + correction) ^ coefficient. For 10, 2, -0.5 at level 1
    /// that is 10 * 0.5^2 = 2.5, which rounds to 2. The correction is added to the level before the
    /// power is taken, not to the price.
    /// </summary>
    [Theory]
    // constPrice, coefficient, correction, level, price
    [InlineData(10f, 2f, 0f, 1, 10)]
    [InlineData(10f, 2f, 0f, 2, 40)]
    [InlineData(10f, 2f, 0f, 3, 90)]
    [InlineData(10f, 2f, 0f, 5, 250)]
    [InlineData(10f, 2f, 0f, 10, 1000)]
    [InlineData(10f, 2f, 0f, 19, 3610)]
    [InlineData(10f, 1.5f, 0f, 2, 28)] // 28.28...
    [InlineData(10f, 2f, -0.5f, 1, 2)] // 2.5 goes to the even 2
    [InlineData(1f, 1f, 0.5f, 13, 14)] // 13.5 goes to the even 14
    [InlineData(1f, 1f, -0.5f, 13, 12)] // 12.5 goes to the even 12
    [InlineData(1f, 1f, 0.5f, 2, 2)] // 2.5 goes to 2, not 3
    [InlineData(3f, 0f, 0f, 7, 3)] // exponent 0: flat price
    public void PricesFollowTheFormulaRoundingHalfToEven(float constPrice, float coefficient, float correction, int level, int price)
    {
        var config = new CharacteristicsConfig { ConstPrice = constPrice, Coefficient = coefficient, CorrectionCoefficient = correction };
        // One level for all three upgrades, so each getter must give the same price as the direct
        // call.
        SetLevels(level, level, level);
        Assert.Equal(price, config.Price(level));
        Assert.Equal((price, price, price), (config.GetScaleXCoast(), config.GetScaleYCoast(), config.GetPowerCoast()));
    }

    /// <summary>
    /// The value is constant * factor ^ (level - 1), so level 1 gives the bare constant and level 5
    /// gives 1.05^4, about 1.2155.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.05f)]
    [InlineData(3, 1.1025f)]
    [InlineData(5, 1.2155f)]
    [InlineData(10, 1.5513f)]
    [InlineData(19, 2.4066f)]
    [InlineData(20, 2.5269f)]
    public void ScalesAndPowerGrowGeometricallyFromTheBaseConstants(int level, float aboutDefault)
    {
        // The table holds rounded values, hence the comparison to four decimals.
        Assert.Equal(aboutDefault, CharacteristicsConfig.Geometric(1f, 1.05f, level), 4);
        // Distinct constants and levels show each getter reads its own pair.
        var config = new CharacteristicsConfig { ConstX = 2f, Kx = 1.1f, ConstY = 3f, Ky = 1.2f, ConstPower = 5f, KPower = 1.3f };
        // The exponents become level - 1, level and level + 1. At level 1 the results are 2, 3 *
        // 1.2 = 3.6 and 5 * 1.69 = 8.45, so a getter reading another upgrade's level or constants
        // would show.
        SetLevels(level, level + 1, level + 2);
        Assert.Equal(2f * MathF.Pow(1.1f, level - 1), config.GetScaleX());
        Assert.Equal(3f * MathF.Pow(1.2f, level), config.GetScaleY());
        Assert.Equal(5f * MathF.Pow(1.3f, level + 1), config.GetPower());
    }

    [Fact]
    public void ANewPlayerGetsTheBaseConstantsAndThePriceOfTen()
    {
        // Built without a file, so these are the defaults in code; the shipped files hold other
        // numbers.
        var config = new CharacteristicsConfig();
        Assert.Equal((1f, 1f, 1f), (config.GetScaleX(), config.GetScaleY(), config.GetPower()));
        Assert.Equal((10, 10, 10), (config.GetScaleXCoast(), config.GetScaleYCoast(), config.GetPowerCoast()));
        Assert.Equal(20, config.MaxLevelUpgrade);
    }

    [Fact]
    public void PricesReadEachUpgradesOwnLevel()
    {
        var config = new CharacteristicsConfig();
        // Three different levels give 10 * 4, 10 * 9 and 10 * 25, so swapped getters cannot pass.
        SetLevels(2, 3, 5);
        Assert.Equal((40, 90, 250), (config.GetScaleXCoast(), config.GetScaleYCoast(), config.GetPowerCoast()));
    }

    /// <summary>
    /// A reward is the start value plus the step times (level - 1). Level 31 wins 100 + 50 * 30 =
    /// 1600 and fails with 50 + 25 * 30 = 800.
    /// </summary>
    [Theory]
    // stored level number, win reward, fail reward (defaults)
    [InlineData(1, 100, 50)]
    [InlineData(2, 150, 75)]
    [InlineData(4, 250, 125)]
    [InlineData(31, 1600, 800)]
    public void RewardsGrowWithTheLevelIndex(int level, int win, int fail)
    {
        GameValues.Data.Level = level;
        var rewards = new LevelRewardConfig();
        Assert.Equal((win, fail), (rewards.GetWinReward(), rewards.GetFailReward()));
    }

    [Fact]
    public void WinningLevelOnePaysForIndexOneBecauseTheNumberHasMovedOn()
    {
        // The stored number goes from 1 to 2, so the reward is 100 + 50 * 1 = 150. The custom
        // values below give 7 + 3 = 10 and 1 + 2 = 3.
        GameValues.CurrentLevelIncrease();
        Assert.Equal(150, new LevelRewardConfig().GetWinReward());
        var custom = new LevelRewardConfig { StartValueWin = 7, PerLevelValueWin = 3, StartValueFail = 1, PerLevelValueFail = 2 };
        Assert.Equal((10, 3), (custom.GetWinReward(), custom.GetFailReward()));
    }

    [Fact]
    public void TheShippedTuningFilesReadAndHoldTheDesignedValues()
    {
        // Reads the real content folder, so a deliberate change to the shipped tuning has to be
        // made here as well.
        var (characteristics, rewards) = GameConfigs.LoadTuning(ContentDirectory());
        Assert.Equal((1f, 1.05f, 1f, 1.05f, 1f, 1.06f, 5f, 2f, 0f, 20, 10),
            (characteristics.ConstX, characteristics.Kx, characteristics.ConstY, characteristics.Ky, characteristics.ConstPower,
             characteristics.KPower, characteristics.ConstPrice, characteristics.Coefficient, characteristics.CorrectionCoefficient,
             characteristics.MaxLevelUpgrade, characteristics.MaxLevelBucket));
        Assert.Equal((20, 8, 10, 4, 60, 50), (rewards.StartValueWin, rewards.PerLevelValueWin, rewards.StartValueFail, rewards.PerLevelValueFail,
            rewards.ReplayStarCoins, rewards.ReplayStarRank));
        // Width and Height stop at the bucket's own top; Power goes on to the top of all.
        Assert.Equal((10, 10, 20), (characteristics.TopLevel(UpgradeTable.Width), characteristics.TopLevel(UpgradeTable.Height), characteristics.TopLevel(UpgradeTable.Power)));
    }

    [Fact]
    public void KeysLeftOutKeepTheNewRecordValuesAndBothSpellingsOfConstXWork()
    {
        // Only two keys are given; constX and constPrice must come back as the defaults 1 and 10.
        var c = CharacteristicsConfig.FromJson("{\"kx\":1.2,\"maxLevelUpgrade\":8}", "c.json");
        Assert.Equal((1f, 1.2f, 8, 10f), (c.ConstX, c.Kx, c.MaxLevelUpgrade, c.ConstPrice));
        // The first letter of this key is the Cyrillic es (U+0441), which looks like a Latin c but
        // makes a different key. Both spellings set ConstX, and a file holding both is refused in
        // the test below.
        Assert.Equal(4f, CharacteristicsConfig.FromJson("{\"\u0441onstX\":4}", "c.json").ConstX);
        Assert.Equal(3f, CharacteristicsConfig.FromJson("{\"constX\":3}", "c.json").ConstX);
        Assert.Equal(9, LevelRewardConfig.FromJson("{\"PerLevelValueFail\":9}", "r.json").PerLevelValueFail);
    }

    /// <summary>
    /// Some rows fail on a single value, others on a combination. A coefficient of 50 is refused by
    /// itself, while 7 is refused through the price it leads to: 10 * 20^7 is about 12.8 billion,
    /// past what an int holds, and the error names constPrice. 1e39 is beyond the range of a float.
    /// </summary>
    [Theory]
    // file contents, the field the message must name (null: the file as a whole)
    [InlineData("{\"kx\":", null)]
    [InlineData("[1,2]", null)]
    [InlineData("{\"kx\":\"fast\"}", "kx")]
    [InlineData("{\"kz\":1.05}", "kz")]
    [InlineData("{\"maxLevelUpgrade\":2.5}", "maxLevelUpgrade")]
    [InlineData("{\"maxLevelUpgrade\":0}", "maxLevelUpgrade")]
    [InlineData("{\"constPrice\":1e39}", "constPrice")]
    [InlineData("{\"constX\":1,\"\u0441onstX\":2}", "\u0441onstX")]
    [InlineData("{\"coefficient\":null}", "coefficient")]
    // values that would reach the physics library or overflow a count
    [InlineData("{\"constX\":1e30}", "constX")]
    [InlineData("{\"kx\":1e30}", "kx")]
    [InlineData("{\"ky\":2}", "ky")] // 2^19 at the top level
    [InlineData("{\"kPower\":0}", "kPower")]
    [InlineData("{\"constPower\":-1}", "constPower")]
    [InlineData("{\"constPrice\":1e30}", "constPrice")]
    [InlineData("{\"constPrice\":-10}", "constPrice")]
    [InlineData("{\"coefficient\":50}", "coefficient")]
    [InlineData("{\"coefficient\":7}", "constPrice")] // 10 * 20^7 coins
    [InlineData("{\"correctionCoefficient\":-5}", "correctionCoefficient")]
    [InlineData("{\"maxLevelUpgrade\":100000}", "maxLevelUpgrade")]
    [InlineData("{\"kx\":1.05,\"\\ud800\":1}", null)]
    public void ABrokenCharacteristicsFileFailsNamingFileAndField(string json, string? field)
    {
        // The path is only a label for the error; FromJson is given the text and opens nothing.
        var e = Assert.Throws<ContentException>(() => CharacteristicsConfig.FromJson(json, "tuning/characteristics.json"));
        Assert.Equal("tuning/characteristics.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.StartsWith("tuning/characteristics.json: ", e.Message);
        // A null field means the fault lies with the file as a whole, so there is no quoted name
        // to look for.
        if (field != null) Assert.Contains($"'{field}'", e.Message);
    }

    /// <summary>
    /// 2000000000 still fits an int, so that row is refused for its size and not as an unreadable
    /// number. A key in the wrong case counts as unknown and fails instead of being ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"StartValueWin\":\"100\"}", "StartValueWin")]
    [InlineData("{\"startValueWin\":100}", "startValueWin")] // keys are case-sensitive
    [InlineData("{\"PerLevelValueWin\":1.5}", "PerLevelValueWin")]
    [InlineData("{\"StartValueWin\":2000000000}", "StartValueWin")]
    [InlineData("{\"PerLevelValueFail\":-5}", "PerLevelValueFail")]
    public void ABrokenRewardFileFailsNamingFileAndField(string json, string field)
    {
        var e = Assert.Throws<ContentException>(() => LevelRewardConfig.FromJson(json, "tuning/level-rewards.json"));
        Assert.Equal(field, e.Field);
        Assert.Contains("tuning/level-rewards.json", e.Message);
    }

    [Fact]
    public void AMissingFileFailsAsContent()
    {
        // The random folder does not exist either, so a missing directory must also surface as a
        // ContentException, with the full path and no field.
        string path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "characteristics.json");
        var e = Assert.Throws<ContentException>(() => CharacteristicsConfig.Load(path));
        Assert.Equal(path, e.File);
        Assert.Null(e.Field);
    }

    private static string ContentDirectory()
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the result
        // does not depend on the working directory. Parent is null at the root, which ends the
        // loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HueHauler.sln"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
