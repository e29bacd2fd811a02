/*
 * Takes the star total from GameValues at start and on the owner screen's ShowScreen event, and
 * rewrites the label only when that total has changed.
 */
using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>The lobby's count of every level's best stars, redrawn each time its screen shows.</summary>
internal sealed class StarCounter : Behaviour
{
    public BaseScreen ownerScreen = null!;
    internal Text _tmpText = null!;

    private Action? _redraw;
    /// <summary>
    /// Starts at -1 so that a first total of 0 still differs and gets written.
    /// </summary>
    private int _shown = -1;

    protected override void Awake()
    {
        _redraw = Redraw;
        ownerScreen.ShowScreen += _redraw;
    }

    protected override void Start() => Redraw();

    protected override void OnDestroy()
    {
        // While _redraw is null, Awake has not subscribed anything, so there is no handler to
        // remove.
        if (ownerScreen == null || _redraw == null) return;
        ownerScreen.ShowScreen -= _redraw;
    }

    private void Redraw()
    {
        int total = GameValues.TotalStars();
        if (total == _shown) return;
        _shown = total;
        _tmpText.Value = total.ToString(CultureInfo.InvariantCulture);
    }
}
