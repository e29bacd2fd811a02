using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// One TrueType file rasterised at each pixel size asked for. Text is only crisp when drawn at the size it
/// was loaded at, so callers ask for the exact size and the atlas is kept for the next frames; sizes left
/// unused for a while (after a window resize, say) are freed.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Frames a size may go unused before its atlas is freed.</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<int, (Font Font, int LastUsed)> _fonts = new();
    private readonly List<int> _idle = new();
    private int _frame;

    /// <exception cref="InvalidDataException">The font file is missing.</exception>
    public FontCache(string fontPath)
    {
        if (!File.Exists(fontPath)) throw new InvalidDataException($"font file missing: {fontPath}");
        FontPath = fontPath;
    }

    public string FontPath { get; }

    /// <summary>The font at <paramref name="pixelSize"/> pixels, loaded on first use; valid until the next <see cref="EndFrame"/>.</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 8, 512);
        if (_fonts.TryGetValue(pixelSize, out var held))
        {
            if (held.LastUsed != _frame) _fonts[pixelSize] = (held.Font, _frame);
            return held.Font;
        }

        // Null codepoints: raylib's default set (printable ASCII), enough for numbers and labels.
        var font = Raylib.LoadFontEx(FontPath, pixelSize, null!, 0);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) throw new InvalidDataException($"font could not be loaded: {FontPath}");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[pixelSize] = (font, _frame);
        return font;
    }

    /// <summary>Ends a frame: frees the sizes not drawn for <see cref="IdleFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        _idle.Clear();
        foreach (var (size, held) in _fonts)
        {
            if (_frame - held.LastUsed > IdleFrames) _idle.Add(size);
        }

        foreach (int size in _idle)
        {
            Raylib.UnloadFont(_fonts[size].Font);
            _fonts.Remove(size);
        }
    }

    public void Dispose()
    {
        foreach (var held in _fonts.Values) Raylib.UnloadFont(held.Font);
        _fonts.Clear();
    }
}
