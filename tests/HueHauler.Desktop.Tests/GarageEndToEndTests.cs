using System.Diagnostics;
using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>The built game's garage and replay list, driven by a script as a player clicks.</summary>
public sealed class GarageEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");
    private string Prefs => Path.Combine(DataDir, "prefs.json");

    private void WriteRecord(string record)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Prefs, JsonSerializer.Serialize(new Dictionary<string, string> { ["data"] = record }));
    }

    private JsonElement Saved()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Prefs));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        return record.RootElement.Clone();
    }

    private const string Record =
        """{"level":5,"currency":1000,"rank":0,"powerLvl":1,"xScaleBucketLvl":1,"yScaleBucketLvl":1,"vibration":true,"sound":true,"savedLevel":0,"collection":[],"positions":[],"rotations":[],"mixersColors":[],"stars":[3,2,2,1]}""";

    [Fact]
    public void AGaragePurchaseIsOnDiskBeforeItIsReportedAndSurvivesAKill()
    {
        WriteRecord(Record);
        // No quit: the process plays on in the lobby until it is killed.
        string script = _host.Write("buy.txt", "20 press Garage\n30 press GarageItem-paint-sunset\n");
        string log = Path.Combine(DataDir, "huehauler.log");
        using var p = _host.Start(["--headless", "--script", script, "--data-dir", DataDir], withDisplay: false);
        // A backstop far beyond the second or so this takes; the loop ends as soon as the purchase is reported.
        var wait = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Send custom event GarageBuy: Paint paint-sunset", StringComparison.Ordinal)) && wait.ElapsedMilliseconds < 60000)
            Thread.Sleep(5);
        p.Kill();
        p.WaitForExit(10000);

        var saved = Saved();
        Assert.Equal(["paint-sunset"], saved.GetProperty("garage").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(["paint-sunset"], saved.GetProperty("worn").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(100, saved.GetProperty("currency").GetInt32());
        // The analytics line is in the form of the upgrades'.
        string analytics = File.ReadAllText(Path.Combine(DataDir, "analytics.jsonl"));
        Assert.Contains("\"eventName\":\"GarageBuy\",\"eventParams\":{\"Paint\":\"paint-sunset\"}", analytics, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayFromTheListLeavesTheSavedLevelStateByteForByte()
    {
        // The current level played a little and left, so the record holds its state; then a finished level is
        // played again from the list and left through the pause card, and the game quits.
        WriteRecord(Record);
        string first = _host.Write("play.txt", "30 press TapToPlay\n40-100 stick 0 1\n140 key Escape\n160 press Lobby\n200 quit\n");
        Assert.Equal(0, _host.Run(["--headless", "--seed", "1", "--script", first, "--data-dir", DataDir], withDisplay: false).ExitCode);
        string State() => Saved().GetRawText() is var text ? text[text.IndexOf("\"savedLevel\"", StringComparison.Ordinal)..text.IndexOf(",\"stars\"", StringComparison.Ordinal)] : "";
        string before = State();
        Assert.Contains("\"savedLevel\":5", before, StringComparison.Ordinal);

        string replay = _host.Write("replay.txt", "30 press Levels\n45 key Up\n60 key Enter\n70-200 stick 1 0\n240 key Escape\n260 press Lobby\n300 quit\n");
        var r = _host.Run(["--headless", "--seed", "1", "--script", replay, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("replay 3", File.ReadAllText(Path.Combine(DataDir, "huehauler.log")), StringComparison.Ordinal);
        Assert.Equal(before, State());
        Assert.Equal(5, Saved().GetProperty("level").GetInt32());
    }
}
