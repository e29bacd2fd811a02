using HueHauler.Engine.Storage;

namespace HueHauler.Engine.Services;

/// <summary>Process-level services a scene hands to its components.</summary>
public sealed class EngineServices(Log log, IPreferenceStore prefs, GameRandom random)
{
    public Log Log { get; } = log;
    public IPreferenceStore Prefs { get; } = prefs;
    public GameRandom Random { get; } = random;
    public AudioSettings Audio { get; } = new();
    public DebugConsole Debug { get; } = new();

    /// <summary>What the host's window title says; the game keeps it up to date.</summary>
    public string WindowTitle { get; set; } = "Hue Hauler";

    /// <summary>Multi-touch input; off means only the first finger counts.</summary>
    public bool MultiTouchEnabled { get; set; }

    public static EngineServices CreateInMemory(int seed = 1) => new(new Log(), new MemoryPreferenceStore(), new GameRandom(seed));
}
