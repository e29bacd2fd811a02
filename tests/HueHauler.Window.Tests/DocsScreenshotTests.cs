using System.Text.Json;
using HueHauler.Desktop.Scripting;

namespace HueHauler.Window.Tests;

/// <summary>The README's screenshot command keeps working as the game changes: its scripts read, and the win one still reaches the review.</summary>
public sealed class DocsScreenshotTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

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
        using var last = JsonDocument.Parse(File.ReadLines(trace).Last());
        Assert.Equal("Win", last.RootElement.GetProperty("screen").GetString());
    }
}
