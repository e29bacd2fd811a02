using HueHauler.Engine.Core;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>A coin display that hears the hub's coin gains and spends while it is enabled.</summary>
internal abstract class CoinListener : Behaviour
{
    private Action<int>? _onAdd;
    private Action<int>? _onRemove;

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

    private protected abstract void OnAddCurrency(int value);

    private protected abstract void OnRemoveCurrency(int value);
}
