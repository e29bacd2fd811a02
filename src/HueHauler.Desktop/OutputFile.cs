namespace HueHauler.Desktop;

/// <summary>
/// A file the run writes beside the game (the play trace): a write that fails (a full disk, a device that
/// refuses) stops this output with one warning, and the play and the quit save go on.
/// </summary>
internal sealed class OutputFile : Stream
{
    private readonly string _option;
    private readonly Action<string> _warn;
    private FileStream? _file;

    private OutputFile(string option, FileStream file, Action<string> warn)
    {
        _option = option;
        _file = file;
        _warn = warn;
    }

    /// <summary>Creates (or empties) a file that <see cref="OutputPaths.Check"/> has passed.</summary>
    /// <exception cref="UsageException">It cannot be opened for writing.</exception>
    public static OutputFile Open(string option, string path, Action<string> warn)
    {
        try
        {
            return new OutputFile(option, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16), warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"{option} {path}: cannot write it ({e.Message})");
        }
    }

    /// <summary>False once a write failed: nothing more is written.</summary>
    public bool Working => _file != null;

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
