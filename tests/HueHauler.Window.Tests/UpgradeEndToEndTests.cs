using System.Text.Json;
using HueHauler.Game.Data;

namespace HueHauler.Window.Tests;

/// <summary>The first level as a player meets the shop: coins from the console, a drive into the upgrade zone, a purchase.</summary>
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
        var tuning = CharacteristicsConfig.Load(Path.Combine(Path.GetDirectoryName(HostProcess.ExecutablePath)!, "content", CharacteristicsConfig.DefaultFile));
        string script = _host.Write("shop.txt", string.Join('\n',
            "30 key F1", "35 press AddThousandCoins", "40 key F1",
            "50 press TapToPlay",
            // Still at the start: the panel is closed, so there is nothing to press.
            "65 press UpgradeWidth",
            // The zone lies behind the start; stop inside it and buy.
            "70-150 stick 0 -1", "151 stick 0 0",
            "200 press UpgradeWidth",
            "215 quit") + "\n");

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        var log = File.ReadAllText(Path.Combine(DataDir, "huehauler.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("no button"));
        Assert.Equal((1000 - tuning.Price(1), 2, 1, 1), Record());
    }
}
