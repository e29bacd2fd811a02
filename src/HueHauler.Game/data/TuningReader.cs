using System.Text.Json;

namespace HueHauler.Game.Data;

/// <summary>
/// Reads one designer tuning file: a flat JSON object whose keys are the record's field names. A key left out
/// keeps the new-record value; an unknown key, a wrong type or a value out of range fails with the file and
/// the field named, so a typo never turns into a silently different game.
/// </summary>
internal sealed class TuningReader : IDisposable
{
    private readonly JsonDocument _doc;
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private TuningReader(string file, JsonDocument doc)
    {
        File = file;
        _doc = doc;
    }

    public string File { get; }

    public static TuningReader Open(string file, string json) => new(file, Parse(file, json));

    /// <summary>
    /// Parses a designer file whose top level is an object of valid text (comments and trailing commas allowed),
    /// or fails naming the file; the caller owns the document.
    /// </summary>
    internal static JsonDocument Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, null, $"not valid JSON ({e.Message})", e);
        }

        var kind = doc.RootElement.ValueKind;
        if (kind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new ContentException(file, null, $"the top level must be an object, not {kind}");
        }

        try
        {
            ContentLimits.CheckText(doc.RootElement, file);
        }
        catch (ContentException)
        {
            doc.Dispose();
            throw;
        }

        return doc;
    }

    public static string ReadFile(string path)
    {
        try
        {
            return HueHauler.Engine.Storage.SafeFile.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, null, $"cannot be read ({e.Message})", e);
        }
    }

    /// <summary>A finite float under any of the names (the first is the one reported).</summary>
    public float Float(float fallback, params string[] names)
    {
        if (!Find(names, out var p)) return fallback;
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out float v) || !float.IsFinite(v))
            throw new ContentException(File, names[0], $"must be a finite number, found {Show(p)}");
        return v;
    }

    public float Float(float fallback, float min, float max, params string[] names) =>
        ContentLimits.Check(Float(fallback, names), min, max, File, names[0]);

    public int Int(int fallback, int min, int max, string name) => ContentLimits.Check(Int(fallback, name), min, max, File, name);

    public int Int(int fallback, string name)
    {
        if (!Find([name], out var p)) return fallback;
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int v))
            throw new ContentException(File, name, $"must be a whole number, found {Show(p)}");
        return v;
    }

    /// <summary>Fails on the first key that no field read.</summary>
    public void RejectUnknown()
    {
        foreach (var p in _doc.RootElement.EnumerateObject())
        {
            if (!_known.Contains(p.Name)) throw new ContentException(File, p.Name, "is not a field of this record");
        }
    }

    private bool Find(string[] names, out JsonElement value)
    {
        value = default;
        bool found = false;
        foreach (var n in names)
        {
            _known.Add(n);
            if (_doc.RootElement.TryGetProperty(n, out var p))
            {
                if (found) throw new ContentException(File, n, $"gives the same field as '{names[0]}' twice");
                value = p;
                found = true;
            }
        }

        return found;
    }

    private static string Show(JsonElement p) => p.ValueKind == JsonValueKind.String ? $"\"{p.GetString()}\"" : p.GetRawText();

    public void Dispose() => _doc.Dispose();
}
