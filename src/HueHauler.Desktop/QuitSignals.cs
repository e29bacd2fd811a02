using System.Runtime.InteropServices;

namespace HueHauler.Desktop;

/// <summary>
/// Turns SIGINT, SIGTERM and SIGHUP into a quit request that the frame loop picks up. Made first thing in
/// <c>Main</c>: a signal that comes before the loop exists is kept and handed to it when it is routed there,
/// so even the first milliseconds end through the quit save rather than the default action.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private Action<string>? _quit;
    private Action? _endAfter;
    private string? _early;

    public QuitSignals()
    {
        Register(PosixSignal.SIGINT, "SIGINT");
        Register(PosixSignal.SIGTERM, "SIGTERM");
        if (!OperatingSystem.IsWindows()) Register(PosixSignal.SIGHUP, "SIGHUP");
    }

    /// <summary>Whether a signal came before <see cref="Route"/> was called.</summary>
    internal bool HasEarlySignal
    {
        get
        {
            lock (_gate) return _early != null;
        }
    }

    /// <summary>From now on signals go to <paramref name="quit"/>; one that came earlier goes there at once.</summary>
    public void Route(Action<string> quit)
    {
        string? early;
        lock (_gate)
        {
            _quit = quit;
            early = _early;
        }

        if (early != null) quit(early);
    }

    /// <summary>
    /// For a run with no frame loop to hear a quit request (the generator, the check): a signal runs
    /// <paramref name="cleanUp"/> and then takes its default action, ending the process at once.
    /// </summary>
    public void EndAfter(Action cleanUp)
    {
        bool early;
        lock (_gate)
        {
            _endAfter = cleanUp;
            early = _early != null;
        }

        if (early)
        {
            cleanUp();
            Environment.Exit(130);
        }
    }

    private void Register(PosixSignal signal, string name)
    {
        _registrations.Add(PosixSignalRegistration.Create(signal, context =>
        {
            Action<string>? quit;
            Action? endAfter;
            lock (_gate)
            {
                quit = _quit;
                endAfter = _endAfter;
                if (quit == null && endAfter == null) _early ??= name;
            }

            if (endAfter != null)
            {
                endAfter();
                return;
            }

            // Keep the process alive: the loop saves through the quit notification and then returns.
            context.Cancel = true;

            quit?.Invoke(name);
        }));
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
