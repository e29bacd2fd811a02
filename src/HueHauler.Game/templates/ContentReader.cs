using System.Globalization;
using System.Numerics;
using System.Text.Json;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Data;

namespace HueHauler.Game.Templates;

/// <summary>
/// Strict reading of one JSON object of a content file. Each value may be given under its record name
/// (camelCase) or its designer name; a key no read asked for, a value of the wrong type or a required key
/// left out fails with the file and the full path of the field (e.g. <c>resources[2].color</c>).
/// </summary>
internal readonly struct ContentReader
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _known;

    private ContentReader(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
        _known = new HashSet<string>(StringComparer.Ordinal);
    }

    public string File { get; }

    /// <summary>Where this object sits in the file ("" for the top level).</summary>
    public string Path { get; }

    /// <summary>Parses a whole file whose top level is an object; the document lives as long as the caller keeps it.</summary>
    public static ContentReader Open(string file, string json, out JsonDocument document)
    {
        document = TuningReader.Parse(file, json);
        return new ContentReader(file, "", document.RootElement);
    }

    /// <summary>A failure of the field <paramref name="name"/>, reported under the spelling the file used (name, _name or Name).</summary>
    public ContentException Fail(string name, string problem)
    {
        if (_known != null)
        {
            foreach (var spelling in (ReadOnlySpan<string>)[name, "_" + name, char.ToUpperInvariant(name[0]) + name[1..]])
            {
                if (_element.TryGetProperty(spelling, out _)) return new ContentException(File, Full(spelling), problem);
            }
        }

        return new ContentException(File, Full(name), problem);
    }

    public string Full(string name) => Path.Length == 0 ? name : Path + "." + name;

    public bool Has(params string[] names) => Find(names, out _);

    public float Float(float fallback, params string[] names)
    {
        if (!Find(names, out var p, out string field)) return fallback;
        return AsFloat(p, field);
    }

    /// <summary>A finite float that must lie in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float Float(float fallback, float min, float max, params string[] names) => Within(Float(fallback, names), min, max, names[0]);

    /// <summary>A whole number that must lie in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public int Int(int fallback, int min, int max, params string[] names) => Within(Int(fallback, names), min, max, names[0]);

    /// <summary>The value, or a failure of the field under the spelling the file used (see <see cref="ContentLimits"/>).</summary>
    public T Within<T>(T value, T min, T max, string name) where T : INumber<T>
    {
        try
        {
            return ContentLimits.Check(value, min, max, File, name);
        }
        catch (ContentException e)
        {
            throw Fail(name, e.Problem);
        }
    }

    public int Int(int fallback, params string[] names)
    {
        if (!Find(names, out var p, out string field)) return fallback;
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int v))
            throw new ContentException(File, field, $"must be a whole number, found {Show(p)}");
        return v;
    }

    public string String(string? fallback, params string[] names)
    {
        if (!Find(names, out var p, out string field))
        {
            return fallback ?? throw Fail(names[0], "is required");
        }

        // Identifiers are often written as numbers; both read as the same text.
        if (p.ValueKind == JsonValueKind.Number && p.TryGetInt64(out long n)) return n.ToString(CultureInfo.InvariantCulture);
        if (p.ValueKind != JsonValueKind.String) throw new ContentException(File, field, $"must be a string, found {Show(p)}");
        return p.GetString()!;
    }

    /// <summary>An array of 2 (x, z) or 3 (x, y, z) numbers; a pair leaves y at <paramref name="y"/>.</summary>
    public Vector3 Vector3(Vector3 fallback, float y, params string[] names)
    {
        if (!Find(names, out var p, out string field)) return fallback;
        var v = Numbers(p, field, 2, 3);
        return v.Length == 2 ? new Vector3(v[0], y, v[1]) : new Vector3(v[0], v[1], v[2]);
    }

    public Vector2 Vector2(Vector2 fallback, params string[] names)
    {
        if (!Find(names, out var p, out string field)) return fallback;
        var v = Numbers(p, field, 2, 2);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>[r, g, b] or [r, g, b, a] in 0..1, or "#RRGGBB" / "#RRGGBBAA".</summary>
    public Vector4 Color(Vector4 fallback, params string[] names)
    {
        if (!Find(names, out var p, out string field)) return fallback;
        if (p.ValueKind == JsonValueKind.String)
        {
            var text = p.GetString()!;
            if (text.Length == 0 || text[0] != '#') throw new ContentException(File, field, $"a colour string must look like \"#RRGGBB\", found \"{text}\"");
            try
            {
                return Colors.FromHex(text);
            }
            catch (FormatException)
            {
                throw new ContentException(File, field, $"a colour string must look like \"#RRGGBB\" or \"#RRGGBBAA\", found \"{text}\"");
            }
        }

        var v = Numbers(p, field, 3, 4);
        foreach (float c in v)
        {
            if (c < 0f || c > 1f) throw new ContentException(File, field, $"colour channels lie in 0..1, found {Show(p)}");
        }

        return new Vector4(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    public ContentReader Object(params string[] names)
    {
        if (!Find(names, out var p, out string field)) return default;
        if (p.ValueKind != JsonValueKind.Object) throw new ContentException(File, field, $"must be an object, found {Show(p)}");
        return new ContentReader(File, field, p);
    }

    public bool IsPresent => _known != null;

    /// <summary>The objects of an array, each with its own path (name[i]); none when the key is absent.</summary>
    public List<ContentReader> Objects(params string[] names)
    {
        var list = new List<ContentReader>();
        if (!Find(names, out var p, out string field)) return list;
        if (p.ValueKind != JsonValueKind.Array) throw new ContentException(File, field, $"must be an array, found {Show(p)}");
        int i = 0;
        foreach (var item in p.EnumerateArray())
        {
            string path = $"{field}[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw new ContentException(File, path, $"must be an object, found {Show(item)}");
            list.Add(new ContentReader(File, path, item));
            i++;
        }

        return list;
    }

    public List<string> Strings(params string[] names)
    {
        var list = new List<string>();
        if (!Find(names, out var p, out string field)) return list;
        if (p.ValueKind != JsonValueKind.Array) throw new ContentException(File, field, $"must be an array, found {Show(p)}");
        int i = 0;
        foreach (var item in p.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new ContentException(File, $"{field}[{i}]", $"must be a string, found {Show(item)}");
            list.Add(item.GetString()!);
            i++;
        }

        return list;
    }

    /// <summary>Fails on the first key that no read asked for.</summary>
    public void RejectUnknown()
    {
        if (_known == null) return;
        foreach (var p in _element.EnumerateObject())
        {
            if (!_known.Contains(p.Name)) throw new ContentException(File, Full(p.Name), "is not a known field here");
        }
    }

    private bool Find(string[] names, out JsonElement value) => Find(names, out value, out _);

    /// <summary>Looks the value up under any of its names; <paramref name="field"/> is its full path as written.</summary>
    private bool Find(string[] names, out JsonElement value, out string field)
    {
        value = default;
        field = Full(names[0]);
        if (_known == null) return false;
        string? used = null;
        foreach (var n in names)
        {
            _known.Add(n);
            if (_element.TryGetProperty(n, out var p))
            {
                if (used != null) throw new ContentException(File, Full(n), $"gives the same field as '{used}' twice");
                value = p;
                used = n;
            }
        }

        if (used == null) return false;
        field = Full(used);
        return true;
    }

    private float AsFloat(JsonElement p, string field)
    {
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out float v) || !float.IsFinite(v))
            throw new ContentException(File, field, $"must be a finite number, found {Show(p)}");
        return v;
    }

    private float[] Numbers(JsonElement p, string field, int min, int max)
    {
        int n = p.ValueKind == JsonValueKind.Array ? p.GetArrayLength() : -1;
        if (n < min || n > max)
        {
            string want = min == max ? $"{min}" : $"{min} or {max}";
            throw new ContentException(File, field, $"must be an array of {want} numbers, found {Show(p)}");
        }

        var v = new float[n];
        int i = 0;
        foreach (var item in p.EnumerateArray()) v[i++] = AsFloat(item, field);
        return v;
    }

    private static string Show(JsonElement p) => p.ValueKind == JsonValueKind.String ? $"\"{p.GetString()}\"" : p.GetRawText();
}
