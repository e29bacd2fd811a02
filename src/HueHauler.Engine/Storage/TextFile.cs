namespace HueHauler.Engine.Storage;

/// <summary>What every text file the game writes has in common, so a player can carry them between systems.</summary>
public static class TextFile
{
    /// <summary>
    /// Lines end in LF on every system (.NET would take CRLF on Windows): the save, the log, reports and levels are
    /// byte for byte the same wherever they were written. Every reader takes CRLF as well.
    /// </summary>
    public const string LineEnd = "\n";
}
