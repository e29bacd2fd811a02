using HueHauler.Engine.Maths;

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

    public float GetScaleX() => Geometric(ConstX, Kx, GameValues.GetXScaleBucketLvl());

    public float GetScaleY() => Geometric(ConstY, Ky, GameValues.GetYScaleBucketLvl());

    public float GetPower() => Geometric(ConstPower, KPower, GameValues.GetPowerLvl());

    public int GetScaleXCoast() => Price(GameValues.GetXScaleBucketLvl());

    public int GetScaleYCoast() => Price(GameValues.GetYScaleBucketLvl());

    public int GetPowerCoast() => Price(GameValues.GetPowerLvl());

    /// <summary>Whether the coins buy at least one upgrade that is not yet at its highest level.</summary>
    public bool CanBuyAny(int coins) =>
        Affords(coins, GameValues.GetXScaleBucketLvl()) || Affords(coins, GameValues.GetYScaleBucketLvl()) || Affords(coins, GameValues.GetPowerLvl());

    /// <summary>The cheapest purchase of a new record (every upgrade at level 1), or none when nothing can be bought.</summary>
    public int? NewRecordCheapestPrice => MaxLevelUpgrade > 1 ? Price(1) : null;

    private bool Affords(int coins, int level) => level < MaxLevelUpgrade && coins >= Price(level);

    public static float Geometric(float constant, float factor, int level) => constant * MathF.Pow(factor, level - 1);

    /// <summary>The price of the step from <paramref name="level"/> to the next.</summary>
    public int Price(int level) =>
        Mathx.RoundToInt(ConstPrice * MathF.Pow(CorrectionCoefficient + level, Coefficient));

    /// <summary>Reads a tuning file keyed by the field names; see <see cref="TuningReader"/> for the rules.</summary>
    public static CharacteristicsConfig FromJson(string json, string file)
    {
        var c = new CharacteristicsConfig();
        using var r = TuningReader.Open(file, json);
        // The record's first field has always been spelled with a Cyrillic 'с'; both spellings are accepted.
        c.ConstX = r.Float(c.ConstX, "constX", "\u0441onstX");
        c.Kx = r.Float(c.Kx, "kx");
        c.ConstY = r.Float(c.ConstY, "constY");
        c.Ky = r.Float(c.Ky, "ky");
        c.ConstPower = r.Float(c.ConstPower, "constPower");
        c.KPower = r.Float(c.KPower, "kPower");
        c.ConstPrice = r.Float(c.ConstPrice, 0f, ContentLimits.MaxCoins, "constPrice");
        c.Coefficient = r.Float(c.Coefficient, 0f, ContentLimits.MaxPriceExponent, "coefficient");
        // Above -1, so the base of the price's power stays positive from level 1 on.
        c.CorrectionCoefficient = r.Float(c.CorrectionCoefficient, -0.999f, ContentLimits.MaxUpgradeLevel, "correctionCoefficient");
        c.MaxLevelUpgrade = r.Int(c.MaxLevelUpgrade, "maxLevelUpgrade");
        r.RejectUnknown();
        ContentLimits.Check(c.MaxLevelUpgrade, 1, ContentLimits.MaxUpgradeLevel, file, "maxLevelUpgrade");

        // Every level the panel can reach must give a sound vehicle and a price a record can count.
        int top = c.MaxLevelUpgrade;
        AtEveryLevel(file, "constX", "kx", c.ConstX, c.Kx, top, ContentLimits.MinScale, ContentLimits.MaxScale);
        AtEveryLevel(file, "constY", "ky", c.ConstY, c.Ky, top, ContentLimits.MinScale, ContentLimits.MaxScale);
        AtEveryLevel(file, "constPower", "kPower", c.ConstPower, c.KPower, top, ContentLimits.MinPower, ContentLimits.MaxPower);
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
