/*
 * Holds a finished run's outcome; ErrorLines drops blank lines and trims the rest.
 */
namespace HueHauler.Desktop.Tests;

public sealed record HostResult(int ExitCode, string Stdout, string Stderr)
{
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
