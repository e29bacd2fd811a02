/*
 * Keeps the files under docs/screenshots usable by loading each script with the game's own parser
 * and by playing the win script from its prepared record. One test runs headless and reads the end
 * state from the trace; the other needs a display and compares pixels of the saved picture. Both
 * copy win-record.json into a new data folder as prefs.json before the start and use seed 1.
 */
using System.Text.Json;
using HueHauler.Desktop.Scripting;

namespace HueHauler.Window.Tests;

/// <summary>The README's screenshot command keeps working as the game changes: its scripts read, and the win one still reaches the review.</summary>
public sealed class DocsScreenshotTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding HueHauler.sln, so the tests read
    /// the source tree's files whatever the depth of the build output.
    /// </summary>
    public static string Docs()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HueHauler.sln"))) return Path.Combine(dir.FullName, "docs", "screenshots");
        }

        throw new DirectoryNotFoundException("repository root not found");
    }

    [Fact]
    public void TheScreenshotScriptsReadAndTheWinOneReachesTheReview()
    {
        string docs = Docs();
        string make = File.ReadAllText(Path.Combine(docs, "make.sh"));
        foreach (var shot in new[] { "lobby", "play", "win" })
        {
            Assert.Contains(shot, make);
            Assert.NotEmpty(InputScript.Load(Path.Combine(docs, shot + ".txt")).Events);
        }

        string data = Path.Combine(_host.Root, "data");
        Directory.CreateDirectory(data);
        File.Copy(Path.Combine(docs, "win-record.json"), Path.Combine(data, "prefs.json"));
        string trace = Path.Combine(_host.Root, "trace.jsonl");
        var r = _host.Run(["--headless", "--seed", "1", "--script", Path.Combine(docs, "win.txt"), "--data-dir", data, "--trace", trace], withDisplay: false);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The trace holds one JSON object per line, so the last line is the state the run ended
        // in.
        using var last = JsonDocument.Parse(File.ReadLines(trace).Last());
        Assert.Equal("Win", last.RootElement.GetProperty("screen").GetString());
    }

    [DisplayFact]
    public void AtAFullMatchTheLiquidReadsAsItsTargetRing()
    {
        string docs = Docs();
        string data = Path.Combine(_host.Root, "data");
        Directory.CreateDirectory(data);
        File.Copy(Path.Combine(docs, "win-record.json"), Path.Combine(data, "prefs.json"));
        string shot = Path.Combine(_host.Root, "win.png");
        // The window size is fixed because the pixel positions below are absolute.
        var r = _host.Run(["--seed", "1", "--window", "540x960", "--script", Path.Combine(docs, "win.txt"), "--data-dir", data, "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Stderr);

        // The review's close view of a mixer at 100 %: the liquid's surface in the well, the ring around it.
        var png = PngPixels.Load(shot);
        var liquid = png[200, 560];
        var ring = png[120, 480];
        // Summed over three channels, the limit of 9 allows a difference of 3 in each; 4, 3 and 3
        // would already fail.
        int difference = Math.Abs(liquid.R - ring.R) + Math.Abs(liquid.G - ring.G) + Math.Abs(liquid.B - ring.B);
        Assert.True(difference <= 9, $"liquid {liquid} against ring {ring}");
    }
}
