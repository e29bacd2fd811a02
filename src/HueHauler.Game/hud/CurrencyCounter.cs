using System.Globalization;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// The coin balance, and the one place where coins gained or spent through the hub reach the store: the scene
/// holds exactly one enabled instance, or gains would be credited twice (or lost).
/// </summary>
internal sealed class CurrencyCounter : CoinListener
{
    internal Text _tmpText = null!;
    internal int _currentCurrencyText;

    protected override void Start() => Redraw();

    // The level reward writes the store directly; without this the lobby would show the old balance
    // until the next coin came in.
    protected override void Update()
    {
        if (GameValues.GetCurrency() != _currentCurrencyText) Redraw();
    }

    private protected override void OnAddCurrency(int value)
    {
        GameValues.AddCurrency(value);
        Hub.RaiseChangeCurrency();
        Redraw();
    }

    private protected override void OnRemoveCurrency(int value)
    {
        GameValues.RemoveCurrency(value);
        Redraw();
    }

    private void Redraw()
    {
        _currentCurrencyText = GameValues.GetCurrency();
        _tmpText.Value = _currentCurrencyText.ToString(CultureInfo.InvariantCulture);
    }
}
