using System.Globalization;
using System.Numerics;

namespace HueHauler.Desktop.Scripting;

/// <summary>
/// An input script: one event a line, <c>#</c> starts a comment, frames count from 0.
/// <code>
/// 30 press TapToPlay
/// 40-160 stick 0 1
/// 200 key F1
/// 300 focus off
/// 400 quit
/// </code>
/// </summary>
internal sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptEvent> events) => Events = events;

    /// <summary>Events sorted by start frame; lines of the same frame keep their file order.</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>Far more than any script needs: a frame range holds a whole drive in one line.</summary>
    public const int MaxBytes = 1024 * 1024;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            // A FIFO, a device or a huge file must not hang the start or eat memory.
            text = HueHauler.Engine.Storage.SafeFile.ReadText(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"--script {path}: cannot read the file ({e.Message})");
        }

        return Parse(text, path);
    }

    /// <param name="text">The script, one event a line.</param>
    /// <param name="source">Names the script in error messages.</param>
    public static InputScript Parse(string text, string source)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            int number = i + 1;
            try
            {
                events.Add(ParseLine(words, number));
            }
            catch (FormatException e)
            {
                throw new ScriptException($"{source}:{number}: {e.Message}");
            }
        }

        // Stable: a sort by frame that keeps the file order within a frame.
        var sorted = events.OrderBy(e => e.Frame).ToArray();
        return new InputScript(sorted);
    }

    private static ScriptEvent ParseLine(string[] words, int line)
    {
        if (words.Length < 2) throw new FormatException($"'{string.Join(' ', words)}' needs a frame and an event");
        (int first, int last) = Frames(words[0]);
        string verb = words[1];
        bool range = last != first;
        if (range && verb != "stick") throw new FormatException($"only stick takes a frame range, not {verb}");
        switch (verb)
        {
            case "press":
                Arguments(words, 1, "press NAME");
                return new ScriptEvent(line, first, last, ScriptEventKind.Press, Text: words[2]);
            case "stick":
                Arguments(words, 2, "stick H V");
                var axes = new Vector2(Axis(words[2]), Axis(words[3]));
                return new ScriptEvent(line, first, last, ScriptEventKind.Stick, Axes: axes);
            case "key":
                Arguments(words, 1, "key KEY");
                return new ScriptEvent(line, first, last, ScriptEventKind.Key, Text: words[2]);
            case "focus":
            case "pause":
                Arguments(words, 1, verb + " on|off");
                bool on = words[2] switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw new FormatException($"{verb} takes on or off, not '{words[2]}'"),
                };
                return new ScriptEvent(line, first, last, verb == "focus" ? ScriptEventKind.Focus : ScriptEventKind.Pause, Flag: on);
            case "quit":
                Arguments(words, 0, "quit");
                return new ScriptEvent(line, first, last, ScriptEventKind.Quit);
            default:
                throw new FormatException($"unknown event '{verb}' (press, stick, key, focus, pause, quit)");
        }
    }

    private static void Arguments(string[] words, int count, string form)
    {
        if (words.Length != count + 2) throw new FormatException($"expected 'N {form}'");
    }

    private static (int First, int Last) Frames(string word)
    {
        int dash = word.IndexOf('-');
        if (dash <= 0) return (Frame(word), Frame(word));
        int first = Frame(word[..dash]);
        int last = Frame(word[(dash + 1)..]);
        if (last < first) throw new FormatException($"frame range '{word}' ends before it starts");
        return (first, last);
    }

    private static int Frame(string word)
    {
        if (word.Length == 0 || !word.All(char.IsAsciiDigit) || !int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            throw new FormatException($"'{word}' is not a frame number");
        return n;
    }

    private static float Axis(string word)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < -1f || v > 1f)
            throw new FormatException($"stick axis '{word}' is not a number from -1 to 1");
        return v;
    }
}
