using System.Globalization;

namespace HueHauler.Desktop.Tests;

/// <summary>The window's memory stays flat as levels change: the meshes, textures and scene of a level go with it.</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowMemoryTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The peak resident size (VmHWM) of a windowed run of the script. The peak only grows, so the last reading
    /// before the process ends is its figure whatever the machine's load (sampled every 20 ms).
    /// </summary>
    private long PeakKilobytes(string name, string script)
    {
        string file = _host.Write(name, script);
        using var p = _host.Start(["--script", file, "--data-dir", Path.Combine(_host.Root, name + "-data"), "--window", "540x960"]);
        _ = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        long peak = 0;
        while (!p.HasExited)
        {
            try
            {
                string? line = File.ReadLines($"/proc/{p.Id}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
                if (line != null) peak = Math.Max(peak, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture));
            }
            catch (IOException)
            {
                // It ended between the look and the read.
            }

            Thread.Sleep(20);
        }

        Assert.Equal(0, p.ExitCode);
        Assert.DoesNotContain("no button", stderr.Result, StringComparison.Ordinal);
        return peak;
    }

    [DisplayFact]
    public void TenLevelChangesInTheWindowKeepItsMemoryWithinAFifteenthOfTheFirstLevels()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Both runs play the first level the same way; the second then changes level ten times, on the game screen.
        const string start = "30 press TapToPlay\n40-200 stick 0.3 1\n210 key F1\n";
        long firstLevel = PeakKilobytes("one", start + "760 quit\n");
        var changes = new System.Text.StringBuilder(start);
        for (int i = 0; i < 10; i++) changes.Append(CultureInfo.InvariantCulture, $"{300 + 40 * i} press NextLevel\n");
        changes.Append("760 quit\n");
        long afterTen = PeakKilobytes("ten", changes.ToString());

        Assert.True(afterTen <= firstLevel * 115 / 100, $"peak resident size {firstLevel >> 10} MB on the first level, {afterTen >> 10} MB with ten level changes");
    }
}
