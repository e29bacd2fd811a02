using System.Globalization;
using System.Numerics;
using System.Text;
using HueHauler.Engine.Maths;

namespace HueHauler.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Set to a file path to have the renderer write where it drew every text, image and arrow in the last frame
    /// (one line each: kind, object name, x, y, width, height in pixels, colour, and a world text's outline colour),
    /// for checking the layout at any window size.
    /// </summary>
    public const string LayoutReportVariable = "HUEHAULER_LAYOUT";

    /// <summary>Set to N (with <see cref="LayoutReportVariable"/>) to have every Nth frame written as well, each starting with its window line.</summary>
    public const string LayoutEveryVariable = "HUEHAULER_LAYOUT_EVERY";

    private readonly record struct LayoutEntry(string Kind, string Name, Vector2 Min, Vector2 Size, Vector4 Color, Vector4? Outline);

    private readonly string? _layoutPath = Environment.GetEnvironmentVariable(LayoutReportVariable) is { Length: > 0 } p ? p : null;
    private readonly int _layoutEvery = int.TryParse(Environment.GetEnvironmentVariable(LayoutEveryVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    private readonly List<LayoutEntry> _layout = new();
    private int _layoutFrame;
    private bool _layoutStarted;

    private bool Recording => _layoutPath != null;

    private void BeginLayout()
    {
        if (Recording) _layout.Clear();
    }

    private void RecordLayout(string kind, string name, Vector2 min, Vector2 size, Vector4 color, Vector4? outline = null)
    {
        if (Recording) _layout.Add(new LayoutEntry(kind, name, min, size, color, outline));
    }

    /// <summary>The box a rect turned about its centre covers.</summary>
    private static (Vector2 Min, Vector2 Size) TurnedBox(Vector2 centre, Vector2 size, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Abs(Trig.Cos(a)), s = MathF.Abs(Trig.Sin(a));
        var extent = new Vector2(size.X * c + size.Y * s, size.X * s + size.Y * c);
        return (centre - extent * 0.5f, extent);
    }

    /// <summary>At the end of a drawn frame: every Nth one goes to the report when asked for.</summary>
    private void EndLayout(int width, int height)
    {
        if (_layoutPath == null || _layoutEvery <= 0) return;
        if (_layoutFrame++ % _layoutEvery == 0) WriteLayout(width, height);
    }

    private void WriteLayout(int width, int height)
    {
        if (_layoutPath == null) return;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"window\twindow\t0\t0\t{width}\t{height}\t-\t-\n");
        foreach (var e in _layout)
        {
            text.Append(CultureInfo.InvariantCulture, $"{e.Kind}\t{e.Name.Replace('\t', ' ').Replace('\n', ' ')}\t{e.Min.X:0.#}\t{e.Min.Y:0.#}\t{e.Size.X:0.#}\t{e.Size.Y:0.#}");
            text.Append('\t').Append(Hex(e.Color)).Append('\t').Append(e.Outline is { } o ? Hex(o) : "-").Append('\n');
        }

        // Sampled frames pile up after each other; without sampling the file holds the last frame alone.
        if (_layoutStarted) File.AppendAllText(_layoutPath, text.ToString());
        else File.WriteAllText(_layoutPath, text.ToString());
        _layoutStarted = _layoutEvery > 0;
    }

    private static string Hex(Vector4 c)
    {
        var b = ToColor(c);
        return string.Create(CultureInfo.InvariantCulture, $"#{b.R:X2}{b.G:X2}{b.B:X2}{b.A:X2}");
    }
}
