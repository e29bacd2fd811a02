using System.Diagnostics;

namespace HueHauler.Desktop.Tests;

/// <summary>The quit signals are caught from the first line of the program, before the frame loop exists.</summary>
public sealed class QuitSignalsTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ASignalBeforeTheLoopIsKeptAndHandedToItOnceRouted()
    {
        using var signals = new QuitSignals();
        using (var kill = Process.Start("kill", ["-HUP", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        // Signals are delivered on the runtime's own thread, late on a loaded machine.
        var wait = Stopwatch.StartNew();
        while (!signals.HasEarlySignal && wait.Elapsed < HostProcess.Backstop) Thread.Sleep(10);

        var reasons = new List<string>();
        signals.Route(reasons.Add);

        Assert.Equal(["SIGHUP"], reasons);
    }
}
