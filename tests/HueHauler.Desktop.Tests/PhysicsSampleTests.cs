/*
 * Runs the physics sample of the built game, without a window and with one, and judges it by the
 * count it prints, its log and a screenshot. Each test drives it through scripts or a seed and
 * keeps its data under the host's root.
 */
using System.Text.RegularExpressions;
using System.Globalization;

namespace HueHauler.Desktop.Tests;

public sealed partial class PhysicsSampleTests : IDisposable
{
    private readonly HostProcess _host = new(samples: true);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Multiline lets the anchors match at each line, so the count is found among other output but
    /// must fill its line.
    /// </summary>
    [GeneratedRegex(@"^fell through the hole: (\d+)$", RegexOptions.Multiline)]
    private static partial Regex CountLine();

    /// <summary>
    /// Runs 600 frames with the seed and returns the printed count, failing unless exactly one
    /// count line appears. The name picks the data folder and must differ between calls, as they
    /// can run at the same time.
    /// </summary>
    private int HeadlessCount(int seed, string name)
    {
        var r = _host.Run(["--sample", "physics", "--headless", "--frames", "600", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_host.Root, name)], withDisplay: false);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var matches = CountLine().Matches(r.Stdout);
        Assert.True(matches.Count == 1, $"expected one count line, got: {r.Stdout}");
        return int.Parse(matches[0].Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void HeadlessSeededRunsCountTheSameAndSomethingFalls()
    {
        var runs = new[] { ("a", 1), ("b", 1), ("c", 7) }.AsParallel().Select(r => (r.Item2, Count: HeadlessCount(r.Item2, r.Item1))).ToArray();

        Assert.Equal(runs[0].Count, runs[1].Count);
        // The hole sweeps where the pieces land: a healthy share falls, whatever the seed.
        Assert.All(runs, r => Assert.True(r.Count >= 5, $"seed {r.Item1}: only {r.Count} fell"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DebugCommandsArePressableOnlyWhileTheConsoleIsOpen(bool openFirst)
    {
        string data = Path.Combine(_host.Root, "data");
        // F1 at frame 5 comes before the press at frame 10, so the console is open by then;
        // without it the same press must be logged as finding no button.
        string script = _host.Write("debug.txt", (openFirst ? "5 key F1\n" : "") + "10 press ResetPlayer\n12 quit\n");

        var r = _host.Run(["--sample", "physics", "--headless", "--script", script, "--data-dir", data], withDisplay: false);

        Assert.True(r.ExitCode == 0, r.Stderr);
        string log = File.ReadAllText(Path.Combine(data, "huehauler.log"));
        Assert.Equal(!openFirst, log.Contains("press ResetPlayer: no button", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void WindowShowsTheSceneWhileTheScriptDrivesTheBox()
    {
        string shot = Path.Combine(_host.Root, "s.png");
        string script = _host.Write("drive.txt", "10-110 stick 0.6 0.8\n");

        var r = _host.Run(["--sample", "physics", "--frames", "120", "--script", script, "--screenshot", shot, "--data-dir", Path.Combine(_host.Root, "data")]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Matches(CountLine(), r.Stdout);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Sky, ground, the pit, the box and pieces, the banner: many colours, and no single one covers the frame.
        var seen = new Dictionary<(int, int, int), int>();
        int samples = 0;
        // The grid takes 23 columns by 40 rows, 920 samples of the 540x960 picture. Dividing each
        // channel by 32 puts near shades together, so 200 and 220 both give 6 and slight shading
        // does not pass for a new colour.
        for (int y = 8; y < png.Height; y += 24)
        {
            for (int x = 8; x < png.Width; x += 24)
            {
                var (cr, cg, cb) = png[x, y];
                var key = (cr / 32, cg / 32, cb / 32);
                seen[key] = seen.GetValueOrDefault(key) + 1;
                samples++;
            }
        }

        Assert.True(seen.Count >= 6, $"only {seen.Count} distinct colours");
        // With 920 samples the limit is 736, so the commonest colour may take at most 735 of them.
        Assert.True(seen.Values.Max() < samples * 0.8, "one colour covers most of the frame");
    }
}
