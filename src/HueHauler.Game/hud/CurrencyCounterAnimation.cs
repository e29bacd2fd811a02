using System.Collections;
using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.Routines;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// A coin display that counts over half a second on each gain, from the number on display by the amount gained. It
/// never writes the store and, once shown, reads it only when its screen comes up (coins written to the store
/// directly, the level reward, show then). A gain during a count starts a new count from the number on display
/// that adds the new amount to what the running one still had to show, so quick pours are never lost; a purchase
/// takes its price off the same way, or off the number at once when no count runs. It never shows a negative number.
/// </summary>
internal sealed class CurrencyCounterAnimation : CoinListener
{
    public const float CountDuration = 0.5f;

    public Text tmpText = null!;

    /// <summary>The screen the display sits on, if any: each time it shows, the display catches up with the store.</summary>
    public BaseScreen? ownerScreen;
    internal Routine? _animationCoroutine;
    internal int _currentCurrencyText;

    /// <summary>Where the running count ends.</summary>
    private long _target;

    protected override void Awake()
    {
        if (ownerScreen != null) ownerScreen.ShowScreen += OnOwnerShown;
    }

    protected override void OnDestroy()
    {
        if (ownerScreen != null) ownerScreen.ShowScreen -= OnOwnerShown;
    }

    protected override void Start() => Show(GameValues.GetCurrency());

    private bool IsCounting => _animationCoroutine is { IsRunning: true };

    private protected override void OnAddCurrency(int value) => CountFromShown(value);

    private protected override void OnRemoveCurrency(int value)
    {
        if (IsCounting) CountFromShown(-value);
        else Show(_currentCurrencyText - (long)value);
    }

    /// <summary>Coins written to the store directly (the level reward) show when this screen comes up.</summary>
    private void OnOwnerShown()
    {
        // Back from the pause: a count-up goes on from where it stood.
        if (GameFlow.Instance is { IsPaused: true }) return;
        if (IsCounting) StopRoutine(_animationCoroutine);
        Show(GameValues.GetCurrency());
    }

    private void CountFromShown(int amount)
    {
        // What a count cut short had still to show joins the new amount.
        long left = IsCounting ? _target - _currentCurrencyText : 0;
        if (IsCounting) StopRoutine(_animationCoroutine);
        _target = _currentCurrencyText + left + amount;
        _animationCoroutine = StartRoutine(Count(_currentCurrencyText, _target - _currentCurrencyText, CountDuration));
    }

    private IEnumerator Count(int currentCurrency, long currency, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            Show((long)Math.Round(currentCurrency + currency * (double)t, MidpointRounding.ToEven));
            elapsed += Scene.Time.DeltaTime;
            yield return null;
        }

        Show(currentCurrency + currency);
    }

    private void Show(long value)
    {
        int shown = (int)Math.Clamp(value, 0, RecordLimits.MaxCount);
        if (shown == _currentCurrencyText && tmpText.Value.Length > 0) return;
        _currentCurrencyText = shown;
        tmpText.Value = shown.ToString(CultureInfo.InvariantCulture);
    }
}
