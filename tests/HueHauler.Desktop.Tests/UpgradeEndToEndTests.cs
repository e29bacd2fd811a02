using System.Text.Json;
using HueHauler.Game.Data;

namespace HueHauler.Desktop.Tests;

/// <summary>The first level as a player meets the shop with money to spare: coins from the console, the bot drives into the zone and buys once.</summary>
public sealed class UpgradeEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private (int Currency, int Width, int Height, int Power) Record()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        using var doc = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        var r = doc.RootElement;
        return (r.GetProperty("currency").GetInt32(), r.GetProperty("xScaleBucketLvl").GetInt32(),
            r.GetProperty("yScaleBucketLvl").GetInt32(), r.GetProperty("powerLvl").GetInt32());
    }

    [Fact]
    public void AWidthUpgradeBoughtInTheZoneIsPaidForAndSaved()
    {
        string folder = Path.Combine(Path.GetDirectoryName(HostProcess.ExecutablePath)!, "content");
        var tuning = CharacteristicsConfig.Load(Path.Combine(folder, CharacteristicsConfig.DefaultFile));
        var rewards = LevelRewardConfig.Load(Path.Combine(folder, LevelRewardConfig.DefaultFile));
        // A tester's gift once play has begun; the bot plays the level through.
        string script = _host.Write("gift.txt", "60 key F1\n65 press AddThousandCoins\n70 key F1\n");

        var r = _host.Run(["--headless", "--autoplay", "--levels", "1", "--script", script, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        var log = File.ReadAllLines(Path.Combine(DataDir, "huehauler.log"));
        Assert.Single(log, l => l.Contains("bot: buy Width for " + tuning.Price(1) + " coins"));
        Assert.DoesNotContain(log, l => l.Contains("no button"));
        // The gift, what the level's pieces pay when poured, the one purchase (the tutorial closes the shop after
        // it), and the reward for the first level, paid once the stored level is the second.
        int reward = rewards.StartValueWin + 1 * rewards.PerLevelValueWin;
        using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "levels", "level1.json")));
        int pours = level.RootElement.GetProperty("resources").EnumerateArray().Sum(p => p.GetProperty("_cost").GetInt32());
        Assert.Equal((1000 + pours - tuning.Price(1) + reward, 2, 1, 1), Record());
    }
}
