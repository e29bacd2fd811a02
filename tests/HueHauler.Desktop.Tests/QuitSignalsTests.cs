using System.Diagnostics;

namespace HueHauler.Desktop.Tests;

/// <summary>The quit signals are caught from the first line of the program, before the frame loop exists.</summary>
public sealed class QuitSignalsTests
{
    [HangUpHeardFact]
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

/// <summary>A test that signals its own process with SIGHUP: skipped where this whole run ignores it (nohup).</summary>
public sealed class HangUpHeardFactAttribute : FactAttribute
{
    public HangUpHeardFactAttribute()
    {
        if (HostProcess.IgnoredHere(HostProcess.SigHup)) Skip = "SIGHUP is ignored for this whole test run (nohup), so this process never hears it";
    }
}
