using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// The rank points, and where rank gains raised on the hub reach the store (exactly one enabled instance).
/// A rank gain's coin flight ends here.
/// </summary>
internal sealed class RankCurrencyCounter : Behaviour
{
    internal Text _tmpText = null!;

    /// <summary>Starts the flying coin from a world position toward this counter; none until the flight exists.</summary>
    internal Action<Vector3>? _animation;

    internal int _currentCurrencyText;

    private Action<int>? _onAdd;
    private Action<Vector3>? _onAnimation;

    protected override void OnEnable()
    {
        _onAdd ??= OnAddRankCurrency;
        _onAnimation ??= OnAddRankCurrencyAnimation;
        Hub.AddRankCurrency += _onAdd;
        Hub.AddRankCurrencyAnimation += _onAnimation;
    }

    protected override void OnDisable()
    {
        Hub.AddRankCurrency -= _onAdd;
        Hub.AddRankCurrencyAnimation -= _onAnimation;
    }

    protected override void Start() => Redraw();

    private void OnAddRankCurrency(int value)
    {
        GameValues.AddRankCurrency(value);
        Hub.RaiseChangeCurrency();
        Redraw();
    }

    private void OnAddRankCurrencyAnimation(Vector3 worldPosition) => _animation?.Invoke(worldPosition);

    private void Redraw()
    {
        _currentCurrencyText = GameValues.GetRankCurrency();
        _tmpText.Value = _currentCurrencyText.ToString(CultureInfo.InvariantCulture);
    }
}
