using System.Collections;
using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Routines;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// A coin display that counts over half a second to the store's balance on each gain. It never writes the
/// store. A gain or a purchase during a count continues from the number on display to the new balance, so it
/// never heads for a number the store does not hold, and never shows a negative one; a purchase with no count
/// running shows the new balance at once. Coins written to the store directly show when its screen comes up.
/// </summary>
internal sealed class CurrencyCounterAnimation : CoinListener
{
    public const float CountDuration = 0.5f;

    public Text tmpText = null!;

    /// <summary>The screen the display sits on, if any: each time it shows, the display catches up with the store.</summary>
    public BaseScreen? ownerScreen;
    internal Routine? _animationCoroutine;
    internal int _currentCurrencyText;

    protected override void Awake()
    {
        if (ownerScreen != null) ownerScreen.ShowScreen += OnOwnerShown;
    }

    protected override void OnDestroy()
    {
        if (ownerScreen != null) ownerScreen.ShowScreen -= OnOwnerShown;
    }

    protected override void Start() => Show(Balance);

    /// <summary>
    /// What the count heads for, read afresh each frame: whichever of the coin counter and this display hears a
    /// gain first, the count ends on what the store holds.
    /// </summary>
    private static int Balance => Math.Max(0, GameValues.GetCurrency());

    private bool IsCounting => _animationCoroutine is { IsRunning: true };

    private protected override void OnAddCurrency(int value) => CountFromShown();

    private protected override void OnRemoveCurrency(int value)
    {
        if (IsCounting) CountFromShown();
        else Show(Balance);
    }

    /// <summary>Coins written to the store directly (the level reward) show when this screen comes up.</summary>
    private void OnOwnerShown()
    {
        // Back from the pause: a count-up goes on from where it stood.
        if (GameFlow.Instance is { IsPaused: true }) return;
        if (IsCounting) StopRoutine(_animationCoroutine);
        Show(Balance);
    }

    private void CountFromShown()
    {
        if (IsCounting) StopRoutine(_animationCoroutine);
        _animationCoroutine = StartRoutine(Count(_currentCurrencyText, CountDuration));
    }

    private IEnumerator Count(int currentCurrency, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            int target = Balance;
            Show(Mathx.RoundToInt(currentCurrency + (target - currentCurrency) * (double)t));
            elapsed += Scene.Time.DeltaTime;
            yield return null;
        }

        Show(Balance);
    }

    private void Show(int value)
    {
        if (value == _currentCurrencyText && tmpText.Value.Length > 0) return;
        _currentCurrencyText = value;
        tmpText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
