using System.Numerics;

namespace HueHauler.Game.Flow;

/// <summary>
/// Process-wide callback slots for components that do not know each other. Subscribers run in the order
/// they subscribed, synchronously, inside the raise call; raising an empty slot does nothing.
/// Main thread only.
/// </summary>
internal static class Hub
{
    /// <summary>Coins gained: a delivered resource's value, or the debug gift.</summary>
    public static event Action<int>? AddCurrency;

    /// <summary>Rank points gained on the win screen.</summary>
    public static event Action<int>? AddRankCurrency;

    /// <summary>Start point of the rank coin flight.</summary>
    public static event Action<Vector3>? AddRankCurrencyAnimation;

    /// <summary>A counter credited a gain.</summary>
    public static event Action? ChangeCurrency;

    /// <summary>Coins spent on an upgrade.</summary>
    public static event Action<int>? RemoveCurrency;

    /// <summary>Share of the level's resources gone, 0 to 100.</summary>
    public static event Action<float>? ProgressChanged;

    /// <summary>Play began.</summary>
    public static event Action? LevelStart;

    /// <summary>Next was pressed; the level number has not advanced yet.</summary>
    public static event Action? LevelComplete;

    /// <summary>The vehicle entered the upgrade zone.</summary>
    public static event Action? ShowUpgrade;

    /// <summary>The vehicle left the upgrade zone or the panel was closed.</summary>
    public static event Action? HideUpgrade;

    /// <summary>The stored bucket-width level rose.</summary>
    public static event Action? UpgradeScaleX;

    /// <summary>The stored bucket-height level rose.</summary>
    public static event Action? UpgradeScaleY;

    /// <summary>The stored power level rose.</summary>
    public static event Action? UpgradePower;

    /// <summary>The vehicle applied a width upgrade.</summary>
    public static event Action? LevelUpWidth;

    /// <summary>The vehicle applied a height upgrade.</summary>
    public static event Action? LevelUpHeight;

    /// <summary>The vehicle applied a power upgrade.</summary>
    public static event Action? LevelUpPower;

    /// <summary>Tutorial: the Next threshold was reached.</summary>
    public static event Action? TutorialFirst;

    /// <summary>Tutorial: the threshold was reached with an upgrade bought, or the buy step ran.</summary>
    public static event Action? TutorialSecond;

    /// <summary>Tutorial: Next was pressed.</summary>
    public static event Action? TutorialThird;

    public static void RaiseAddCurrency(int coins) => AddCurrency?.Invoke(coins);

    public static void RaiseAddRankCurrency(int points) => AddRankCurrency?.Invoke(points);

    public static void RaiseAddRankCurrencyAnimation(Vector3 worldPosition) => AddRankCurrencyAnimation?.Invoke(worldPosition);

    public static void RaiseChangeCurrency() => ChangeCurrency?.Invoke();

    /// <summary>A purchase needs someone to take the coins; without a listener it is abandoned.</summary>
    public static bool HasRemoveCurrencyListeners => RemoveCurrency != null;

    public static void RaiseRemoveCurrency(int coins) => RemoveCurrency?.Invoke(coins);

    public static void RaiseProgressChanged(float percent) => ProgressChanged?.Invoke(percent);

    public static void RaiseLevelStart() => LevelStart?.Invoke();

    public static void RaiseLevelComplete() => LevelComplete?.Invoke();

    public static void RaiseShowUpgrade() => ShowUpgrade?.Invoke();

    public static void RaiseHideUpgrade() => HideUpgrade?.Invoke();

    public static void RaiseUpgradeScaleX() => UpgradeScaleX?.Invoke();

    public static void RaiseUpgradeScaleY() => UpgradeScaleY?.Invoke();

    public static void RaiseUpgradePower() => UpgradePower?.Invoke();

    public static void RaiseLevelUpWidth() => LevelUpWidth?.Invoke();

    public static void RaiseLevelUpHeight() => LevelUpHeight?.Invoke();

    public static void RaiseLevelUpPower() => LevelUpPower?.Invoke();

    public static void RaiseTutorialFirst() => TutorialFirst?.Invoke();

    public static void RaiseTutorialSecond() => TutorialSecond?.Invoke();

    public static void RaiseTutorialThird() => TutorialThird?.Invoke();

    /// <summary>Empties every slot, so one test's listeners never hear the next test's raises.</summary>
    internal static void ClearAll()
    {
        AddCurrency = null;
        AddRankCurrency = null;
        AddRankCurrencyAnimation = null;
        ChangeCurrency = null;
        RemoveCurrency = null;
        ProgressChanged = null;
        LevelStart = null;
        LevelComplete = null;
        ShowUpgrade = null;
        HideUpgrade = null;
        UpgradeScaleX = null;
        UpgradeScaleY = null;
        UpgradePower = null;
        LevelUpWidth = null;
        LevelUpHeight = null;
        LevelUpPower = null;
        TutorialFirst = null;
        TutorialSecond = null;
        TutorialThird = null;
    }
}
