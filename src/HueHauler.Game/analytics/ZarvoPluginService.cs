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
    private readonly string _garageBuy = "GarageBuy";

    /// <summary>The platform's kit; when the boot gave none, calls are kept in memory.</summary>
    public PublisherServices Services { get; set; } = new MemoryPublisherServices();

    private Action? _onStartLevel;
    private Action? _onCompleteLevel;
    private Action<GarageItem>? _onGarageBuy;
    private readonly Action[] _onLevelUp = new Action[UpgradeTable.All.Count];

    protected override void Awake()
    {
        _onStartLevel = OnStartLevel;
        _onCompleteLevel = OnCompleteLevel;
        _onGarageBuy = OnGarageBuy;
        // The store has raised the level before the vehicle announces it, so each reports the level just reached.
        foreach (var u in UpgradeTable.All) _onLevelUp[u.Slot] = () => OnUpgradeSkills(u.AnalyticsKey, GameValues.Level(u));
        Services.Setup();
    }

    protected override void OnEnable()
    {
        Hub.LevelStart += _onStartLevel;
        Hub.LevelComplete += _onCompleteLevel;
        GameValues.GarageBought += _onGarageBuy;
        foreach (var u in UpgradeTable.All) u.Applied.Add(_onLevelUp[u.Slot]);
    }

    protected override void OnDisable()
    {
        Hub.LevelStart -= _onStartLevel;
        Hub.LevelComplete -= _onCompleteLevel;
        GameValues.GarageBought -= _onGarageBuy;
        foreach (var u in UpgradeTable.All) u.Applied.Remove(_onLevelUp[u.Slot]);
    }

    // A finished level played again for stars is no mission: the back-end counts each level's first play.
    private void OnStartLevel()
    {
        if (!IsReplay) Services.MissionStarted(GameValues.GetCurrentLevel(), null);
    }

    // The stored level is still the one just won; the call carries no number.
    private void OnCompleteLevel()
    {
        if (!IsReplay) Services.MissionComplete(null);
    }

    private static bool IsReplay => GameFlow.Instance is { IsReplay: true };

    private void OnUpgradeSkills(string type, int level)
    {
        string levelText = LevelText(level);
        var eventParams = new Dictionary<string, object> { [type] = levelText };
        Scene.Services.Log.Line("Send custom event " + _levelUp + ": " + type + " " + levelText);
        Services.LogEvent(AnalyticsTargets.Default, _levelUp, eventParams, false, false);
    }

    // In the form of the upgrades' event: one parameter, the slot, carrying what was bought.
    private void OnGarageBuy(GarageItem item)
    {
        string slot = item.Slot.ToString();
        var eventParams = new Dictionary<string, object> { [slot] = item.Id };
        Scene.Services.Log.Line("Send custom event " + _garageBuy + ": " + slot + " " + item.Id);
        Services.LogEvent(AnalyticsTargets.Default, _garageBuy, eventParams, false, false);
    }

    /// <summary>At least two digits, so the back-end sorts levels as text.</summary>
    internal static string LevelText(int level) =>
        level <= 9 ? "0" + level.ToString(CultureInfo.InvariantCulture) : level.ToString(CultureInfo.InvariantCulture);
}
