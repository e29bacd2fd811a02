using System.Runtime.InteropServices;

namespace HueHauler.Desktop;

/// <summary>Turns SIGINT, SIGTERM and SIGHUP into a quit request that the frame loop picks up.</summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<string> _quit;

    public QuitSignals(Action<string> quit)
    {
        _quit = quit;
        Register(PosixSignal.SIGINT, "SIGINT");
        Register(PosixSignal.SIGTERM, "SIGTERM");
        if (!OperatingSystem.IsWindows()) Register(PosixSignal.SIGHUP, "SIGHUP");
    }

    private void Register(PosixSignal signal, string name)
    {
        _registrations.Add(PosixSignalRegistration.Create(signal, context =>
        {
            // Keep the process alive: the loop saves through the quit notification and then returns.
            context.Cancel = true;
            _quit(name);
        }));
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
