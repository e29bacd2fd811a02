using System.Globalization;
using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// The bot plays levels in the window with colour labels on, and the renderer's layout report of every tenth
/// frame is read back: no world text under the interface or on another world text, no text under 12 px at the
/// smallest window, no tutorial finger over a card's icon or title, no flying coin over a text, no two screens drawn in full in
/// one frame (a switch cross-fades), and text that sits on a solid plate (or a world text on its outline) at 4.5:1 or better.
/// </summary>
public sealed class PlayLayoutTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    internal readonly record struct Box(string Kind, string Name, float X, float Y, float W, float H, string Color, string Back, int Order)
    {
        public bool Overlaps(Box o) => X + 1f < o.X + o.W && o.X + 1f < X + W && Y + 1f < o.Y + o.H && o.Y + 1f < Y + H;

        public bool Contains(float x, float y) => x >= X && x <= X + W && y >= Y && y <= Y + H;

        public bool IsText => Kind is "text" or "world-text" or "clipped-text";

        public override string ToString() => $"{Kind} {Name} ({X:0},{Y:0} {W:0}x{H:0})";
    }

    /// <summary>The report's frames: each starts at its window line.</summary>
    internal static List<List<Box>> ReadFrames(string path)
    {
        var frames = new List<List<Box>>();
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split('\t');
            if (p[0] == "window") frames.Add([]);
            var f = frames[^1];
            f.Add(new Box(p[0], p[1], F(p[2]), F(p[3]), F(p[4]), F(p[5]), p.Length > 6 ? p[6] : "-", p.Length > 7 ? p[7] : "-", f.Count));
        }

        return frames;
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>Interface plates no world text may lie under.</summary>
    private static readonly string[] Plates = ["TopBar", "UpgradePanel", "Next", "WinBand", "WinPanel", "TitleBand", "TapToPlay", "Arrow"];
    private static readonly string[] CardParts = ["UpgradeWidthIcon", "UpgradeHeightIcon", "UpgradePowerIcon", "UpgradeWidthTitle", "UpgradeHeightTitle", "UpgradePowerTitle"];

    /// <summary>Every fault found in one frame, described.</summary>
    internal static IEnumerable<string> Faults(List<Box> frame, bool smallest)
    {
        var texts = frame.Where(b => b.IsText).ToList();
        var world = texts.Where(b => b.Kind == "world-text").ToList();
        foreach (var w in world)
        {
            foreach (var plate in frame.Where(b => b.Kind == "image" && Plates.Contains(b.Name) && Alpha(b.Color) > 0.05f))
                if (w.Overlaps(plate)) yield return $"{w} under {plate}";
            foreach (var other in world.Where(o => o.Order > w.Order))
                if (w.Overlaps(other)) yield return $"{w} and {other} on each other";
        }

        if (smallest)
        {
            foreach (var t in texts.Where(t => t.Kind != "world-text" && t.H < 12f)) yield return $"{t} under 12 px";
            // A world text's box is its line (1.15 of the font size) and outline: its glyphs are the capitals' share of the size.
            foreach (var t in world.Where(t => t.H / 1.15f * Rendering.SceneRenderer.CapShare < 11.5f)) yield return $"{t} with glyphs under 12 px";
        }

        foreach (var finger in frame.Where(b => b.Name == "UpgradeFinger"))
            foreach (var part in frame.Where(b => CardParts.Contains(b.Name)))
                if (finger.Overlaps(part)) yield return $"{finger} over {part}";

        // Judged on texts drawn in full: while the review cross-fades to the lobby, the last coins land past texts
        // of the screen still fading in.
        foreach (var coin in frame.Where(b => b.Name == "FlyingCoin"))
            foreach (var t in texts.Where(t => t.Kind != "world-text" && t.Order < coin.Order && Alpha(t.Color) >= 0.95f))
                if (coin.Overlaps(t)) yield return $"{coin} over {t}";

        // A switch cross-fades, so two screens share its frames; a settled frame draws one screen in full.
        bool Settled(string band) => frame.Any(b => b.Name == band && Alpha(b.Color) >= 0.95f);
        bool lobby = Settled("TitleBand"), game = Settled("TopBar"), win = Settled("WinBand");
        if ((lobby ? 1 : 0) + (game ? 1 : 0) + (win ? 1 : 0) > 1) yield return $"two screens drawn in full at once (lobby {lobby}, game {game}, review {win})";

        // Measured on settled screens: mid-fade a text and its plate are both see-through.
        foreach (var t in texts.Where(t => Alpha(t.Color) >= 0.95f))
        {
            string? back = t.Back != "-" ? t.Back : Behind(frame, t);
            if (back == null) continue;
            double ratio = Contrast(t.Color, back);
            if (ratio < 4.5) yield return $"{t} {t.Color} on {back}: contrast {ratio:0.00}";
        }
    }

    /// <summary>The colour of the last solid plate drawn under the text's middle, over an average ground grey; null where none is solid.</summary>
    private static string? Behind(List<Box> frame, Box text)
    {
        for (int i = text.Order - 1; i >= 0; i--)
        {
            var b = frame[i];
            if (b.Kind != "image" || !b.Contains(text.X + text.W * 0.5f, text.Y + text.H * 0.5f)) continue;
            float a = Alpha(b.Color);
            if (a < 0.05f) continue;
            return a >= 0.8f ? b.Color : null;
        }

        return null;
    }

    private static float Alpha(string hex) => hex.Length == 9 ? Convert.ToInt32(hex[7..9], 16) / 255f : 1f;

    /// <summary>WCAG's contrast ratio; a see-through plate is laid over a mid grey first.</summary>
    internal static double Contrast(string fore, string back)
    {
        static double[] Rgb(string h) => [Convert.ToInt32(h[1..3], 16) / 255.0, Convert.ToInt32(h[3..5], 16) / 255.0, Convert.ToInt32(h[5..7], 16) / 255.0];
        static double Lum(double[] c)
        {
            static double Lin(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Lin(c[0]) + 0.7152 * Lin(c[1]) + 0.0722 * Lin(c[2]);
        }

        var b = Rgb(back);
        double a = Alpha(back);
        for (int i = 0; i < 3; i++) b[i] = b[i] * a + 0.6 * (1 - a);
        double l1 = Lum(Rgb(fore)), l2 = Lum(b);
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    [Fact]
    public void TheFaultsChecksCatchWhatTheyLookFor()
    {
        static Box B(string kind, string name, float x, float y, float w, float h, int order, string color = "#FFFFFFFF", string back = "-") =>
            new(kind, name, x, y, w, h, color, back, order);
        var cases = new (string Fault, List<Box> Frame)[]
        {
            ("under", [B("image", "TopBar", 0, 0, 360, 100, 1, "#1A1F29FF"), B("world-text", "ProcentText", 100, 80, 60, 30, 0)]),
            ("on each other", [B("world-text", "ProcentText", 100, 200, 60, 30, 0), B("world-text", "Text", 120, 210, 30, 20, 1, "#FFE082FF", "#5D4037FF")]),
            ("under 12 px", [B("text", "Hint", 10, 10, 100, 8, 0)]),
            // A 14 px line of world text (the old floor) carries glyphs of about 9 px.
            ("with glyphs under 12 px", [B("world-text", "ColorNames", 100, 300, 60, 14, 0)]),
            ("UpgradeFinger (40,380 40x46) over image UpgradeWidthIcon", [B("image", "UpgradeWidthIcon", 50, 400, 30, 36, 0), B("image", "UpgradeFinger", 40, 380, 40, 46, 1)]),
            ("FlyingCoin", [B("text", "WinMatch", 50, 400, 200, 20, 0), B("image", "FlyingCoin", 60, 400, 20, 20, 1)]),
            ("two screens", [B("image", "TitleBand", 0, 0, 360, 90, 0, "#1A1F29FF"), B("image", "TopBar", 0, 0, 360, 100, 1, "#1A1F29FF")]),
            ("contrast", [B("image", "TapToPlay", 0, 400, 360, 80, 0, "#4CB782FF"), B("text", "TapToPlayLabel", 100, 420, 160, 30, 1)]),
        };
        foreach (var (fault, frame) in cases)
            Assert.Contains(Faults(frame, smallest: true), f => f.Contains(fault, StringComparison.Ordinal));
        Assert.Empty(Faults([B("image", "TopBar", 0, 0, 360, 100, 0, "#1A1F29FF"), B("world-text", "ProcentText", 100, 110, 60, 30, 1)], smallest: true));
        // Mid cross-fade both screens are drawn, neither in full.
        Assert.Empty(Faults([B("image", "TitleBand", 0, 0, 360, 90, 0, "#1A1F298C"), B("image", "TopBar", 0, 0, 360, 100, 1, "#1A1F2973")], smallest: true));
    }

    /// <summary>A saved record that starts at the level, colour labels on.</summary>
    private static string Prefs(int level)
    {
        var values = new Dictionary<string, string> { ["colorLabels"] = "1" };
        if (level > 1)
        {
            values["data"] = "{\"level\":" + level.ToString(CultureInfo.InvariantCulture) + ",\"currency\":0,\"rank\":0,\"powerLvl\":1,\"xScaleBucketLvl\":2,\"yScaleBucketLvl\":1,"
                + "\"vibration\":true,\"sound\":true,\"savedLevel\":0,\"collection\":[],\"positions\":[],\"rotations\":[],\"mixersColors\":[]}";
        }

        return JsonSerializer.Serialize(values);
    }

    [DisplayTheory]
    [InlineData("360x640")]
    [InlineData("540x960")]
    [InlineData("1280x720")]
    [InlineData("1920x1080")]
    public void TheBotsLevelsReadCleanlyAtEveryFrame(string size)
    {
        // The first level through the upgrade, its review and back to the lobby; the others from the start into play.
        var runs = new[] { (1, 900), (8, 480), (10, 480), (11, 480), (12, 480) }.Select(run =>
        {
            var (level, frames) = run;
            string data = Path.Combine(_host.Root, $"level{level}-{size}");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs(level));
            string report = data + ".txt";
            // The first level more often: the guide's finger shows only while the bot stops in the zone to buy.
            var env = new Dictionary<string, string> { ["HUEHAULER_LAYOUT"] = report, ["HUEHAULER_LAYOUT_EVERY"] = level == 1 ? "3" : "10" };
            // A script makes every frame 1/60 s, so the bot gets as far in these frames however busy the machine is.
            string script = _host.Write($"level{level}-{size}.txt", frames.ToString(CultureInfo.InvariantCulture) + " quit\n");
            return (level, report, Task.Run(() => _host.Run(["--seed", "1", "--window", size, "--autoplay", "--script", script, "--data-dir", data], environment: env)));
        }).ToList();

        var faults = new List<string>();
        foreach (var (level, report, task) in runs)
        {
            var r = task.Result;
            Assert.True(r.ExitCode == 0, r.Stderr);
            var frames = ReadFrames(report);
            Assert.True(frames.Count > 40, $"level {level}: {frames.Count} frames reported");
            Assert.Contains(frames, f => f.Any(b => b.Name == "ProcentText"));
            if (level == 1)
            {
                Assert.Contains(frames, f => f.Any(b => b.Name == "UpgradeFinger"));
                Assert.Contains(frames, f => f.Any(b => b.Name == "WinTitle"));
            }

            for (int i = 0; i < frames.Count; i++)
                foreach (var fault in Faults(frames[i], smallest: size == "360x640").Distinct()) faults.Add($"level {level} sample {i}: {fault}");
        }

        Assert.True(faults.Count == 0, $"{faults.Count} faults at {size}:\n" + string.Join('\n', faults.Distinct().Take(40)));
    }
}
