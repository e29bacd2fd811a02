using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Analytics;

/// <summary>
/// Turns the hub's level starts, wins and upgrades into calls to the publisher services. Nothing calls it:
/// it listens while enabled. The boot sets <see cref="Services"/> before the object wakes.
/// </summary>
internal sealed class ZarvoPluginService : Behaviour
{
    private readonly string _heightType = "Height";
    private readonly string _levelUp = "LevelUp";
    private readonly string _powerType = "Power";
    private readonly string _widthType = "Width";

    /// <summary>The platform's kit; when the boot gave none, calls are kept in memory.</summary>
    public PublisherServices Services { get; set; } = new MemoryPublisherServices();

    private Action? _onStartLevel;
    private Action? _onCompleteLevel;
    private Action? _onLevelUpHeight;
    private Action? _onLevelUpWidth;
    private Action? _onLevelUpPower;

    protected override void Awake()
    {
        _onStartLevel = OnStartLevel;
        _onCompleteLevel = OnCompleteLevel;
        _onLevelUpHeight = OnLevelUpHeight;
        _onLevelUpWidth = OnLevelUpWidth;
        _onLevelUpPower = OnLevelUpPower;
        Services.Setup();
    }

    protected override void OnEnable()
    {
        Hub.LevelStart += _onStartLevel;
        Hub.LevelComplete += _onCompleteLevel;
        Hub.LevelUpHeight += _onLevelUpHeight;
        Hub.LevelUpWidth += _onLevelUpWidth;
        Hub.LevelUpPower += _onLevelUpPower;
    }

    protected override void OnDisable()
    {
        Hub.LevelStart -= _onStartLevel;
        Hub.LevelComplete -= _onCompleteLevel;
        Hub.LevelUpHeight -= _onLevelUpHeight;
        Hub.LevelUpWidth -= _onLevelUpWidth;
        Hub.LevelUpPower -= _onLevelUpPower;
    }

    private void OnStartLevel() => Services.MissionStarted(GameValues.GetCurrentLevel(), null);

    // The stored level is still the one just won; the call carries no number.
    private void OnCompleteLevel() => Services.MissionComplete(null);

    // The store has raised the level before the vehicle raises these, so each reports the level just reached.
    private void OnLevelUpHeight() => OnUpgradeSkills(_heightType, GameValues.GetYScaleBucketLvl());

    private void OnLevelUpWidth() => OnUpgradeSkills(_widthType, GameValues.GetXScaleBucketLvl());

    private void OnLevelUpPower() => OnUpgradeSkills(_powerType, GameValues.GetPowerLvl());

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
