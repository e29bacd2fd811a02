using System.Text;
using System.Text.Json;

namespace HueHauler.Engine.Storage;

/// <summary>
/// <c>prefs.json</c> in the data directory: a flat JSON object of strings. Every change is written through
/// atomically (temporary file, flush, rename), so a crash leaves the old or the new file, never half of one.
/// A file that cannot be read whole is copied aside (<c>prefs.json.bad</c>, then <c>.bad.1</c>, … so older
/// copies survive) before anything replaces it, and every entry that could be read is kept. A write that fails
/// (the path is a folder, the folder is read-only, the disk is full) warns once and the values stay in memory
/// until a later write succeeds: the game never stops for its store.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Copies kept aside at most: past that the last one is reused.</summary>
    private const int MaxCopies = 100;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly Action<string> _warn;
    private byte[]? _found;
    private string? _copy;
    private bool _copyTried;
    private string? _refuseWrites;
    private bool _writeWarned;

    public FilePreferenceStore(string directory, Action<string>? warn = null)
    {
        _warn = warn ?? (_ => { });
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, "prefs.json");
        Load();
    }

    public string FilePath { get; }

    public string? DamagedText { get; private set; }

    /// <summary>False while the last write failed: what is set lives only in memory until a write succeeds.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    private void Load()
    {
        if (Directory.Exists(FilePath) || !(File.Exists(FilePath) || new FileInfo(FilePath).LinkTarget != null)) return;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is not UnauthorizedAccessException)
            {
                // Empty, a FIFO, a device, too large or dangling: nothing worth keeping is in it.
                _warn($"{FilePath} cannot be read ({e.Message}); starting empty");
                return;
            }

            // A file we may not read may still hold a record: never replace it.
            _refuseWrites = $"{FilePath} could not be read at start, so it is left as it is";
            _warn($"{FilePath} cannot be read ({e.Message}); starting empty and leaving the file as it is");
            return;
        }

        _found = bytes;
        string text = SafeFile.Decode(bytes);
        string? problem = Parse(text);
        if (problem == null && !SafeFile.IsUtf8(bytes)) problem = "bytes that are not UTF-8, read as U+FFFD";
        if (problem == null) return;

        DamagedText = text;
        string? copy = KeepCopy();
        _warn(copy != null
            ? $"{FilePath} could not be read whole ({problem}); kept a copy as {copy} and read what could be read"
            : $"{FilePath} could not be read whole ({problem}); no copy could be kept, so the file is left as it is");
    }

    /// <summary>Takes every readable entry; answers what was wrong, or none.</summary>
    private string? Parse(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return $"not JSON: {e.Message}";
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "top level is not an object";
            string? problem = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                try
                {
                    if (p.Value.ValueKind == JsonValueKind.String) Put(p.Name, p.Value.GetString()!);
                    else problem ??= $"value of '{p.Name}' is not a string";
                }
                catch (InvalidOperationException)
                {
                    // An escape that gives no valid UTF-16 text, such as a lone surrogate.
                    problem ??= "an entry is not valid text";
                }
            }

            return problem;
        }
    }

    public string? KeepCopy()
    {
        if (_copyTried) return _copy;
        _copyTried = true;
        if (_found == null) return null;
        for (int i = 0; i < MaxCopies; i++)
        {
            string path = FilePath + ".bad" + (i == 0 ? "" : "." + i);
            var mode = i == MaxCopies - 1 ? FileMode.Create : FileMode.CreateNew;
            if (mode == FileMode.CreateNew && (File.Exists(path) || Directory.Exists(path))) continue;
            try
            {
                using (var f = new FileStream(path, mode, FileAccess.Write, FileShare.None))
                {
                    f.Write(_found);
                    f.Flush(flushToDisk: true);
                }

                return _copy = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(path);
                _warn($"cannot keep a copy of {FilePath} as {path} ({e.Message})");
                break;
            }
        }

        _refuseWrites = $"{FilePath} could not be copied aside, so it is left as it is";
        return null;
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
        // An unchanged value is not written again, unless the last write never reached the disk.
        if (_values.TryGetValue(key, out var old) && old == value && LastWriteSucceeded) return;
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
        if (_refuseWrites != null)
        {
            Failed(_refuseWrites);
            return;
        }

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var k in _order) w.WriteString(k, _values[k]);
            w.WriteEndObject();
        }

        string tmp = FilePath + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                f.Flush(flushToDisk: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            Failed($"cannot write {FilePath} ({e.Message})");
            return;
        }

        LastWriteSucceeded = true;
        _writeWarned = false;
    }

    /// <summary>Removes a half-written file of ours; a link or anything else in its place is not ours to remove.</summary>
    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).LinkTarget == null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: the next write truncates a temporary file, and a copy is only ever added to.
        }
    }

    private void Failed(string why)
    {
        LastWriteSucceeded = false;
        if (_writeWarned) return;
        _writeWarned = true;
        _warn($"{why}; the values stay in memory and are written at the next save");
    }

    public override string ToString() => Encoding.UTF8.GetString(File.ReadAllBytes(FilePath));
}
