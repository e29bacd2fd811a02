namespace HueHauler.Game.Data;

/// <summary>
/// A designer data file that cannot be used. The host prints <see cref="Exception.Message"/> and exits with
/// code 2, so the message names the file and the field.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? field, string problem, Exception? inner = null)
        : base(OneLine(field == null ? $"{file}: {problem}" : $"{file}: field '{field}': {problem}"), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The offending key, or none when the file as a whole is unreadable.</summary>
    public string? Field { get; }

    public string Problem { get; }

    /// <summary>Longest message: a value quoted from the file is cut, never echoed whole.</summary>
    public const int MaxMessage = 400;

    /// <summary>The message on one line (a quoted value's line breaks and control characters shown as spaces), and bounded.</summary>
    internal static string OneLine(string text)
    {
        var line = new System.Text.StringBuilder(Math.Min(text.Length, MaxMessage + 1));
        bool space = false;
        foreach (char c in text)
        {
            bool blank = char.IsControl(c) || char.IsWhiteSpace(c);
            if (blank && space) continue;
            space = blank;
            line.Append(blank ? ' ' : c);
            if (line.Length > MaxMessage)
            {
                line.Length = MaxMessage - 1;
                line.Append('…');
                break;
            }
        }

        return line.ToString();
    }
}
