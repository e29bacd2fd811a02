using HueHauler.Engine.Core;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>Shows the lobby's LEVELS button once there is a finished level to play again.</summary>
internal sealed class LevelListOpener : Behaviour
{
    public BaseScreen ownerScreen = null!;
    internal GameObject _button = null!;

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

    private void Refresh() => _button.SetActive(GameValues.GetCurrentLevel() > 1);
}
