using Raylib_cs;

namespace HueHauler.Desktop;

/// <summary>The window's icon, drawn at start: three overlapping colour drops on a dark tile, like mixing liquids.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 4, 4, Size - 8, Size - 8, new Color(46, 52, 64, 255));
        Raylib.ImageDrawCircle(ref image, 24, 26, 14, new Color(236, 125, 54, 235));
        Raylib.ImageDrawCircle(ref image, 40, 26, 14, new Color(94, 129, 172, 235));
        Raylib.ImageDrawCircle(ref image, 32, 41, 14, new Color(216, 176, 40, 235));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
