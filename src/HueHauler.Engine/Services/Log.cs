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
    private TextWriter? _file;
    private readonly TextWriter? _console;
    private readonly List<(LogLevel Level, string Text)> _recent = new();

    public Log(string? directory = null, TextWriter? console = null)
    {
        _console = console;
        if (directory == null) return;
        string path = Path.Combine(directory, "huehauler.log");
        try
        {
            Directory.CreateDirectory(directory);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true, NewLine = HueHauler.Engine.Storage.TextFile.LineEnd };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropFile(path, e);
        }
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropFile("huehauler.log", e);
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
