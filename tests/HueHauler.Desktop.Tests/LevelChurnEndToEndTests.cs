using System.Diagnostics;
using System.Globalization;

namespace HueHauler.Desktop.Tests;

/// <summary>The built game changing level thousands of times: its resident size levels off.</summary>
[Collection(RunsAlone.Name)]
public sealed class LevelChurnEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task TwoThousandFourHundredLevelChangesKeepTheResidentSizeWithinOneAndAHalfTimesItsStart()
    {
        var lines = new List<string> { "30 key F1" };
        int frame = 40;
        for (int i = 0; i < 2400; i++, frame += 6) lines.Add($"{frame} press {(i % 4 < 2 ? "NextLevel" : "PreviousLevel")}");
        lines.Add($"{frame + 60} quit");
        string script = _host.Write("churn.txt", string.Join('\n', lines) + "\n");

        using var p = _host.Start(["--headless", "--script", script, "--data-dir", Path.Combine(_host.Root, "data")], withDisplay: false);
        _ = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var samples = new List<long>();
        var wait = Stopwatch.StartNew();
        while (!p.HasExited && wait.Elapsed < HostProcess.Backstop)
        {
            try
            {
                string? rss = File.ReadLines($"/proc/{p.Id}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
                if (rss != null) samples.Add(long.Parse(rss.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture));
            }
            catch (IOException)
            {
                // It ended between the look and the read.
            }

            // Headless frames are quick: the whole churn can take well under a second. A blocking sleep keeps the
            // sampling on this thread; an awaited delay waits for a pool thread, which busy tests can starve.
            Thread.Sleep(5);
        }

        HostProcess.WaitForEnd(p, "the run");
        Assert.Equal(0, p.ExitCode);
        Assert.DoesNotContain("no button", await stderr);
        Assert.True(samples.Count >= 20, $"only {samples.Count} samples");
        // Start-up (JIT, the first levels built) is the climb; on a loaded machine it can fill the first quarter.
        long start = samples.Take(samples.Count / 2).Max();
        Assert.True(samples.Max() <= start * 3 / 2, $"resident size rose from {start} KB to {samples.Max()} KB");
    }
}
