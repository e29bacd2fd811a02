/*
 * Swaps the ground texts by toggling their objects as the hub raises its three tutorial events. It
 * listens only while enabled, so an event raised while it is disabled is not made up for later.
 */
using HueHauler.Engine.Core;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tutorial;

/// <summary>The first level's texts on the ground, switched step by step by the tutorial events.</summary>
internal sealed class TutorialGroundText : Behaviour
{
    internal GameObject _firstGameText = null!;
    internal GameObject _secondGameText = null!;
    internal GameObject _thirdGameText = null!;
    internal GameObject _tutorialColors = null!;

    private Action? _onFirst;
    private Action? _onSecond;
    private Action? _onThird;

    protected override void OnEnable()
    {
        // Created once and kept, so enabling again reuses the delegates that OnDisable takes off.
        _onFirst ??= OnTutorialFirst;
        _onSecond ??= OnTutorialSecond;
        _onThird ??= OnTutorialThird;
        Hub.TutorialFirst += _onFirst;
        Hub.TutorialSecond += _onSecond;
        Hub.TutorialThird += _onThird;
    }

    protected override void OnDisable()
    {
        Hub.TutorialFirst -= _onFirst;
        Hub.TutorialSecond -= _onSecond;
        Hub.TutorialThird -= _onThird;
    }

    public void OnTutorialFirst()
    {
        _firstGameText.SetActive(false);
        _secondGameText.SetActive(true);
        _tutorialColors.SetActive(false);
    }

    public void OnTutorialSecond() => _secondGameText.SetActive(false);

    public void OnTutorialThird()
    {
        _thirdGameText.SetActive(true);
        // Hidden here too, since UpgradeTutorial raises the second event only on an upgrade click
        // and this text may still be showing.
        _secondGameText.SetActive(false);
    }
}
