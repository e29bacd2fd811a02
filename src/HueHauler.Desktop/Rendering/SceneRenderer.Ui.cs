using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.UI;
using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Wrapped lines kept per text, size and width; cleared when it grows past this.</summary>
    private const int LayoutCacheLimit = 512;

    /// <summary>No interface text is drawn smaller, nor shrinks below this to fit its rect: smaller does not read.</summary>
    public const int SmallestText = 12;

    /// <summary>Smaller sizes rasterised ahead for a text that shrinks to fit: most fit within a step or two.</summary>
    private const int ShrinkStepsAhead = 2;

    private readonly record struct LayoutKey(string Text, int Size, int Width, bool Wrap);

    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<LayoutKey, string[]> _layouts = new();
    private readonly List<string> _lineScratch = new();
    private readonly Func<string, float> _measure;
    private Font _measureFont;
    private int _measureSize;

    /// <summary>
    /// Draws the interface collected at the start of the frame (world texts keep clear of it): the images marked to
    /// lie under the world's texts, or everything else.
    /// </summary>
    private void DrawUi(bool belowWorldText)
    {
        if (_items.Count == 0) return;
        // Shapes are emitted in whichever turning they come; the UI never needs culling.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if ((item.Source is HueHauler.Engine.UI.Image { BelowWorldText: true }) != belowWorldText) continue;
            if (item.Color.W <= 0f || (item.Kind == UiDrawKind.Image && (item.Size.X <= 0f || item.Size.Y <= 0f))) continue;
            if (item.Kind == UiDrawKind.Image) DrawImage(item);
            else DrawText(item);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(in UiDrawItem item)
    {
        _shape.Clear();
        var shape = item.Shape ?? Engine.UI.SpriteShape.Rect;
        var size = item.Size;
        switch (shape.Kind)
        {
            case SpriteKind.RoundedRect:
                _shape.RoundedRect(size, item.ShapeRadiusPixels);
                break;
            case SpriteKind.Circle:
                _shape.Ellipse(size);
                break;
            case SpriteKind.Ring:
                _shape.Ring(size, item.ShapeThicknessPixels > 0 ? item.ShapeThicknessPixels : MathF.Min(size.X, size.Y) * 0.1f);
                break;
            case SpriteKind.Triangle:
                _shape.Triangle(size);
                break;
            case SpriteKind.Arrow:
                _shape.Arrow(size);
                break;
            case SpriteKind.Icon:
                if (DrawIcon(item))
                {
                    RecordLayout("image", item.Source.GameObject.Name, item.Min, size, item.Color);
                    return;
                }

                // Icons without art of their own read as a soft badge.
                _shape.RoundedRect(size, MathF.Min(size.X, size.Y) * 0.3f);
                break;
            default:
                _shape.Rect(size);
                break;
        }

        _shape.ClipHorizontal(size, item.FillAmount);
        if (Recording)
        {
            var (min, extent) = TurnedBox(item.Center, size, item.RotationDegrees);
            RecordLayout("image", item.Source.GameObject.Name, min, extent, item.Color);
        }

        EmitShape(item, ToColor(item.Color));
    }

    /// <summary>Sends the shape built so far, turned and placed as the item is, in one colour.</summary>
    private void EmitShape(in UiDrawItem item, Color color)
    {
        float angle = item.RotationDegrees * (MathF.PI / 180f);
        float cos = Trig.Cos(angle), sin = Trig.Sin(angle);
        var centre = item.Center;
        var points = _shape.Triangles;
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int p = 0; p < points.Length; p++)
        {
            var v = points[p];
            // Clockwise on a y-down screen.
            Rlgl.Vertex2f(centre.X + v.X * cos - v.Y * sin, centre.Y + v.X * sin + v.Y * cos);
        }

        Rlgl.End();
    }

    private void DrawText(in UiDrawItem item)
    {
        string text = item.Text ?? "";
        if (text.Length == 0) return;
        int size = TextSize(item);
        var lines = Layout(text, size, item.Size.X, item.Wrap);
        if (item.Overflow == TextOverflow.Shrink)
        {
            while (size > SmallestText && !Fits(lines, size, item.Size))
            {
                size = Shrunk(size);
                lines = Layout(text, size, item.Size.X, item.Wrap);
            }
        }

        var font = _fonts.Get(size);
        float lineHeight = size * 1.15f;
        float angle = item.RotationDegrees * (MathF.PI / 180f);
        float cos = Trig.Cos(angle), sin = Trig.Sin(angle);
        var topLeft = -item.Size * 0.5f;
        var color = ToColor(item.Color);
        bool clip = item.Overflow == TextOverflow.Clip && item.RotationDegrees == 0f;
        if (clip)
        {
            Rlgl.DrawRenderBatchActive();
            var min = item.Min;
            Raylib.BeginScissorMode((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(item.Size.X), (int)MathF.Ceiling(item.Size.Y));
        }

        for (int l = 0; l < lines.Length; l++)
        {
            float width = Raylib.MeasureTextEx(font, lines[l], size, 0).X;
            var local = topLeft + TextLayout.Place(item.Alignment, item.Size, width, l, lines.Length, lineHeight);
            var at = item.Center + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            if (Recording && item.RotationDegrees == 0f) RecordLayout(clip ? "clipped-text" : "text", item.Source.GameObject.Name, at, new Vector2(width, size), item.Color);
            Raylib.DrawTextPro(font, lines[l], at, Vector2.Zero, item.RotationDegrees, size, 0, color);
            // Bold: the same glyphs again a hair to the right.
            if (item.Bold)
            {
                // A fraction of a pixel at small sizes: a whole one fills the gaps between thin letters ("lvl").
                float shift = size / 36f;
                Raylib.DrawTextPro(font, lines[l], at + new Vector2(shift * cos, shift * sin), Vector2.Zero, item.RotationDegrees, size, 0, color);
            }
        }

        if (clip) Raylib.EndScissorMode();
    }

    /// <summary>A size one step smaller, for a text that does not fit its rect.</summary>
    private static int Shrunk(int size) => Math.Max(SmallestText, size - Math.Max(1, size / 12));

    /// <summary>The pixel size an interface text asks for before any shrinking to fit.</summary>
    private static int TextSize(in UiDrawItem item) => Math.Max(SmallestText, (int)MathF.Round(item.FontSizePixels));

    /// <summary>
    /// The font sizes the interface's texts ask for in a window of the given size (with the first steps of shrinking,
    /// for those that shrink to fit), found without drawing (no GL), so their atlases can be rasterised while the
    /// window opens. The interface's screen size is put back after. (World texts join the render registry only as
    /// the first frame activates the scene's objects, so theirs are left to their first use.)
    /// </summary>
    public static void InterfaceTextSizes(Scene scene, int width, int height, ISet<int> into)
    {
        var ui = scene.Ui;
        var was = ui.ScreenSize;
        var items = new List<UiDrawItem>();
        ui.SetScreenSize(width, height);
        try
        {
            ui.CollectDrawItems(items);
        }
        finally
        {
            ui.SetScreenSize((int)was.X, (int)was.Y);
        }

        foreach (var item in items)
        {
            if (item.Kind != UiDrawKind.Text || string.IsNullOrEmpty(item.Text) || item.Color.W <= 0f) continue;
            int size = TextSize(item);
            into.Add(size);
            for (int step = 0; step < ShrinkStepsAhead && item.Overflow == TextOverflow.Shrink; step++) into.Add(size = Shrunk(size));
        }
    }

    private bool Fits(string[] lines, int size, Vector2 rect)
    {
        if (lines.Length * size * 1.15f > rect.Y + 0.5f) return false;
        var font = _fonts.Get(size);
        for (int i = 0; i < lines.Length; i++)
        {
            if (Raylib.MeasureTextEx(font, lines[i], size, 0).X > rect.X + 0.5f) return false;
        }

        return true;
    }

    private string[] Layout(string text, int size, float width, bool wrap)
    {
        var key = new LayoutKey(text, size, wrap ? (int)width : 0, wrap);
        if (_layouts.TryGetValue(key, out var lines)) return lines;
        if (_layouts.Count >= LayoutCacheLimit) _layouts.Clear();
        _measureFont = _fonts.Get(size);
        _measureSize = size;
        TextLayout.Lines(text, wrap, width, _measure, _lineScratch);
        lines = _lineScratch.ToArray();
        _layouts.Add(key, lines);
        return lines;
    }

    private float MeasureWithCurrentFont(string s) => Raylib.MeasureTextEx(_measureFont, s, _measureSize, 0).X;

    /// <summary>Font sizes in 2 px steps to 48, then 8 px steps: close enough to stay crisp, few atlases.</summary>
    public static int Quantise(float pixels)
    {
        int p = (int)MathF.Round(pixels);
        if (p <= 48) return Math.Max(8, (p + 1) / 2 * 2);
        return (p + 4) / 8 * 8;
    }
}
