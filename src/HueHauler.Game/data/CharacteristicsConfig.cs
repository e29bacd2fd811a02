using HueHauler.Engine.Maths;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Data;

/// <summary>
/// Upgrade tuning. Scale or power at level L is Const * k^(L-1); the price of going from L to L+1 is
/// ConstPrice * (L + CorrectionCoefficient)^Coefficient, rounded half to even. All arithmetic in 32-bit
/// floats; levels are read from the store at each call.
/// </summary>
internal sealed class CharacteristicsConfig
{
    public const string DefaultFile = "tuning/characteristics.json";

    public float ConstX = 1f;
    public float Kx = 1.05f;
    public float ConstY = 1f;
    public float Ky = 1.05f;
    public float ConstPower = 1f;
    public float KPower = 1.05f;
    public float ConstPrice = 10f;
    public float Coefficient = 2f;
    public float CorrectionCoefficient;

    /// <summary>Highest level of each upgrade; the panel offers no purchase at it. The increases do not check it.</summary>
    public int MaxLevelUpgrade = 20;

    /// <summary>
    /// Highest level of the bucket's Width and Height, at most <see cref="MaxLevelUpgrade"/>: past it a wider or
    /// taller bucket stops helping on the shipped fields. Absent, the bucket goes as high as Power.
    /// </summary>
    public int? MaxLevelBucket;

    /// <summary>The highest level an upgrade can reach.</summary>
    public int TopLevel(UpgradeKind upgrade) =>
        upgrade == UpgradeTable.Power || MaxLevelBucket is not { } bucket ? MaxLevelUpgrade : Math.Min(bucket, MaxLevelUpgrade);

    /// <summary>The upgrade's value at its stored level.</summary>
    public float Value(UpgradeKind upgrade)
    {
        var (constant, factor) = upgrade.Tuning(this);
        return Geometric(constant, factor, GameValues.Level(upgrade));
    }

    /// <summary>The price of the upgrade's next level from its stored one.</summary>
    public int Price(UpgradeKind upgrade) => Price(GameValues.Level(upgrade));

    public float GetScaleX() => Value(UpgradeTable.Width);

    public float GetScaleY() => Value(UpgradeTable.Height);

    public float GetPower() => Value(UpgradeTable.Power);

    public int GetScaleXCoast() => Price(UpgradeTable.Width);

    public int GetScaleYCoast() => Price(UpgradeTable.Height);

    public int GetPowerCoast() => Price(UpgradeTable.Power);

    /// <summary>Whether the coins buy at least one upgrade that is not yet at its highest level.</summary>
    public bool CanBuyAny(int coins)
    {
        var all = UpgradeTable.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (Affords(coins, GameValues.Level(all[i]), TopLevel(all[i]))) return true;
        }

        return false;
    }

    /// <summary>The cheapest purchase of a new record (every upgrade at level 1), or none when nothing can be bought.</summary>
    public int? NewRecordCheapestPrice => MaxLevelUpgrade > 1 ? Price(1) : null;

    private bool Affords(int coins, int level, int top) => level < top && coins >= Price(level);

    public static float Geometric(float constant, float factor, int level) => constant * Exponential.Pow(factor, level - 1);

    /// <summary>The price of the step from <paramref name="level"/> to the next.</summary>
    public int Price(int level) =>
        Mathx.RoundToInt(ConstPrice * Exponential.Pow(CorrectionCoefficient + level, Coefficient));

    /// <summary>Reads a tuning file keyed by the field names; see <see cref="TuningReader"/> for the rules.</summary>
    public static CharacteristicsConfig FromJson(string json, string file)
    {
        var c = new CharacteristicsConfig();
        using var r = TuningReader.Open(file, json);
        foreach (var u in UpgradeTable.All)
        {
            var (constant, factor) = u.Tuning(c);
            constant = r.Float(constant, u.ConstKeys);
            factor = r.Float(factor, u.FactorKey);
            u.SetTuning(c, constant, factor);
        }

        c.ConstPrice = r.Float(c.ConstPrice, 0f, ContentLimits.MaxCoins, "constPrice");
        c.Coefficient = r.Float(c.Coefficient, 0f, ContentLimits.MaxPriceExponent, "coefficient");
        // Above -1, so the base of the price's power stays positive from level 1 on.
        c.CorrectionCoefficient = r.Float(c.CorrectionCoefficient, -0.999f, ContentLimits.MaxUpgradeLevel, "correctionCoefficient");
        c.MaxLevelUpgrade = r.Int(c.MaxLevelUpgrade, "maxLevelUpgrade");
        int noBucketTop = -1;
        int bucketTop = r.Int(noBucketTop, "maxLevelBucket");
        r.RejectUnknown();
        ContentLimits.Check(c.MaxLevelUpgrade, 1, ContentLimits.MaxUpgradeLevel, file, "maxLevelUpgrade");
        if (bucketTop != noBucketTop) c.MaxLevelBucket = ContentLimits.Check(bucketTop, 1, c.MaxLevelUpgrade, file, "maxLevelBucket");

        // Every level the panel can reach must give a sound vehicle and a price a record can count.
        int top = c.MaxLevelUpgrade;
        foreach (var u in UpgradeTable.All)
        {
            var (constant, factor) = u.Tuning(c);
            AtEveryLevel(file, u.ConstKeys[0], u.FactorKey, constant, factor, top, u.Min, u.Max);
        }

        double topPrice = c.ConstPrice * Math.Pow(c.CorrectionCoefficient + top, c.Coefficient);
        if (!(topPrice <= RecordLimits.MaxCount))
            throw new ContentException(file, "constPrice", $"makes the price at level {top} {topPrice:G4}, past {RecordLimits.MaxCount}");
        return c;
    }

    /// <summary>Const·k^(L−1) must lie in min..max at level 1 and at the top level (so at every level between).</summary>
    private static void AtEveryLevel(string file, string constName, string factorName, float constant, float factor, int top, float min, float max)
    {
        ContentLimits.Check(constant, min, max, file, constName);
        float atTop = Geometric(constant, factor, top);
        if (!(atTop >= min && atTop <= max))
            throw new ContentException(file, factorName, $"makes the value at level {top} {atTop:G4}, outside {min}..{max}");
    }

    public static CharacteristicsConfig Load(string path) => FromJson(TuningReader.ReadFile(path), path);
}
