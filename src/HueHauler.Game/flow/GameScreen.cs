using HueHauler.Engine.UI;
using HueHauler.Game.Hud;

namespace HueHauler.Game.Flow;

/// <summary>The play HUD: the Next button ends the level; the upgrade panel follows the upgrade zone.</summary>
internal sealed class GameScreen : BaseScreen
{
    internal Button _nextButton = null!;
    internal Upgrade _upgrade = null!;

    private Action? _onShowUpgrade;
    private Action? _onHideUpgrade;

    protected override void Awake() => _nextButton.OnClick.AddListener(OnNextClicked);

    // The screen stays enabled for the whole run (screens hide through their canvas), so it listens from
    // its first enabling until it goes.
    protected override void OnEnable()
    {
        if (_onShowUpgrade != null) return;
        _onShowUpgrade = OnShowUpgrade;
        _onHideUpgrade = OnHideUpgrade;
        Hub.ShowUpgrade += _onShowUpgrade;
        Hub.HideUpgrade += _onHideUpgrade;
    }

    protected override void OnDestroy()
    {
        Hub.ShowUpgrade -= _onShowUpgrade;
        Hub.HideUpgrade -= _onHideUpgrade;
    }

    // The upgrade arrow is judged as the screen comes up: a level can start with an upgrade already affordable.
    public override void Show()
    {
        base.Show();
        _upgrade.UpdateButtons();
    }

    public override void ForceShow()
    {
        base.ForceShow();
        _upgrade.UpdateButtons();
    }

    public void OnNextClicked()
    {
        if (Tutorial.Tutorial.IsTutorial) Hub.RaiseTutorialThird();
        GameFlow.Instance?.WinLevel();
        _nextButton.GameObject.SetActive(false);
    }

    private void OnShowUpgrade() => _upgrade.Show();

    private void OnHideUpgrade() => _upgrade.Hide();
}
