using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// Shows the stored rank points on a screen that has no rank counter of its own: redrawn on each show and on
/// every currency change. Only the one rank counter credits gains; this merely reads the store.
/// </summary>
internal sealed class RankCurrencyText : Behaviour
{
    public BaseScreen ownerScreen = null!;
    internal Text _tmpText = null!;

    private Action? _redraw;

    protected override void Awake()
    {
        _redraw = Redraw;
        ownerScreen.ShowScreen += _redraw;
    }

    protected override void OnEnable()
    {
        _redraw ??= Redraw;
        Hub.ChangeCurrency += _redraw;
    }

    protected override void OnDisable() => Hub.ChangeCurrency -= _redraw;

    protected override void OnDestroy()
    {
        if (ownerScreen == null || _redraw == null) return;
        ownerScreen.ShowScreen -= _redraw;
    }

    private void Redraw() => _tmpText.Value = GameValues.GetRankCurrency().ToString(CultureInfo.InvariantCulture);
}
