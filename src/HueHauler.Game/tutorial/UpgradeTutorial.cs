using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Tutorial;

/// <summary>
/// The upgrade step of the first level: once the threshold is reached with nothing bought, fingers point at
/// the purchase buttons and the panel cannot be closed until a purchase; then a finger points at Next.
/// Outside the first level it removes itself before the first frame. Removed during the upgrade step (its
/// screen hid, say for a console level change), it gives the panel its close button back and takes the fingers off.
/// </summary>
internal sealed class UpgradeTutorial : Behaviour
{
    internal Button _closeButton = null!;
    internal List<Button> _upgradeButtons = new();
    internal GameObject _fingers = null!;
    internal GameObject _nextFinger = null!;
    internal BaseScreen _ownerScreen = null!;

    private Action? _onTutorialFirst;
    private Action? _onTutorialSecond;
    private Action? _onClickUpgrade;
    private Action? _onLevelStart;
    private bool _inUpgradeStep;

    protected override void OnEnable()
    {
        if (_onTutorialSecond == null)
        {
            _onTutorialSecond = OnTutorialSecond;
            Hub.TutorialSecond += _onTutorialSecond;
        }

        if (_onTutorialFirst == null)
        {
            _onTutorialFirst = OnTutorialFirst;
            Hub.TutorialFirst += _onTutorialFirst;
        }
    }

    protected override void Start()
    {
        if (Tutorial.IsTutorial)
        {
            _onLevelStart = OnLevelStart;
            _ownerScreen.HideScreen += _onLevelStart;
            return;
        }

        Scene.Destroy(_nextFinger);
        Scene.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (_onTutorialFirst != null) Hub.TutorialFirst -= _onTutorialFirst;
        if (_onTutorialSecond != null) Hub.TutorialSecond -= _onTutorialSecond;
        if (_onLevelStart != null && _ownerScreen) _ownerScreen.HideScreen -= _onLevelStart;
        RemoveClickListeners();
        if (_inUpgradeStep) EndUpgradeStep();
    }

    public void OnTutorialFirst()
    {
        if (!UpgradeTable.AnyBought)
        {
            _closeButton.GameObject.SetActive(false);
            _fingers.SetActive(true);
            _inUpgradeStep = true;
            _onClickUpgrade ??= OnClickUpgrade;
            for (int i = 0; i < _upgradeButtons.Count; i++) _upgradeButtons[i].OnClick.AddListener(_onClickUpgrade);
        }

        Hub.TutorialFirst -= _onTutorialFirst;
        _onTutorialFirst = null;
    }

    public void OnClickUpgrade()
    {
        EndUpgradeStep();
        RemoveClickListeners();
        Hub.RaiseTutorialSecond();
        Hub.RaiseHideUpgrade();
    }

    public void OnTutorialSecond() => _nextFinger.SetActive(true);

    public void OnLevelStart()
    {
        // The game screen hid for the pause screen: the level goes on, and so does the tutorial.
        if (GameFlow.Instance is { IsPaused: true }) return;
        Scene.Destroy(_nextFinger);
        Scene.Destroy(this);
    }

    private void EndUpgradeStep()
    {
        _inUpgradeStep = false;
        if (_closeButton) _closeButton.GameObject.SetActive(true);
        if (_fingers) _fingers.SetActive(false);
    }

    private void RemoveClickListeners()
    {
        if (_onClickUpgrade == null) return;
        for (int i = 0; i < _upgradeButtons.Count; i++)
        {
            if (_upgradeButtons[i]) _upgradeButtons[i].OnClick.RemoveListener(_onClickUpgrade);
        }
    }
}
