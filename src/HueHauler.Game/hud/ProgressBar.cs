using System.Globalization;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Hud;

/// <summary>
/// How much of the level's resources are gone. From the level's threshold on it shows the Next button; in the
/// tutorial level it drives the tutorial instead, and Next waits for an upgrade to be bought, unless every
/// piece is gone and no upgrade is affordable (pieces lost off the edge pay nothing): the tutorial never locks.
/// </summary>
internal sealed class ProgressBar : Behaviour
{
    internal Image _image = null!;
    internal Text _tmp = null!;
    internal Button _nextButton = null!;

    private Action<float>? _onProgress;
    private Action? _onTutorialSecond;
    private Action? _onUpgraded;
    private float _progress;

    protected override void Awake()
    {
        _onProgress = OnProgressChanged;
        _onUpgraded = OnUpgraded;
        if (!Tutorial.Tutorial.IsTutorial) return;
        _onTutorialSecond = OnTutorialSecond;
        Hub.TutorialSecond += _onTutorialSecond;
    }

    protected override void OnEnable()
    {
        Hub.ProgressChanged += _onProgress;
        foreach (var u in UpgradeTable.All) u.Bought.Add(_onUpgraded!);
    }

    protected override void OnDisable()
    {
        Hub.ProgressChanged -= _onProgress;
        foreach (var u in UpgradeTable.All) u.Bought.Remove(_onUpgraded!);
    }

    protected override void OnDestroy()
    {
        if (_onTutorialSecond != null) Hub.TutorialSecond -= _onTutorialSecond;
    }

    private void OnProgressChanged(float value)
    {
        _progress = value;
        _image.FillAmount = float.IsFinite(value) ? value / 100f : 0f;
        _tmp.Value = Math.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
        var level = GameFlow.Instance?._levelController.Level;
        // NaN compares false, so a broken value hides the button too.
        if (level != null && value >= level.MinProcent) ShowNextButton();
        else HideNextButton();
    }

    private void ShowNextButton()
    {
        if (!Tutorial.Tutorial.IsTutorial)
        {
            _nextButton.GameObject.SetActive(true);
            return;
        }

        Hub.RaiseTutorialFirst();
        if (UpgradeTable.AnyBought)
        {
            Hub.RaiseTutorialSecond();
            // Also when the tutorial's listener is gone: a console level change can leave the tutorial level
            // to come back to it, and a game started past it never listened.
            _nextButton.GameObject.SetActive(true);
        }
        else if (_progress >= 100f && GameFlow.Instance?._configs.CharacteristicsConfig.CanBuyAny(GameValues.GetCurrency()) != true)
        {
            _nextButton.GameObject.SetActive(true);
        }
    }

    /// <summary>The tutorial's purchase past the threshold: Next, whoever else is listening.</summary>
    private void OnUpgraded()
    {
        if (!Tutorial.Tutorial.IsTutorial) return;
        var level = GameFlow.Instance?._levelController.Level;
        if (level != null && _progress >= level.MinProcent) _nextButton.GameObject.SetActive(true);
    }

    private void HideNextButton() => _nextButton.GameObject.SetActive(false);

    private void OnTutorialSecond()
    {
        _nextButton.GameObject.SetActive(true);
        Hub.TutorialSecond -= _onTutorialSecond;
        _onTutorialSecond = null;
    }
}
