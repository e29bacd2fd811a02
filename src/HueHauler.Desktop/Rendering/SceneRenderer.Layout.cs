using System.Globalization;
using System.Numerics;
using System.Text;

namespace HueHauler.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Set to a file path to have the renderer write where it drew every text, image and arrow in the last frame
    /// (one line each: kind, object name, x, y, width, height in pixels), for checking the layout at any window size.
    /// </summary>
    public const string LayoutReportVariable = "HUEHAULER_LAYOUT";

    private readonly record struct LayoutEntry(string Kind, string Name, Vector2 Min, Vector2 Size);

    private readonly string? _layoutPath = Environment.GetEnvironmentVariable(LayoutReportVariable) is { Length: > 0 } p ? p : null;
    private readonly List<LayoutEntry> _layout = new();

    private bool Recording => _layoutPath != null;

    private void BeginLayout()
    {
        if (Recording) _layout.Clear();
    }

    private void RecordLayout(string kind, string name, Vector2 min, Vector2 size)
    {
        if (Recording) _layout.Add(new LayoutEntry(kind, name, min, size));
    }

    /// <summary>The box a rect turned about its centre covers.</summary>
    private static (Vector2 Min, Vector2 Size) TurnedBox(Vector2 centre, Vector2 size, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        var extent = new Vector2(size.X * c + size.Y * s, size.X * s + size.Y * c);
        return (centre - extent * 0.5f, extent);
    }

    private void WriteLayout(int width, int height)
    {
        if (_layoutPath == null) return;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"window\twindow\t0\t0\t{width}\t{height}\n");
        foreach (var e in _layout)
            text.Append(CultureInfo.InvariantCulture, $"{e.Kind}\t{e.Name.Replace('\t', ' ').Replace('\n', ' ')}\t{e.Min.X:0.#}\t{e.Min.Y:0.#}\t{e.Size.X:0.#}\t{e.Size.Y:0.#}\n");
        File.WriteAllText(_layoutPath, text.ToString());
    }
}
