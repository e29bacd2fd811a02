using System.Globalization;
using System.Text.Json;
using HueHauler.Engine.Services;
using HueHauler.Game.Analytics;

namespace HueHauler.Desktop;

/// <summary>
/// The desktop's publisher services: every call becomes one JSON object on its own line of
/// <c>analytics.jsonl</c> in the data directory, flushed at once so a killed process loses nothing.
/// A failing disk costs the analytics, never the game: errors are logged once and the call is dropped.
/// </summary>
internal sealed class JsonLinesPublisherServices : PublisherServices, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private readonly Log _log;
    private readonly MemoryStream _buffer = new();
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private bool _warned;

    /// <param name="dataDirectory">Where <c>analytics.jsonl</c> goes; none when this run may write nothing there.</param>
    /// <param name="log">Where a failing disk is reported, once.</param>
    public JsonLinesPublisherServices(string? dataDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _log = log;
        _json = new Utf8JsonWriter(_buffer);
    }

    public string? FilePath => _path;

    public void Setup()
    {
        Begin(nameof(Setup));
        End();
    }

    public void LogEvent(ulong targets, string eventName, IReadOnlyDictionary<string, object> eventParams, bool timed, bool internalEvent)
    {
        Begin(nameof(LogEvent));
        _json.WriteNumber("targets", targets);
        _json.WriteString("eventName", eventName);
        WriteMap("eventParams", eventParams);
        _json.WriteBoolean("timed", timed);
        _json.WriteBoolean("internalEvent", internalEvent);
        End();
    }

    public void MissionStarted(int missionID, IReadOnlyDictionary<string, object>? additionalParams)
    {
        Begin(nameof(MissionStarted));
        _json.WriteNumber("missionID", missionID);
        WriteMap("additionalParams", additionalParams);
        End();
    }

    public void MissionComplete(IReadOnlyDictionary<string, object>? additionalParams)
    {
        Begin(nameof(MissionComplete));
        WriteMap("additionalParams", additionalParams);
        End();
    }

    public void Dispose()
    {
        _json.Dispose();
        Close();
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line it held is dropped with the disk.
        }

        _file = null;
    }

    private void Begin(string call)
    {
        _buffer.SetLength(0);
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        _json.WriteString("call", call);
    }

    private void WriteMap(string name, IReadOnlyDictionary<string, object>? map)
    {
        if (map == null)
        {
            _json.WriteNull(name);
            return;
        }

        _json.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            _json.WritePropertyName(key);
            WriteValue(value);
        }

        _json.WriteEndObject();
    }

    private void WriteValue(object? value)
    {
        switch (value)
        {
            case null: _json.WriteNullValue(); break;
            case string s: _json.WriteStringValue(s); break;
            case bool b: _json.WriteBooleanValue(b); break;
            case int i: _json.WriteNumberValue(i); break;
            case long l: _json.WriteNumberValue(l); break;
            case ulong u: _json.WriteNumberValue(u); break;
            case float f when float.IsFinite(f): _json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): _json.WriteNumberValue(d); break;
            case decimal m: _json.WriteNumberValue(m); break;
            // Anything else (and NaN, which JSON cannot hold) goes as its text.
            case IFormattable x: _json.WriteStringValue(x.ToString(null, CultureInfo.InvariantCulture)); break;
            default: _json.WriteStringValue(value.ToString()); break;
        }
    }

    private void End()
    {
        _json.WriteEndObject();
        _json.Flush();
        _buffer.WriteByte((byte)'\n');
        if (_path == null) return;
        try
        {
            // Unbuffered: a failed write leaves nothing behind for a later flush to throw again.
            _file ??= new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _file.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // Try a fresh handle next time; the disk may come back.
            Close();
            if (_warned) return;
            _warned = true;
            _log.Warning($"analytics: cannot write {_path} ({e.Message}); events are dropped until it works again");
        }
    }
}
