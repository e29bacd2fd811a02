using System.Numerics;

namespace HueHauler.Game.Data;

/// <summary>
/// A short everyday name for a colour (r, g, b in 0..1), for players who tell colours apart poorly: greys by
/// lightness, pale and dark tints by their hue, everything else by the hue's band.
/// </summary>
internal static class ColorNames
{
    public static string Of(Vector4 color)
    {
        float r = Math.Clamp(color.X, 0f, 1f), g = Math.Clamp(color.Y, 0f, 1f), b = Math.Clamp(color.Z, 0f, 1f);
        if (!float.IsFinite(r + g + b)) return "grey";
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float light = (max + min) * 0.5f;
        float chroma = max - min;
        if (chroma < 0.1f || (max > 0f && chroma / max < 0.16f))
            return light > 0.85f ? "white" : light > 0.6f ? "light grey" : light > 0.3f ? "grey" : "black";
        if (max < 0.18f) return "black";

        float hue;
        if (max == r) hue = 60f * (((g - b) / chroma + 6f) % 6f);
        else if (max == g) hue = 60f * ((b - r) / chroma + 2f);
        else hue = 60f * ((r - g) / chroma + 4f);

        string name = hue switch
        {
            < 15f => "red",
            < 40f => light < 0.4f ? "brown" : "orange",
            < 68f => light < 0.35f ? "olive" : "yellow",
            < 160f => "green",
            < 195f => "teal",
            < 255f => "blue",
            < 315f => "purple",
            < 350f => "pink",
            _ => "red",
        };
        if (light > 0.78f && name != "yellow") return "pale " + name;
        if (light < 0.25f && name is not ("brown" or "olive")) return "dark " + name;
        return name;
    }
}
