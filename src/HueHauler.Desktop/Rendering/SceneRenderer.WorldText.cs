using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.UI;
using Raylib_cs;
using EngineCamera = HueHauler.Engine.Rendering.Camera;

namespace HueHauler.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Share of the window's width a world text may take before it wraps, and the margin kept from its edges.</summary>
    private const float WorldTextWidthShare = 0.9f;
    private const float WorldTextMargin = 6f;

    /// <summary>No world text is drawn smaller than this; labels that then crowd each other thin out.</summary>
    public const float SmallestWorldText = 12f;

    /// <summary>How each text of the registry is drawn this frame: font size, wrapped lines (null: one line), outline.</summary>
    private struct TextLook
    {
        public float Pixels;
        public int Size;
        public string[]? Lines;
        public float Outline;
        public float Depth;
        public Vector2 Point;
    }

    private readonly WorldTextPlacer _placer = new();
    private readonly List<TextLook> _looks = new();
    private readonly Dictionary<WorldText, int> _textIndex = new();
    private float _pixelsToWorld;

    /// <summary>
    /// Measures every world text where its point falls and places them all against the interface and each other,
    /// before the world is drawn, so sprites riding with a text (swatches, a coin) move with it.
    /// </summary>
    private void PlaceWorldTexts(Scene scene, EngineCamera camera)
    {
        int width = scene.Rendering.ScreenWidth;
        int height = scene.Rendering.ScreenHeight;
        _placer.Begin(new Vector2(width, height));
        _looks.Clear();
        _textIndex.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Kind != UiDrawKind.Image || item.Color.W <= 0.05f || item.Source is not HueHauler.Engine.UI.Image { KeepsWorldTextClear: true }) continue;
            var (min, size) = TurnedBox(item.Center, item.Size, item.RotationDegrees);
            _placer.KeepOut(min, size);
        }

        var texts = scene.Rendering.Texts;
        float ys = 1f / Trig.Tan(camera.FieldOfView * (MathF.PI / 360f));
        _pixelsToWorld = 2f / (ys * height);
        float room = width * WorldTextWidthShare;
        for (int i = 0; i < texts.Count; i++) _textIndex[texts[i]] = i;
        for (int i = 0; i < texts.Count; i++)
        {
            var screen = camera.WorldToScreenPoint(texts[i].WorldMatrix.Translation);
            _looks.Add(new TextLook { Depth = screen.Z, Point = new Vector2(screen.X, screen.Y) });
        }

        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var look = _looks[i];
            var item = new WorldTextPlacer.Entry { Rank = t.Rank, Crowding = t.Crowding, Anchor = -1 };
            var world = t.WorldMatrix;
            float depth = look.Depth;
            var point = look.Point;
            if (t.Anchor != null && _textIndex.TryGetValue(t.Anchor, out int anchor))
            {
                // A caption sits under its anchor as on a card facing the camera: its offset is not foreshortened.
                item.Anchor = anchor;
                depth = _looks[anchor].Depth;
                var d = world.Translation - t.Anchor.WorldMatrix.Translation;
                point = _looks[anchor].Point + new Vector2(d.X, -d.Y) * (ys * height * 0.5f / MathF.Max(depth, 1e-3f));
            }

            item.Shown = t.Text.Length > 0 && depth > camera.Near;
            if (item.Shown)
            {
                float scale = new Vector3(world.M21, world.M22, world.M23).Length();
                float perUnit = ys * height * 0.5f / depth;
                float pixels = MathF.Max(SmallestWorldText, t.Size * scale * perUnit);
                Measure(t.Text, ref pixels, room, out look.Size, out look.Lines, out float widest, out int lineCount);
                look.Pixels = pixels;
                look.Outline = t.OutlineWidth > 0f ? MathF.Max(1f, t.OutlineWidth * pixels) : 0f;
                // The block takes in the outline, so outlined texts keep clear of each other too.
                var block = new Vector2(widest, pixels * 1.15f * lineCount) + new Vector2(2f * look.Outline);
                item.Natural = point - block * 0.5f;
                item.Block = block;
                item.Hang = t.Hang * scale * perUnit;
                item.Pad = WorldTextMargin;
                // A point just past an edge (a mixer half under the top bar) still shows its text, pulled inside.
                var reach = new Vector2(block.X * 0.5f, block.Y + item.Hang);
                item.Shown = point.X >= -reach.X && point.X <= width + reach.X && point.Y >= -reach.Y && point.Y <= height + reach.Y;
            }

            _looks[i] = look;
            _placer.Add(item);
        }

        _placer.Place();
    }

    /// <summary>Font size and lines for a text: one line if it fits the room, else wrapped between words, shrunk if a word alone is too wide.</summary>
    private void Measure(string text, ref float pixels, float room, out int size, out string[]? lines, out float widest, out int lineCount)
    {
        // Sizes are loaded in steps so a text moving in depth does not load a font every frame.
        size = Quantise(pixels);
        var font = _fonts.Get(size);
        lines = null;
        lineCount = 1;
        widest = text.Contains('\n') ? float.PositiveInfinity : Raylib.MeasureTextEx(font, text, pixels, 0).X;
        if (widest > room)
        {
            // At a width in steps, so the wrapped lines are laid out once and then found again.
            lines = Layout(text, size, MathF.Floor(room * size / pixels / 16f) * 16f, wrap: true);
            lineCount = lines.Length;
            widest = 0f;
            for (int l = 0; l < lines.Length; l++) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, lines[l], pixels, 0).X);
        }

        if (widest > room)
        {
            pixels *= room / widest;
            widest = room;
        }
    }

    /// <summary>Where a billboard riding with a text is drawn: moved by the text's shift, or nowhere while the text is hidden.</summary>
    private bool RideWithText(SpriteRenderer s, ref Vector3 centre, Vector3 camRight, Vector3 camUp)
    {
        if (s.Anchor == null) return true;
        if (!_textIndex.TryGetValue(s.Anchor, out int index) || index >= _placer.Count) return false;
        var placed = _placer[index];
        if (!placed.Shown) return false;
        var shift = placed.Shift * (_pixelsToWorld * _looks[index].Depth);
        // Laid out as on a card facing the camera, like the text's caption, then moved with the text (screen y runs down).
        var anchor = s.Anchor.WorldMatrix.Translation;
        var d = centre - anchor;
        centre = anchor + camRight * (d.X + shift.X) + camUp * (d.Y - shift.Y);
        return true;
    }

    /// <summary>Draws the placed world texts, each facing the camera, outlined where asked.</summary>
    private void DrawWorldTexts(Scene scene)
    {
        var texts = scene.Rendering.Texts;
        for (int i = 0; i < texts.Count && i < _placer.Count; i++)
        {
            var placed = _placer[i];
            if (!placed.Shown) continue;
            var t = texts[i];
            var look = _looks[i];
            var font = _fonts.Get(look.Size);
            float lineHeight = look.Pixels * 1.15f;
            var outline = new Vector2(look.Outline);
            RecordLayout("world-text", t.GameObject.Name, placed.Min, placed.Block, t.Color, look.Outline > 0f ? t.OutlineColor : null);
            var textMin = placed.Min + outline;
            float textWidth = placed.Block.X - 2f * look.Outline;
            var outlineColor = ToColor(t.OutlineColor);
            var color = ToColor(t.Color);
            int count = look.Lines?.Length ?? 1;
            for (int l = 0; l < count; l++)
            {
                string line = look.Lines?[l] ?? t.Text;
                float w = count == 1 ? textWidth : Raylib.MeasureTextEx(font, line, look.Pixels, 0).X;
                var at = textMin + new Vector2((textWidth - w) * 0.5f, l * lineHeight);
                if (look.Outline > 0f)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        Raylib.DrawTextEx(font, line, at + new Vector2(Trig.Cos(a), Trig.Sin(a)) * look.Outline, look.Pixels, 0, outlineColor);
                    }
                }

                Raylib.DrawTextEx(font, line, at, look.Pixels, 0, color);
            }
        }
    }
}
