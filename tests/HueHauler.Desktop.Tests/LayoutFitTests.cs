using System.Globalization;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// What the renderer really drew, read back from its layout report: at a tall phone size, the smallest size and
/// a wide one, no text or arrow leaves the window and nothing that must be read sits under something else.
/// </summary>
public sealed class LayoutFitTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private readonly record struct Box(string Kind, string Name, float X, float Y, float W, float H)
    {
        public bool Inside(Box window) => X >= -1f && Y >= -1f && X + W <= window.W + 1f && Y + H <= window.H + 1f;

        // Touching edges do not count; a pixel of slack for rounding.
        public bool Overlaps(Box o) => X + 1f < o.X + o.W && o.X + 1f < X + W && Y + 1f < o.Y + o.H && o.Y + 1f < Y + H;

        public override string ToString() => $"{Kind} {Name} ({X:0},{Y:0} {W:0}x{H:0})";
    }

    private static List<Box> Read(string path) =>
        File.ReadAllLines(path).Select(l => l.Split('\t')).Select(p => new Box(p[0], p[1],
            float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture),
            float.Parse(p[4], CultureInfo.InvariantCulture), float.Parse(p[5], CultureInfo.InvariantCulture))).ToList();

    private static readonly string[] ArrowParts = ["Arrow", "ArrowFill", "ArrowIcon", "ArrowUpgrade"];
    private static readonly string[] Hud = ["TopBar", "Next", "Pause", "UpgradePanel"];

    private static void AssertFits(List<Box> boxes, string where)
    {
        var window = boxes.Single(b => b.Kind == "window");
        var texts = boxes.Where(b => b.Kind is "text" or "world-text" or "clipped-text").ToList();
        Assert.NotEmpty(texts);
        foreach (var t in texts) Assert.True(t.Inside(window), $"{where}: {t} leaves the {window.W}x{window.H} window");
        var arrows = boxes.Where(b => b.Kind == "image" && ArrowParts.Contains(b.Name)).ToList();
        var hud = boxes.Where(b => b.Kind == "image" && Hud.Contains(b.Name)).ToList();
        foreach (var a in arrows)
        {
            Assert.True(a.Inside(window), $"{where}: {a} leaves the window");
            foreach (var h in hud) Assert.False(a.Overlaps(h), $"{where}: {a} lies over {h}");
        }

        // Nothing to read hides under a title band or a finger, and the frame rate stays off the console's header.
        foreach (var band in boxes.Where(b => b.Name == "TitleBand"))
            foreach (var label in texts.Where(t => t.Name == "ProcentText")) Assert.False(label.Overlaps(band), $"{where}: {label} under {band}");
        foreach (var finger in boxes.Where(b => b.Name is "UpgradeFinger" or "NextFinger"))
            foreach (var title in texts.Where(t => t.Name is "UpgradeTitle" or "Next")) Assert.False(finger.Overlaps(title), $"{where}: {finger} over {title}");
        foreach (var fps in texts.Where(t => t.Name == "fps"))
            foreach (var header in texts.Where(t => t.Name.StartsWith("Category:", StringComparison.Ordinal))) Assert.False(fps.Overlaps(header), $"{where}: {fps} over {header}");
    }

    [DisplayTheory]
    [InlineData("540x960")]
    [InlineData("360x640")]
    [InlineData("1280x720")]
    public void EveryTextAndArrowFitsTheWindowAndKeepsClearOfTheHud(string size)
    {
        // In play: coins to spend, a drive into the upgrade zone (the panel opens, the mixer's arrow shows at the
        // top), then the console. In the lobby: the title band over the level.
        // Also the win review (from the README's finished level) and the pause screen.
        var scenarios = new (string Name, string Script, bool ExpectArrow)[]
        {
            ("play", "30 key F1\n35 press AddThousandCoins\n40 key F1\n50 press TapToPlay\n70-150 stick 0 -1\n151 stick 0 0\n225 key F1\n230 quit\n", true),
            ("lobby", "20 quit\n", false),
            ("win", "30 press TapToPlay\n50 press Next\n170 quit\n", false),
            ("pause", "30 press TapToPlay\n40-80 stick 0 1\n90 press Pause\n130 quit\n", false),
        };
        var runs = scenarios.Select(s =>
        {
            string data = Path.Combine(_host.Root, s.Name + size);
            string report = Path.Combine(_host.Root, s.Name + size + ".txt");
            string script = _host.Write(s.Name + size + ".script", s.Script);
            if (s.Name == "win")
            {
                Directory.CreateDirectory(data);
                File.Copy(Path.Combine(DocsScreenshotTests.Docs(), "win-record.json"), Path.Combine(data, "prefs.json"));
            }

            return (s, report, Task.Run(() => _host.Run(["--seed", "1", "--window", size, "--script", script, "--data-dir", data],
                environment: new() { ["HUEHAULER_LAYOUT"] = report })));
        }).ToList();

        foreach (var (s, report, task) in runs)
        {
            var r = task.Result;
            Assert.True(r.ExitCode == 0, r.Stderr);
            var boxes = Read(report);
            var (w, h) = (boxes[0].W, boxes[0].H);
            Assert.Equal(size, $"{w}x{h}");
            if (s.ExpectArrow) Assert.Contains(boxes, b => b.Name == "Arrow");
            if (s.ExpectArrow) Assert.Contains(boxes, b => b.Name == "fps");
            if (s.Name == "win") Assert.Contains(boxes, b => b.Name == "WinTitle");
            if (s.Name == "pause") Assert.Contains(boxes, b => b.Name == "FailHint");
            AssertFits(boxes, $"{s.Name} at {size}");
        }
    }
}
