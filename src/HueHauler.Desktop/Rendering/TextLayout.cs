using System.Numerics;
using HueHauler.Engine.UI;

namespace HueHauler.Desktop.Rendering;

/// <summary>Breaks text into lines and places a block of lines in a rect; measuring is left to the caller.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the lines: split at line breaks, and with
    /// <paramref name="wrap"/> also between words so each line fits <paramref name="maxWidth"/> where a word allows.
    /// </summary>
    public static void Lines(string text, bool wrap, float maxWidth, Func<string, float> measure, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = paragraph.TrimEnd('\r');
            if (!wrap || measure(line) <= maxWidth)
            {
                into.Add(line);
                continue;
            }

            string current = "";
            foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    into.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            into.Add(current);
        }
    }

    /// <summary>Top-left of one line inside a rect of <paramref name="rect"/> size, relative to the rect's top-left.</summary>
    public static Vector2 Place(TextAlignment alignment, Vector2 rect, float lineWidth, int lineIndex, int lineCount, float lineHeight)
    {
        float block = lineCount * lineHeight;
        float x = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.X - lineWidth,
            _ => (rect.X - lineWidth) * 0.5f,
        };
        float y = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y - block,
            _ => (rect.Y - block) * 0.5f,
        };
        return new Vector2(x, y + lineIndex * lineHeight);
    }
}
