namespace HueHauler.Engine.Services;

/// <summary>Commands that testers reach from the debug overlay, grouped by category.</summary>
public sealed class DebugConsole
{
    private readonly List<DebugCommand> _commands = new();

    public IReadOnlyList<DebugCommand> Commands => _commands;

    public bool IsOpen { get; set; }

    /// <summary>Raised when the command list or the open state changes, so the overlay can rebuild.</summary>
    public event Action? Changed;

    public void Register(string category, string name, Action run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _commands.RemoveAll(c => c.Name == name);
        _commands.Add(new DebugCommand(category, name, run));
        Changed?.Invoke();
    }

    public void Toggle()
    {
        IsOpen = !IsOpen;
        Changed?.Invoke();
    }

    public bool Run(string name)
    {
        foreach (var c in _commands)
        {
            if (c.Name != name) continue;
            c.Run();
            return true;
        }

        return false;
    }
}

public sealed record DebugCommand(string Category, string Name, Action Run);
