using System.Text;
using System.Text.Json;

namespace HueHauler.Engine.Storage;

/// <summary>
/// <c>prefs.json</c> in the data directory: a flat JSON object of strings. Every change is written through
/// atomically (temporary file, flush, rename), so a crash leaves the old or the new file, never half of one.
/// A damaged file is kept aside as <c>prefs.json.bad</c> and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public FilePreferenceStore(string directory, Action<string>? warn = null)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, "prefs.json");
        Load(warn);
    }

    public string FilePath { get; }

    private void Load(Action<string>? warn)
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new JsonException($"value of '{p.Name}' is not a string");
                Put(p.Name, p.Value.GetString()!);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _order.Clear();
            string bad = FilePath + ".bad";
            File.Copy(FilePath, bad, overwrite: true);
            File.Delete(FilePath);
            warn?.Invoke($"{FilePath} could not be read ({e.Message}); kept it as {bad} and started empty");
        }
    }

    private void Put(string key, string value)
    {
        if (!_values.ContainsKey(key)) _order.Add(key);
        _values[key] = value;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        Put(key, value);
        Write();
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _order.Remove(key);
        Write();
    }

    public void DeleteAll()
    {
        _values.Clear();
        _order.Clear();
        Write();
    }

    public void Save() => Write();

    private void Write()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var k in _order) w.WriteString(k, _values[k]);
            w.WriteEndObject();
        }

        string tmp = FilePath + ".tmp";
        using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            f.Flush(flushToDisk: true);
        }

        File.Move(tmp, FilePath, overwrite: true);
    }

    public override string ToString() => Encoding.UTF8.GetString(File.ReadAllBytes(FilePath));
}
