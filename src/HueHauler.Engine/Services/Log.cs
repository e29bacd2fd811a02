namespace HueHauler.Engine.Services;

public enum LogLevel
{
    Line,
    Warning,
    Error,
}

/// <summary>The engine's log: standard error and, when given a folder, <c>huehauler.log</c> there.</summary>
public sealed class Log : IDisposable
{
    private readonly TextWriter? _file;
    private readonly TextWriter? _console;
    private readonly List<(LogLevel Level, string Text)> _recent = new();

    public Log(string? directory = null, TextWriter? console = null)
    {
        _console = console;
        if (directory != null)
        {
            Directory.CreateDirectory(directory);
            var stream = new FileStream(Path.Combine(directory, "huehauler.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    /// <summary>The last lines written, newest last (kept short; for tests and the console overlay).</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Recent => _recent;

    public void Line(string text) => Write(LogLevel.Line, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (_recent.Count == 200) _recent.RemoveAt(0);
        _recent.Add((level, text));
        string tag = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        _console?.WriteLine(tag + text);
        _file?.WriteLine($"{DateTime.UtcNow:O} {tag}{text}");
    }

    public void Dispose() => _file?.Dispose();
}
