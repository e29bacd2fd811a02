namespace HueHauler.Game.Data;

/// <summary>
/// A designer data file that cannot be used. The host prints <see cref="Exception.Message"/> and exits with
/// code 2, so the message names the file and the field.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? field, string problem, Exception? inner = null)
        : base(field == null ? $"{file}: {problem}" : $"{file}: field '{field}': {problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The offending key, or none when the file as a whole is unreadable.</summary>
    public string? Field { get; }

    public string Problem { get; }
}
