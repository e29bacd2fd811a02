using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>The first level played through by the player bot, from a fresh data folder, the way a new player is led.</summary>
public sealed class FirstLevelPlayThroughTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheBotDeliversBuysTheTutorialsUpgradePressesNextAndTheSecondLevelIsNext()
    {
        string data = Path.Combine(_host.Root, "data");

        var r = _host.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", data], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        string log = File.ReadAllText(Path.Combine(data, "huehauler.log"));
        Assert.Contains("bot: press TapToPlay", log);
        Assert.Contains("bot: buy Width for 5 coins", log);
        Assert.Contains("bot: press Next", log);
        Assert.Contains("the bot finished 1 levels", log);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        using var doc = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        var record = doc.RootElement;
        Assert.Equal(2, record.GetProperty("level").GetInt32());
        Assert.Equal(2, record.GetProperty("xScaleBucketLvl").GetInt32());
        // Level 2 is set up fresh and stamped, with all of its pieces.
        Assert.Equal(2, record.GetProperty("savedLevel").GetInt32());
        using var second = JsonDocument.Parse(File.ReadAllText(HostProcess.ContentFile("levels", "level2.json")));
        Assert.Equal(second.RootElement.GetProperty("resources").GetArrayLength(), record.GetProperty("collection").GetArrayLength());
    }
}
