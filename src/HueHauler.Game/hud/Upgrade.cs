using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Hud;

/// <summary>
/// The upgrade panel of the game screen: opens while the vehicle stands in the upgrade zone. For now it shows
/// its title and a close button; the three upgrade buttons join it with the shop.
/// </summary>
public sealed class Upgrade : Behaviour
{
    public GameObject _panel = null!;
    public Button? _closeButton;

    private Action? _onClose;

    public bool IsShown => _panel.ActiveSelf;

    protected override void Awake()
    {
        if (_closeButton == null) return;
        _onClose = OnCloseClicked;
        _closeButton.OnClick.AddListener(_onClose);
    }

    protected override void OnDestroy()
    {
        if (_closeButton && _onClose != null) _closeButton!.OnClick.RemoveListener(_onClose);
    }

    public void Show() => _panel.SetActive(true);

    public void Hide() => _panel.SetActive(false);

    private void OnCloseClicked() => Hub.RaiseHideUpgrade();
}
