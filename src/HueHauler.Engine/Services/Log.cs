namespace HueHauler.Engine.Services;

public enum LogLevel
{
    Line,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: standard error and, when given a folder, <c>huehauler.log</c> there. A log file that
/// cannot be opened or written (read-only folder, full disk) is dropped after one warning: logging never stops
/// the game.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "huehauler.log";

    /// <summary>The log is rotated past this size: the one before is kept as <c>huehauler.log.1</c>, older ones go.</summary>
    public const long RotateAt = 4L << 20;

    private StreamWriter? _file;
    private readonly string? _path;
    private readonly long _rotateAt;
    private readonly TextWriter? _console;
    private readonly List<(LogLevel Level, string Text)> _recent = new();

    /// <param name="directory">Where the log file goes; none for standard error only.</param>
    /// <param name="console">Where every line is echoed.</param>
    /// <param name="rotateAt">The size past which the file is rotated (for tests).</param>
    public Log(string? directory = null, TextWriter? console = null, long rotateAt = RotateAt)
    {
        _console = console;
        _rotateAt = rotateAt;
        if (directory == null) return;
        _path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropFile(_path, e);
        }
    }

    private void Open()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _file = new StreamWriter(stream) { AutoFlush = true, NewLine = HueHauler.Engine.Storage.TextFile.LineEnd };
        if (stream.CanSeek && stream.Length >= _rotateAt) Rotate();
    }

    /// <summary>The file so far becomes <c>huehauler.log.1</c> (replacing the one before) and a new one starts.</summary>
    private void Rotate()
    {
        _file!.Dispose();
        _file = null;
        File.Move(_path!, _path + ".1", overwrite: true);
        _file = new StreamWriter(new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true, NewLine = HueHauler.Engine.Storage.TextFile.LineEnd };
    }

    /// <summary>The last lines written, newest last (kept short; for tests and the console overlay).</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Recent => _recent;

    public void Line(string text) => Write(LogLevel.Line, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Safe from any thread: the store's writer warns from its own.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (_recent) WriteLocked(level, text);
    }

    private void WriteLocked(LogLevel level, string text)
    {
        if (_recent.Count == 200) _recent.RemoveAt(0);
        _recent.Add((level, text));
        string tag = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        _console?.WriteLine(tag + text);
        if (_file == null) return;
        try
        {
            _file.WriteLine($"{DateTime.UtcNow:O} {tag}{text}");
            // Only a regular file grows: a link to a device has no length to rotate at.
            if (_file.BaseStream.CanSeek && _file.BaseStream.Length >= _rotateAt) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropFile(_path ?? FileName, e);
        }
    }

    private void DropFile(string path, Exception e)
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException)
        {
            // Its buffer is lost with the disk; the console still has every line.
        }

        Warning($"cannot write the log file {path} ({e.Message}); logging to standard error only");
    }

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing left to tell it to.
        }

        _file = null;
    }
}
