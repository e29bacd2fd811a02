namespace HueHauler.Game.Data;

/// <summary>Coins paid on a result screen: StartValue + LevelIndex * PerLevelValue, for a win and for a fail.</summary>
internal sealed class LevelRewardConfig
{
    public const string DefaultFile = "tuning/level-rewards.json";

    public int StartValueWin = 100;
    public int PerLevelValueWin = 50;
    public int StartValueFail = 50;
    public int PerLevelValueFail = 25;

    /// <summary>What a replay pays for each star above the level's best: nothing else of a replay pays.</summary>
    public int ReplayStarCoins = 100;
    public int ReplayStarRank = 50;

    /// <summary>Read after the level number has advanced, so winning level 1 pays for index 1.</summary>
    public int GetWinReward() => Reward(StartValueWin, PerLevelValueWin);

    public int GetFailReward() => Reward(StartValueFail, PerLevelValueFail);

    // Far levels pay the most a record can count rather than wrapping round to a negative reward.
    private static int Reward(int start, int perLevel) =>
        (int)Math.Clamp(start + (long)GameValues.GetCurrentLevelIndex() * perLevel, -RecordLimits.MaxCount, RecordLimits.MaxCount);

    public static LevelRewardConfig FromJson(string json, string file)
    {
        var c = new LevelRewardConfig();
        using var r = TuningReader.Open(file, json);
        c.StartValueWin = r.Int(c.StartValueWin, 0, ContentLimits.MaxCoins, "StartValueWin");
        c.PerLevelValueWin = r.Int(c.PerLevelValueWin, 0, ContentLimits.MaxCoins, "PerLevelValueWin");
        c.StartValueFail = r.Int(c.StartValueFail, 0, ContentLimits.MaxCoins, "StartValueFail");
        c.PerLevelValueFail = r.Int(c.PerLevelValueFail, 0, ContentLimits.MaxCoins, "PerLevelValueFail");
        c.ReplayStarCoins = r.Int(c.ReplayStarCoins, 0, ContentLimits.MaxCoins, "ReplayStarCoins");
        c.ReplayStarRank = r.Int(c.ReplayStarRank, 0, ContentLimits.MaxCoins, "ReplayStarRank");
        r.RejectUnknown();
        return c;
    }

    public static LevelRewardConfig Load(string path) => FromJson(TuningReader.ReadFile(path), path);
}
