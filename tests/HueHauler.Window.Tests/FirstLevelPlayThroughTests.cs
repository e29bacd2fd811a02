using System.Text.Json;

namespace HueHauler.Window.Tests;

/// <summary>The first level played the way a new player is led through it, from a fresh data folder.</summary>
public sealed class FirstLevelPlayThroughTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DeliverEverythingBuyAnUpgradePressNextAndTheSecondLevelIsNext()
    {
        string data = Path.Combine(_host.Root, "data");
        string script = _host.Write("tutorial.txt", string.Join('\n',
            "30 press TapToPlay",
            "40-160 stick 0 1",        // straight at the mixer: the six pieces ride in the bucket and pour
            "200-362 stick 0 -1",      // back to the upgrade zone behind the start, unloaded, and let go there
            "363 stick 0 0",
            "480 press UpgradeWidth",  // the tutorial asks for one upgrade before Next shows
            "520 press Next",
            "800 press WinLobby",
            "820 quit") + "\n");

        var r = _host.Run(["--headless", "--seed", "1", "--script", script, "--data-dir", data], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("no button", File.ReadAllText(Path.Combine(data, "huehauler.log")));
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        using var doc = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        var record = doc.RootElement;
        Assert.Equal(2, record.GetProperty("level").GetInt32());
        Assert.Equal(2, record.GetProperty("xScaleBucketLvl").GetInt32());
        // Level 2 is set up fresh and stamped, with all of its pieces.
        Assert.Equal(2, record.GetProperty("savedLevel").GetInt32());
        Assert.Equal(16, record.GetProperty("collection").GetArrayLength());
    }
}
