using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Analytics;

/// <summary>
/// Turns the hub's level starts, wins and upgrades into calls to the publisher services. Nothing calls it:
/// it listens while enabled. The boot sets <see cref="Services"/> before the object wakes.
/// </summary>
internal sealed class ZarvoPluginService : Behaviour
{
    private readonly string _levelUp = "LevelUp";

    /// <summary>The platform's kit; when the boot gave none, calls are kept in memory.</summary>
    public PublisherServices Services { get; set; } = new MemoryPublisherServices();

    private Action? _onStartLevel;
    private Action? _onCompleteLevel;
    private readonly Action[] _onLevelUp = new Action[UpgradeTable.All.Count];

    protected override void Awake()
    {
        _onStartLevel = OnStartLevel;
        _onCompleteLevel = OnCompleteLevel;
        // The store has raised the level before the vehicle announces it, so each reports the level just reached.
        foreach (var u in UpgradeTable.All) _onLevelUp[u.Slot] = () => OnUpgradeSkills(u.AnalyticsKey, GameValues.Level(u));
        Services.Setup();
    }

    protected override void OnEnable()
    {
        Hub.LevelStart += _onStartLevel;
        Hub.LevelComplete += _onCompleteLevel;
        foreach (var u in UpgradeTable.All) u.Applied.Add(_onLevelUp[u.Slot]);
    }

    protected override void OnDisable()
    {
        Hub.LevelStart -= _onStartLevel;
        Hub.LevelComplete -= _onCompleteLevel;
        foreach (var u in UpgradeTable.All) u.Applied.Remove(_onLevelUp[u.Slot]);
    }

    private void OnStartLevel() => Services.MissionStarted(GameValues.GetCurrentLevel(), null);

    // The stored level is already the next one (saved before the win is told); the call carries no number.
    private void OnCompleteLevel() => Services.MissionComplete(null);

    private void OnUpgradeSkills(string type, int level)
    {
        string levelText = LevelText(level);
        var eventParams = new Dictionary<string, object> { [type] = levelText };
        Scene.Services.Log.Line("Send custom event " + _levelUp + ": " + type + " " + levelText);
        Services.LogEvent(AnalyticsTargets.Default, _levelUp, eventParams, false, false);
    }

    /// <summary>At least two digits, so the back-end sorts levels as text.</summary>
    internal static string LevelText(int level) =>
        level <= 9 ? "0" + level.ToString(CultureInfo.InvariantCulture) : level.ToString(CultureInfo.InvariantCulture);
}
