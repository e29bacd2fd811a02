/*
 * Rasterises the 95 characters from code 32 to 126 at one size per case, packs them with
 * FontCache.Atlas, and checks the rectangles and pixels it returns. Sizes supplies the 505 cases.
 * The test reads native memory directly and frees the atlas, the places and the glyphs itself,
 * even when an assertion fails.
 */
using HueHauler.Desktop.Rendering;
using Raylib_cs;

namespace HueHauler.Desktop.Tests;

/// <summary>The game's font atlas holds every glyph at every size it may be drawn at (CPU only, no window).</summary>
public sealed unsafe class FontAtlasTests
{
    public static TheoryData<int> Sizes()
    {
        var data = new TheoryData<int>();
        // Every size the cache rasterises (8 to 512 px): a review's close-up in a large window draws its figure big.
        for (int size = 8; size <= 512; size++) data.Add(size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryGlyphHasItsOwnPlaceInsideTheAtlasWithItsCoverage(int size)
    {
        var file = File.ReadAllBytes(HostProcess.ContentFile("fonts", "DejaVuSans.ttf"));
        const int count = 95, padding = 4;
        fixed (byte* bytes = file)
        {
            var glyphs = Raylib.LoadFontData(bytes, file.Length, size, null, count, FontType.Default);
            Assert.True(glyphs != null);
            var atlas = FontCache.Atlas(glyphs, count, padding, out var places);
            try
            {
                var boxes = new List<Rectangle>();
                for (int i = 0; i < count; i++)
                {
                    var image = glyphs[i].Image;
                    var place = places[i];
                    // The place covers just the glyph's own image, without the padding, so the
                    // pixel offsets below need no correction.
                    Assert.Equal((image.Width, image.Height), ((int)place.Width, (int)place.Height));
                    Assert.True(place.X >= 0 && place.Y >= 0 && place.X + place.Width <= atlas.Width && place.Y + place.Height <= atlas.Height,
                        $"size {size}: glyph {(char)(32 + i)} at {place.X},{place.Y} {place.Width}x{place.Height} outside the {atlas.Width}x{atlas.Height} atlas");
                    foreach (var other in boxes)
                    {
                        // Touching edges count as apart: a place at X 10 clears one at X 0 that is
                        // 10 wide. Glyphs without width cover no pixels and are let through.
                        bool apart = place.X >= other.X + other.Width || other.X >= place.X + place.Width || place.Y >= other.Y + other.Height || other.Y >= place.Y + place.Height;
                        Assert.True(apart || place.Width == 0 || other.Width == 0, $"size {size}: glyph {(char)(32 + i)} overlaps another");
                    }

                    boxes.Add(place);
                    // The glyph's middle pixel carries its coverage as alpha, under full white.
                    if (image.Width > 0 && image.Height > 0)
                    {
                        int x = image.Width / 2, y = image.Height / 2;
                        byte coverage = ((byte*)image.Data)[y * image.Width + x];
                        // The glyph image has one byte a pixel, the atlas two, grey then alpha. In
                        // an atlas 256 wide, a glyph at 20,4 with its middle at 5,6 is read from
                        // byte 2 * (10 * 256 + 25) = 5170.
                        byte* at = (byte*)atlas.Data + 2 * (((int)place.Y + y) * atlas.Width + (int)place.X + x);
                        Assert.Equal((255, coverage), (at[0], at[1]));
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(atlas);
                Raylib.MemFree(places);
                Raylib.UnloadFontData(glyphs, count);
            }
        }
    }
}
