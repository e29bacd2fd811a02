namespace HueHauler.Desktop;

/// <summary>
/// A file the run writes beside the game (the play trace): a write that fails (a full disk, a device that
/// refuses) stops this output with one warning, and the play and the quit save go on.
/// </summary>
internal sealed class OutputFile : Stream
{
    private readonly string _option;
    private readonly bool _made;
    private Action<string> _warn = _ => { };
    /// <summary>None once a write failed: nothing more is written.</summary>
    internal FileStream? _file;

    private OutputFile(string option, FileStream file, bool made)
    {
        _option = option;
        _file = file;
        _made = made;
    }

    /// <summary>
    /// Opens a file that <see cref="OutputPaths.Check"/> has passed, without emptying it yet: a run refused after
    /// this (another copy holds the data folder) leaves it as it was, see <see cref="Abandon"/>.
    /// </summary>
    /// <exception cref="UsageException">It cannot be opened for writing.</exception>
    public static OutputFile Open(string option, string path)
    {
        try
        {
            bool made = !File.Exists(path);
            return new OutputFile(option, new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16), made);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"{option} {path}: cannot write it ({e.Message})");
        }
    }

    /// <summary>The run goes ahead: the file is emptied and written from here on, failures told to <paramref name="warn"/>.</summary>
    public void Begin(Action<string> warn)
    {
        _warn = warn;
        if (_file == null) return;
        try
        {
            _file.SetLength(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(e);
        }
    }

    /// <summary>The run was refused: the file is closed untouched, or removed when this run made it.</summary>
    public void Abandon()
    {
        string? path = _file?.Name;
        _file?.Dispose();
        _file = null;
        if (!_made || path == null) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty file of ours is left behind.
        }
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (_file == null) return;
        try
        {
            _file.Write(buffer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(e);
        }
    }

    public override void Flush()
    {
        if (_file == null) return;
        try
        {
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(e);
        }
    }

    private void Stop(Exception e)
    {
        var file = _file;
        _file = null;
        _warn($"{_option} {file?.Name}: cannot write it ({e.Message}); it stops here, the game goes on");
        try
        {
            file?.Dispose();
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Its buffer is lost with the disk.
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && _file != null)
        {
            Flush();
            _file?.Dispose();
            _file = null;
        }

        base.Dispose(disposing);
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
