using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// One TrueType file rasterised at each pixel size asked for. Text is only crisp when drawn at the size it
/// was loaded at, so callers ask for the exact size and the atlas is kept for the next frame.
/// </summary>
public sealed class FontCache : IDisposable
{
    private readonly Dictionary<int, Font> _fonts = new();

    /// <exception cref="InvalidDataException">The font file is missing.</exception>
    public FontCache(string fontPath)
    {
        if (!File.Exists(fontPath)) throw new InvalidDataException($"font file missing: {fontPath}");
        FontPath = fontPath;
    }

    public string FontPath { get; }

    public int LoadedSizes => _fonts.Count;

    /// <summary>The font at <paramref name="pixelSize"/> pixels, loaded on first use.</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 8, 512);
        if (_fonts.TryGetValue(pixelSize, out var font)) return font;
        // Null codepoints: raylib's default set (printable ASCII), enough for numbers and labels.
        font = Raylib.LoadFontEx(FontPath, pixelSize, null!, 0);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) throw new InvalidDataException($"font could not be loaded: {FontPath}");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[pixelSize] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
