using System.Text;
using System.Text.Json;

namespace HueHauler.Engine.Storage;

/// <summary>
/// <c>prefs.json</c> in the data directory: a flat JSON object of strings. Every change is written through
/// atomically (temporary file, flush, rename), so a crash leaves the old or the new file, never half of one.
/// A file that cannot be read whole (damaged, or over the read cap) is kept aside as <c>prefs.json.bad</c>, then
/// <c>.bad.1</c>, … before anything replaces it, and every entry that could be read is kept; the copies stay within
/// a budget of files and bytes (the first and the newest are never dropped). A write that fails (the path is a
/// folder, the folder is read-only, the disk is full) warns once and the values stay in memory until a later
/// write succeeds: the game never stops for its store. The file keeps its mode (a new one is the owner's
/// only), and a <c>prefs.json</c> that is a link is written through to where it points.
/// With <c>writeBehind</c> the file is written on a worker thread of its own, the newest values first and
/// older ones skipped; <see cref="Save"/> and <see cref="Dispose"/> wait until what was set is on disk.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>Copies kept aside at most: the first one and the newest.</summary>
    public const int MaxCopies = 8;

    /// <summary>Bytes the copies may take together; the newest is kept even when it alone is larger.</summary>
    public const long CopyBudget = 64L * 1024 * 1024;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // A value is a string, or (writing behind) the maker of one that the worker runs.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly Action<string> _warn;
    private readonly string _target;
    private UnixFileMode _mode = OwnerOnly;
    private byte[]? _found;
    private string? _copy;
    private bool _copyTried;
    private string? _refuseWrites;
    private volatile bool _writeWarned;
    private volatile bool _lastWriteSucceeded = true;

    private readonly object _gate = new();
    private readonly Thread? _writer;
    private KeyValuePair<string, object>[]? _pending;
    private bool _writing;
    private bool _stopping;

    /// <param name="directory">The data folder; created when missing.</param>
    /// <param name="warn">Where the store's one-line warnings go; with <paramref name="writeBehind"/> also from its worker.</param>
    /// <param name="writeBehind">Write on a worker thread, so a frame never waits for the disk.</param>
    /// <param name="writesRefused">Why nothing may be written to this folder in this run, or none.</param>
    public FilePreferenceStore(string directory, Action<string>? warn = null, bool writeBehind = false, string? writesRefused = null)
    {
        _warn = warn ?? (_ => { });
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, "prefs.json");
        _target = LinkTarget(FilePath);
        _refuseWrites = writesRefused;
        Load();
        if (!writeBehind) return;
        _writer = new Thread(WriteBehind) { IsBackground = true, Name = "prefs.json writer" };
        _writer.Start();
    }

    public string FilePath { get; }

    public string? DamagedText { get; private set; }

    /// <summary>False while the last write failed: what is set lives only in memory until a write succeeds.</summary>
    public bool LastWriteSucceeded => _lastWriteSucceeded;

    /// <summary>
    /// Where writes go: the file itself, or the final target of a link in its place when that is a regular file.
    /// A link to anything else (nothing, a FIFO, a device, a loop) is replaced by the file.
    /// </summary>
    private static string LinkTarget(string path)
    {
        string? target;
        try
        {
            if (new FileInfo(path).LinkTarget == null) return path;
            target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (IOException)
        {
            target = null;
        }

        // Loading says that it cannot be read; the next save puts the file in the link's place.
        return target != null && FileKind.Of(target) == FileKind.Kind.Regular ? target : path;
    }

    private void Load()
    {
        var kind = FileKind.Of(_target);
        if (kind == FileKind.Kind.Missing || kind == FileKind.Kind.Directory) return;
        if (!OperatingSystem.IsWindows() && kind == FileKind.Kind.Regular)
        {
            try
            {
                _mode = File.GetUnixFileMode(_target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone or hidden since: a new file's mode is used.
            }
        }

        if (kind == FileKind.Kind.Regular && new FileInfo(_target).Length > SafeFile.DefaultCap)
        {
            LoadOversize();
            return;
        }

        if (kind == FileKind.Kind.Regular && new FileInfo(_target).Length == 0)
        {
            _warn($"{FilePath} cannot be read (it is empty); starting empty");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is not UnauthorizedAccessException && kind != FileKind.Kind.Regular)
            {
                // A FIFO, a device or a dangling link: nothing worth keeping is in it.
                _warn($"{FilePath} cannot be read ({e.Message}); starting empty, and the next save puts a file in its place");
                return;
            }

            // A file we may not read (or could not read to its end) may still hold a record: never replace it.
            _refuseWrites ??= $"{FilePath} could not be read at start, so it is left as it is";
            _warn($"{FilePath} cannot be read ({e.Message}); starting empty, and nothing is written to it in this run");
            return;
        }

        if (bytes.Length == 0) return;
        _found = bytes;
        string text = SafeFile.Decode(bytes);
        string? problem = Parse(text);
        if (problem == null && !SafeFile.IsUtf8(bytes)) problem = "bytes that are not UTF-8, read as U+FFFD";
        if (problem == null) return;

        DamagedText = text;
        string? copy = KeepCopy();
        Report(copy != null
            ? $"{FilePath} could not be read whole ({problem}); kept a copy as {copy} and read what could be read"
            : $"{FilePath} could not be read whole ({problem}); no copy could be kept, so the file is left as it is");
    }

    /// <summary>
    /// A file over the read cap is moved aside whole (a link's target is copied instead), and what its first
    /// cap of bytes holds is read: a record followed by junk keeps everything, a cut one keeps what it can.
    /// </summary>
    private void LoadOversize()
    {
        long length = new FileInfo(_target).Length;
        _copyTried = true;
        string? copy = NextCopyPath();
        try
        {
            if (copy == null) throw new IOException("no free name for a copy");
            if (_target == FilePath) File.Move(FilePath, copy);
            else CopyFile(_target, copy);
            _copy = copy;
            Prune(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _refuseWrites = $"{FilePath} is over the {SafeFile.DefaultCap}-byte limit and could not be moved aside, so it is left as it is";
            _warn($"{FilePath} is {length} bytes, over the {SafeFile.DefaultCap}-byte limit, and cannot be kept aside ({e.Message}); starting empty, and nothing is written to it in this run");
            return;
        }

        byte[] head;
        try
        {
            head = ReadHead(copy, SafeFile.DefaultCap);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"{FilePath} is {length} bytes, over the {SafeFile.DefaultCap}-byte limit; moved aside as {copy}, but it cannot be read ({e.Message}); starting empty");
            return;
        }

        string text = SafeFile.Decode(head);
        string? problem = Parse(text);
        if (problem != null) DamagedText = text;
        Report($"{FilePath} is {length} bytes, over the {SafeFile.DefaultCap}-byte limit; moved aside as {copy}, and read what its first {SafeFile.DefaultCap} bytes hold{(problem != null ? $" ({problem})" : "")}");
    }

    private static byte[] ReadHead(string path, int count)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[count];
        int read = stream.ReadAtLeast(buffer, count, throwOnEndOfStream: false);
        return read == count ? buffer : buffer[..read];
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
                    if (p.Value.ValueKind == JsonValueKind.String) Put(p.Name, (object)p.Value.GetString()!);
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

    /// <summary>What was found wrong at start, told once: by a caller with its own findings, or by the store at its first write.</summary>
    private string? _report;

    private void Report(string text) => _report = text;

    public string? TakeReport()
    {
        string? report = _report;
        _report = null;
        return report;
    }

    private void TellReport()
    {
        if (TakeReport() is { } report) _warn(report);
    }

    public string? KeepCopy()
    {
        if (_copyTried) return _copy;
        _copyTried = true;
        if (_found == null) return null;
        string? path = NextCopyPath();
        try
        {
            if (path == null) throw new IOException("no free name for a copy");
            using (var f = new FileStream(path, NewFile(FileMode.CreateNew)))
            {
                f.Write(_found);
                f.Flush(flushToDisk: true);
            }

            _copy = path;
            Prune(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (path != null) TryDelete(path);
            _warn($"cannot keep a copy of {FilePath} as {path} ({e.Message})");
        }

        _refuseWrites = $"{FilePath} could not be copied aside, so it is left as it is";
        return null;
    }

    /// <summary>Options to create a file of ours with the store's mode.</summary>
    private FileStreamOptions NewFile(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = _mode;
        return options;
    }

    private void CopyFile(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new FileStream(to, NewFile(FileMode.CreateNew));
        try
        {
            source.CopyTo(copy);
            copy.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            copy.Dispose();
            TryDelete(to);
            throw;
        }
    }

    /// <summary>The copies beside the file, oldest first: (number, path), <c>.bad</c> being 0.</summary>
    private List<(int Number, string Path)> Copies()
    {
        var list = new List<(int, string)>();
        string prefix = Path.GetFileName(FilePath) + ".bad";
        string? folder = Path.GetDirectoryName(FilePath);
        if (folder == null) return list;
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            string rest = Path.GetFileName(path)[prefix.Length..];
            if (rest.Length == 0) list.Add((0, path));
            else if (rest[0] == '.' && int.TryParse(rest.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0)
                list.Add((n, path));
        }

        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    /// <summary>The next free number after every copy there is, so no copy is ever written over.</summary>
    private string? NextCopyPath()
    {
        var copies = Copies();
        int next = copies.Count == 0 ? 0 : copies[^1].Number + 1;
        if (next == int.MaxValue) return null;
        return FilePath + ".bad" + (next == 0 ? "" : "." + next);
    }

    /// <summary>Drops the oldest copies but the first until the rest fit the budget; the log says which went.</summary>
    private void Prune(string newest)
    {
        var copies = Copies();
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        long total = 0;
        foreach (var (_, path) in copies)
        {
            long size = File.Exists(path) ? new FileInfo(path).Length : 0;
            sizes[path] = size;
            total += size;
        }

        var dropped = new List<string>();
        int count = copies.Count;
        for (int i = 0; i < copies.Count && (count > MaxCopies || total > CopyBudget); i++)
        {
            string path = copies[i].Path;
            if (i == 0 || path == newest || !File.Exists(path)) continue;
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            dropped.Add($"{Path.GetFileName(path)} ({sizes[path]} bytes)");
            count--;
            total -= sizes[path];
        }

        if (dropped.Count > 0)
            _warn($"dropped older copies of {Path.GetFileName(FilePath)} to keep at most {MaxCopies} copies and {CopyBudget} bytes (the first and the newest are kept): {string.Join(", ", dropped)}");
    }

    private void Put(string key, object value)
    {
        if (!_values.ContainsKey(key)) _order.Add(key);
        _values[key] = value;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        if (value is string text) return text;
        // Asked for before the worker made it: made here (from the same unchanging input) and kept.
        text = ((Func<string>)value)();
        _values[key] = text;
        return text;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // An unchanged value is not written again, unless the last write never reached the disk.
        if (_values.TryGetValue(key, out var old) && old is string same && same == value && LastWriteSucceeded) return;
        Put(key, value);
        Write();
    }

    public void SetLater(string key, Func<string> make)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(make);
        if (_writer == null)
        {
            SetString(key, make());
            return;
        }

        Put(key, make);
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

    /// <summary>Writes what is set and waits until it is on disk (or the write failed).</summary>
    public void Save()
    {
        Write();
        Flush();
    }

    /// <summary>Waits until every write asked for so far is done.</summary>
    public void Flush()
    {
        TellReport();
        if (_writer == null) return;
        lock (_gate)
        {
            while (_pending != null || _writing) Monitor.Wait(_gate);
        }
    }

    private void Write()
    {
        TellReport();
        if (_refuseWrites != null)
        {
            Failed(_refuseWrites, retried: false);
            return;
        }

        var snapshot = new KeyValuePair<string, object>[_order.Count];
        for (int i = 0; i < _order.Count; i++) snapshot[i] = new(_order[i], _values[_order[i]]);
        if (_writer == null)
        {
            WriteFile(snapshot);
            return;
        }

        lock (_gate)
        {
            // Only the newest values matter: a write still waiting is replaced, not queued behind.
            _pending = snapshot;
            Monitor.PulseAll(_gate);
        }
    }

    private void WriteBehind()
    {
        while (true)
        {
            KeyValuePair<string, object>[] snapshot;
            lock (_gate)
            {
                while (_pending == null && !_stopping) Monitor.Wait(_gate);
                if (_pending == null) return;
                snapshot = _pending;
                _pending = null;
                _writing = true;
            }

            try
            {
                WriteFile(snapshot);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A value that could not be made: the worker lives on for the next write.
                Failed($"cannot write {FilePath} ({e.GetType().Name}: {e.Message})", retried: true);
            }
            finally
            {
                lock (_gate)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private void WriteFile(KeyValuePair<string, object>[] snapshot)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = TextFile.LineEnd, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in snapshot) w.WriteString(k, v as string ?? ((Func<string>)v)());
            w.WriteEndObject();
        }

        // Beside the file written, so the rename stays in one file system: for a link, beside its target.
        string tmp = _target + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, NewFile(FileMode.Create)))
            {
                // A temporary file left by an earlier run keeps its own mode on open: set ours.
                if (!OperatingSystem.IsWindows() && FileKind.Of(tmp) == FileKind.Kind.Regular) File.SetUnixFileMode(f.SafeFileHandle, _mode);
                f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                f.Flush(flushToDisk: true);
            }

            File.Move(tmp, _target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            Failed(_target == FilePath
                ? $"cannot write {FilePath} ({e.Message})"
                : $"cannot write {FilePath} through its link to {_target} ({e.Message})", retried: true);
            return;
        }

        _lastWriteSucceeded = true;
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

    private void Failed(string why, bool retried)
    {
        _lastWriteSucceeded = false;
        if (_writeWarned) return;
        _writeWarned = true;
        _warn(retried
            ? $"{why}; the values stay in memory and are written at the next save"
            : $"{why}; the values stay in memory and nothing is written to it in this run");
    }

    /// <summary>Waits for the last write and stops the worker.</summary>
    public void Dispose()
    {
        TellReport();
        if (_writer == null) return;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        _writer.Join();
    }

    public override string ToString() => Encoding.UTF8.GetString(File.ReadAllBytes(FilePath));
}
