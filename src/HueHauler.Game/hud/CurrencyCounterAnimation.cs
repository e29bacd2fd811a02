using System.Collections;
using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.Routines;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>A coin display that counts up to each gain over half a second. It never writes the store.</summary>
public sealed class CurrencyCounterAnimation : Behaviour
{
    public const float CountDuration = 0.5f;

    public Text tmpText = null!;
    public Routine? _animationCoroutine;
    public int _currentCurrencyText;

    private Action<int>? _onAdd;

    protected override void OnEnable()
    {
        _onAdd ??= OnAddCurrency;
        Hub.AddCurrency += _onAdd;
    }

    protected override void OnDisable() => Hub.AddCurrency -= _onAdd;

    protected override void Start() => Show(GameValues.GetCurrency());

    private void OnAddCurrency(int value)
    {
        if (_animationCoroutine is { IsRunning: true }) StopRoutine(_animationCoroutine);
        _animationCoroutine = StartRoutine(Count(_currentCurrencyText, value, CountDuration));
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
