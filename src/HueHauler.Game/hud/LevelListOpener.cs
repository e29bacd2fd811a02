using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>Shows the lobby's LEVELS and GARAGE buttons once there is a finished level to play again and coins to spend.</summary>
internal sealed class LevelListOpener : Behaviour
{
    public BaseScreen ownerScreen = null!;
    internal readonly List<GameObject> _buttons = new();

    private Action? _refresh;

    protected override void Awake()
    {
        _refresh = Refresh;
        ownerScreen.ShowScreen += _refresh;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (ownerScreen == null || _refresh == null) return;
        ownerScreen.ShowScreen -= _refresh;
    }

    private void Refresh()
    {
        bool shown = GameValues.GetCurrentLevel() > 1;
        foreach (var button in _buttons) button.SetActive(shown);
    }
}
