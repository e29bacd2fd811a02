namespace HueHauler.Desktop.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [DisplayFact]
    public void TheLobbyShowsItsTitleAndButtonOverTheLevel()
    {
        string data = Path.Combine(_host.Root, "data");
        string shot = Path.Combine(_host.Root, "shots", "shot.png");

        var r = _host.Run(["--frames", "30", "--screenshot", shot, "--data-dir", data]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The title is white lettering across the upper band.
        Assert.True(Count(png, 60, 110, 480, 190, p => p.R > 235 && p.G > 235 && p.B > 235) > 800, "no title lettering");
        // The tap-to-play button is a green pill low on the screen.
        var button = png[120, 780];
        Assert.True(button.G > button.R + 40 && button.G > button.B + 20, $"button is {button}, not green");
        // The level is drawn behind the interface: the middle holds ground, vehicle and pieces, not one flat colour.
        Assert.True(Distinct(png, 40, 320, 500, 700) >= 8, "the 3D level is not drawn");
        Assert.Matches(@"first frame after \d+ ms", File.ReadAllText(Path.Combine(data, "huehauler.log")));
        AssertAtMostOneSoundLine(r.Stderr);
    }

    /// <summary>
    /// With or without a sound device, the sound libraries' own lines never reach the terminal; without one the
    /// game says so once.
    /// </summary>
    private static void AssertAtMostOneSoundLine(string stderr)
    {
        string[] lines = stderr.Split('\n');
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, stderr);
    }

    [Fact]
    public void AHeadlessRunWithSoundOffNeverTouchesAudio()
    {
        string data = Path.Combine(_host.Root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"data\": \"{\\\"level\\\": 1, \\\"sound\\\": false}\"}");
        var r = _host.Run(["--headless", "--frames", "30", "--data-dir", data], withDisplay: false);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.DoesNotContain("audio", r.Stderr, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("ALSA", r.Stderr, StringComparison.Ordinal);
    }

    private static int Count(PngPixels png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(png[x, y])) n++;
        return n;
    }

    private static int Distinct(PngPixels png, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y += 6)
            for (int x = x0; x < x1; x += 6)
            {
                var p = png[x, y];
                seen.Add((p.R >> 4) << 8 | (p.G >> 4) << 4 | p.B >> 4);
            }

        return seen.Count;
    }
}
