using Raylib_cs;

namespace HueHauler.Desktop.Rendering;

/// <summary>
/// One TrueType file rasterised at each pixel size asked for. Text is only crisp when drawn at the size it
/// was loaded at, so callers ask for the exact size and the atlas is kept for the next frames; sizes left
/// unused for a while (after a window resize, say) are freed. Sizes known ahead can be rasterised on another
/// thread before the first frame (<see cref="Prepare"/>): only the atlas's upload is left for its first use.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Frames a size may go unused before its atlas is freed.</summary>
    public const int IdleFrames = 600;

    // raylib's default set for a TrueType file (printable ASCII, 32..126), enough for numbers and labels,
    // and the padding it leaves round each glyph in the atlas.
    private const int GlyphCount = 95;
    private const int GlyphPadding = 4;

    /// <summary>A size rasterised on the CPU: glyphs and their places in the atlas image, no texture yet.</summary>
    private readonly record struct Rasterised(Font Font, Image Atlas);

    private readonly Dictionary<int, (Font Font, int LastUsed)> _fonts = new();
    private readonly Dictionary<int, Rasterised> _prepared = new();
    private readonly List<int> _idle = new();
    private int _frame;
    private byte[]? _file;

    /// <exception cref="InvalidDataException">The font file is missing or no usable font.</exception>
    public FontCache(string fontPath, byte[]? checkedBytes = null)
    {
        _file = checkedBytes ?? FontFile.Read(fontPath);
        FontPath = fontPath;
    }

    public string FontPath { get; }

    /// <summary>Sizes that were ready when first asked for, having been rasterised ahead.</summary>
    public int ReadyAhead { get; private set; }

    /// <summary>Sizes rasterised when first asked for.</summary>
    public int RasterisedOnUse { get; private set; }

    /// <summary>
    /// Rasterises the sizes' atlases on the calling thread without touching the GPU, so it may run while the
    /// window opens; call it before the first <see cref="Get"/>, from one thread at a time.
    /// </summary>
    /// <exception cref="InvalidDataException">The font file cannot be rasterised.</exception>
    public void Prepare(IEnumerable<int> pixelSizes)
    {
        foreach (int asked in pixelSizes)
        {
            int size = Clamp(asked);
            if (!_fonts.ContainsKey(size) && !_prepared.ContainsKey(size)) _prepared.Add(size, Rasterise(size));
        }
    }

    /// <summary>The font at <paramref name="pixelSize"/> pixels, loaded on first use; valid until the next <see cref="EndFrame"/>.</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Clamp(pixelSize);
        if (_fonts.TryGetValue(pixelSize, out var held))
        {
            if (held.LastUsed != _frame) _fonts[pixelSize] = (held.Font, _frame);
            return held.Font;
        }

        if (_prepared.Remove(pixelSize, out var ready))
        {
            ReadyAhead++;
        }
        else
        {
            ready = Rasterise(pixelSize);
            RasterisedOnUse++;
        }

        var font = ready.Font;
        font.Texture = Raylib.LoadTextureFromImage(ready.Atlas);
        Raylib.UnloadImage(ready.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidDataException($"font could not be loaded: {FontPath}");
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[pixelSize] = (font, _frame);
        return font;
    }

    /// <summary>Ends a frame: frees the sizes not drawn for <see cref="IdleFrames"/>, and any rasterised ahead that none asked for by then.</summary>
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

        if (_frame > IdleFrames && _prepared.Count > 0) FreePrepared();
    }

    public void Dispose()
    {
        foreach (var held in _fonts.Values) Raylib.UnloadFont(held.Font);
        _fonts.Clear();
        FreePrepared();
    }

    private static int Clamp(int pixelSize) => Math.Clamp(pixelSize, 8, 512);

    /// <summary>
    /// What loading a TrueType font does before its upload, step for step: glyphs rasterised at the size, packed
    /// into one atlas, each glyph's own image then cut from the atlas. CPU only.
    /// </summary>
    private Rasterised Rasterise(int size)
    {
        // The file is read once; each size rasterises from the bytes held.
        _file ??= FontFile.Read(FontPath);
        fixed (byte* data = _file)
        {
            var glyphs = Raylib.LoadFontData(data, _file.Length, size, null, GlyphCount, FontType.Default);
            if (glyphs == null) throw new InvalidDataException($"font could not be loaded: {FontPath}");
            var atlas = Atlas(glyphs, GlyphCount, GlyphPadding, out var recs);
            for (int i = 0; i < GlyphCount; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            var font = new Font { BaseSize = size, GlyphCount = GlyphCount, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
            return new Rasterised(font, atlas);
        }
    }

    /// <summary>
    /// Packs the glyphs row by row into the smallest square atlas (a power of two) that holds every one of them,
    /// gray 255 with the glyph's coverage as alpha, as raylib's own atlas is. raylib's guesses its side from the
    /// glyphs' area, and at some sizes its rows run out before the last glyphs (they would be drawn as nothing).
    /// </summary>
    internal static Image Atlas(GlyphInfo* glyphs, int count, int padding, out Rectangle* places)
    {
        int rowHeight = 0;
        for (int i = 0; i < count; i++) rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height);
        int side = 32;
        while (!Fits(glyphs, count, padding, rowHeight, side)) side *= 2;

        places = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var data = (byte*)Raylib.MemAlloc((uint)(side * side * 2));
        for (int k = 0; k < side * side; k++) data[2 * k] = 255;
        int x = padding, y = padding;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + padding > side)
            {
                x = padding;
                y += rowHeight + 2 * padding;
            }

            places[i] = new Rectangle(x, y, image.Width, image.Height);
            // Glyph images come as one byte of coverage a pixel.
            var from = (byte*)image.Data;
            if (from != null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                for (int row = 0; row < image.Height; row++)
                {
                    for (int col = 0; col < image.Width; col++) data[2 * ((y + row) * side + x + col) + 1] = from[row * image.Width + col];
                }
            }

            x += image.Width + 2 * padding;
        }

        return new Image { Data = data, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static bool Fits(GlyphInfo* glyphs, int count, int padding, int rowHeight, int side)
    {
        int x = padding, y = padding;
        for (int i = 0; i < count; i++)
        {
            int width = glyphs[i].Image.Width;
            if (width + 2 * padding > side) return false;
            if (x + width + padding > side)
            {
                x = padding;
                y += rowHeight + 2 * padding;
            }

            x += width + 2 * padding;
        }

        return y + rowHeight + padding <= side;
    }

    private void FreePrepared()
    {
        foreach (var ready in _prepared.Values)
        {
            // No texture yet: the glyphs, their rectangles and the atlas image are all there is.
            Raylib.UnloadFontData(ready.Font.Glyphs, ready.Font.GlyphCount);
            Raylib.MemFree(ready.Font.Recs);
            Raylib.UnloadImage(ready.Atlas);
        }

        _prepared.Clear();
    }
}
