/*
 * Runs the game as a separate process and judges it by its exit code, its log and the record in
 * prefs.json. The cases cover a plain run, level changes through the console, a termination
 * signal, and content files broken in a private copy of the game. Record and LogText read the data
 * folder afterwards, so they are used once the process has ended. A run that ends well exits with
 * 0 and leaves a record; one stopped by broken content exits with 2 and leaves none.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Globalization;

namespace HueHauler.Desktop.Tests;

/// <summary>The built game, run headless: what it leaves in the preference file.</summary>
public sealed class GameRecordEndToEndTests : IDisposable
{
    /// <summary>
    /// The order matters: the tests compare this list with the saved keys position by position, so
    /// a key added, dropped or moved in the record fails them.
    /// </summary>
    private static readonly string[] RecordKeys =
    [
        "level", "currency", "rank", "powerLvl", "xScaleBucketLvl", "yScaleBucketLvl", "vibration", "sound",
        "savedLevel", "collection", "positions", "rotations", "mixersColors",
    ];

    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private string LogText => File.ReadAllText(Path.Combine(DataDir, "huehauler.log"));

    /// <summary>The record's keys in order, and its level, from prefs.json's "data" entry.</summary>
    private (string[] Keys, int Level) Record()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        // The entry's value is itself JSON held in a string, hence the second parse.
        string text = prefs.RootElement.GetProperty("data").GetString()!;
        using var record = JsonDocument.Parse(text);
        // Copied to an array here because the elements can't be read once the document is
        // disposed.
        var keys = record.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        return (keys, record.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void AHeadlessRunSavesTheWholeRecordInDeclarationOrder()
    {
        var r = _host.Run(["--headless", "--frames", "120", "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        var (keys, level) = Record();
        Assert.Equal(RecordKeys, keys);
        Assert.Equal(1, level);
    }

    /// <summary>
    /// The fresh record starts at level 1, so two steps forward give 3, and a step back from 1
    /// stays at 1.
    /// </summary>
    [Theory]
    // The start's touch block is over by frame 30; presses ten frames apart stay in the lobby, which blocks nothing.
    [InlineData(new[] { "NextLevel", "NextLevel" }, 3)]
    [InlineData(new[] { "PreviousLevel" }, 1)]
    [InlineData(new[] { "NextLevel", "NextLevel", "PreviousLevel" }, 2)]
    public void DebugCommandsPressedInTheConsoleMoveTheSavedLevel(string[] commands, int level)
    {
        var lines = new List<string> { "30 key F1" };
        // Presses fall on frames 40, 50, 60 and so on. The quit comes twenty frames after the last
        // one: with two commands, presses at 40 and 50 and the quit at 70.
        for (int i = 0; i < commands.Length; i++) lines.Add($"{40 + 10 * i} press {commands[i]}");
        lines.Add($"{50 + 10 * commands.Length} quit");
        string script = _host.Write("console.txt", string.Join('\n', lines) + "\n");

        var r = _host.Run(["--headless", "--script", script, "--data-dir", DataDir]);

        Assert.Equal(0, r.ExitCode);
        // Every press reached its button.
        Assert.DoesNotContain("no button", LogText);
        Assert.Equal(level, Record().Level);
    }

    [Fact]
    public void ATerminationSignalWritesTheRecordThroughTheQuitPath()
    {
        // Without a frame count or a script the game has no end of its own, so only the signal can
        // stop it.
        using var p = _host.Start(["--headless", "--data-dir", DataDir]);
        string logPath = Path.Combine(DataDir, "huehauler.log");
        var wait = Stopwatch.StartNew();
        while (!(File.Exists(logPath) && File.ReadAllText(logPath).Contains("first frame")) && wait.ElapsedMilliseconds < 10000) Thread.Sleep(20);
        // No record exists before the signal, which proves that the one read below was written on
        // the way out.
        Assert.False(File.Exists(Path.Combine(DataDir, "prefs.json")));

        // Process.Kill would end the game at once with no chance to save, so the kill command
        // sends TERM instead.
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(p.WaitForExit(10000), "the host ignored the signal");

        Assert.Equal(0, p.ExitCode);
        Assert.Equal(RecordKeys, Record().Keys);
    }

    /// <summary>
    /// Each row gives the file to break, the text to find, its replacement and a word the message
    /// must hold. An empty text to find replaces the whole file, and the replacement "fifo" puts a
    /// named pipe in its place. The row with "unused" moves the old array under another key so the
    /// file still parses.
    /// </summary>
    [Theory]
    [InlineData("tuning/characteristics.json", "\"kx\": 1.05", "\"kx\": \"fast\"", "kx")]
    [InlineData("tuning/level-rewards.json", "{", "{ \"NoSuchField\": 1,", "NoSuchField")]
    // values that would crash the physics library or overflow a count, and a level that can never be won
    [InlineData("tuning/characteristics.json", "\"constX\": 1", "\"constX\": 1e30", "constX")]
    [InlineData("tuning/characteristics.json", "\"maxLevelUpgrade\": 20", "\"maxLevelUpgrade\": 1000000", "maxLevelUpgrade")]
    [InlineData("tuning/level-rewards.json", "\"PerLevelValueWin\": 8", "\"PerLevelValueWin\": 2000000000", "PerLevelValueWin")]
    [InlineData("levels/level1.json", "\"size\": 0.5", "\"size\": 1e30", "resources[0].size")]
    [InlineData("levels/level1.json", "\"size\": [", "\"size\": [1e30, 1], \"unused\": [", "upgradeZone.size")]
    [InlineData("levels/level1.json", "\"holeRadius\": 1.5", "\"holeRadius\": 1e30", "mixers[0].holeRadius")]
    [InlineData("levels/level2.json", "", "{ \"mixers\": [ { \"_targetColor\": \"#FFFFFF\" } ] }", "'resources'")]
    [InlineData("levels/level1.json", "", "fifo", "level1.json")]
    // Priced above what the first level pays: the tutorial could never be finished.
    [InlineData("tuning/characteristics.json", "\"constPrice\": 5", "\"constPrice\": 500", "level1.json")]
    public async Task ABrokenContentFileStopsTheGameWithOneMessageNamingFileAndField(string file, string find, string replace, string field)
    {
        // A private copy of the game, so its content folder can be broken.
        string app = Path.Combine(_host.Root, "app");
        HostProcess.CopyTree(Path.GetDirectoryName(HostProcess.ExecutablePath)!, app);
        string tuning = Path.Combine(app, "content", file);
        string text = File.ReadAllText(tuning);
        // Fails here if the content no longer holds the text, since otherwise the game would run
        // on an unbroken file. ReplaceFirst also relies on the text being present.
        Assert.Contains(find, text);
        if (replace == "fifo")
        {
            // The path must be free before mkfifo can create the pipe. Nothing ever writes to it,
            // so a plain read would wait for ever and run into the time limit below.
            File.Delete(tuning);
            using var mkfifo = Process.Start("mkfifo", [tuning]);
            mkfifo.WaitForExit();
        }
        else
        {
            File.WriteAllText(tuning, find.Length == 0 ? replace : ReplaceFirst(text, find, replace));
        }

        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(app, "huehauler.dll"));
        foreach (var a in new[] { "--headless", "--frames", "10", "--data-dir", DataDir }) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = _host.DataHome;
        using var p = Process.Start(info)!;
        // Both streams are drained while the game runs, because a full pipe would block it and
        // WaitForExit would time out.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(20000));

        Assert.Equal(2, p.ExitCode);
        var line = Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(Path.GetFileName(file), line);
        Assert.Contains(field, line);
        // The game must stop before it saves anything.
        Assert.False(File.Exists(Path.Combine(DataDir, "prefs.json")));
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // Changes only the first match, where string.Replace would change them all: the size row
        // must break resources[0] alone, as its expected field says.
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
