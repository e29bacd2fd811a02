using System.Collections;
using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.Routines;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// A coin display that counts up to each gain over half a second. It never writes the store. A purchase
/// takes its price off the display at once, and coins written to the store directly show when its screen
/// comes up, so the balance shown is the one the player has.
/// </summary>
public sealed class CurrencyCounterAnimation : Behaviour
{
    public const float CountDuration = 0.5f;

    public Text tmpText = null!;

    /// <summary>The screen the display sits on, if any: each time it shows, the display catches up with the store.</summary>
    public BaseScreen? ownerScreen;
    public Routine? _animationCoroutine;
    public int _currentCurrencyText;

    private Action<int>? _onAdd;
    private Action<int>? _onRemove;

    /// <summary>Where the display is heading: the end of the running count, or the value shown.</summary>
    private int _target;

    protected override void OnEnable()
    {
        _onAdd ??= OnAddCurrency;
        _onRemove ??= OnRemoveCurrency;
        Hub.AddCurrency += _onAdd;
        Hub.RemoveCurrency += _onRemove;
    }

    protected override void OnDisable()
    {
        Hub.AddCurrency -= _onAdd;
        Hub.RemoveCurrency -= _onRemove;
    }

    protected override void Awake()
    {
        if (ownerScreen != null) ownerScreen.ShowScreen += OnOwnerShown;
    }

    protected override void OnDestroy()
    {
        if (ownerScreen != null) ownerScreen.ShowScreen -= OnOwnerShown;
    }

    protected override void Start()
    {
        _target = GameValues.GetCurrency();
        Show(_target);
    }

    private void OnAddCurrency(int value)
    {
        if (_animationCoroutine is { IsRunning: true }) StopRoutine(_animationCoroutine);
        _target = _currentCurrencyText + value;
        _animationCoroutine = StartRoutine(Count(_currentCurrencyText, value, CountDuration));
    }

    /// <summary>Coins written to the store directly (the level reward) show when this screen comes up.</summary>
    private void OnOwnerShown()
    {
        if (_animationCoroutine is { IsRunning: true }) StopRoutine(_animationCoroutine);
        _target = GameValues.GetCurrency();
        Show(_target);
    }

    private void OnRemoveCurrency(int value)
    {
        if (_animationCoroutine is { IsRunning: true }) StopRoutine(_animationCoroutine);
        _target -= value;
        Show(_target);
    }

    private IEnumerator Count(int currentCurrency, int currency, float duration)
    {
        int target = currentCurrency + currency;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            Show((int)Math.Round(currentCurrency + (target - currentCurrency) * (double)t, MidpointRounding.ToEven));
            elapsed += Scene.Time.DeltaTime;
            yield return null;
        }

        Show(target);
    }

    private void Show(int value)
    {
        if (value == _currentCurrencyText && tmpText.Value.Length > 0) return;
        _currentCurrencyText = value;
        tmpText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
