using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Flow;

/// <summary>
/// The pause: the pause button on the game screen, Esc, and the window losing focus during play stop the level
/// and show the fail screen as the pause screen (play on, or leave for the lobby). Esc on that screen plays on.
/// Esc waits out a screen switch's touch block as taps do, so two quick presses cannot cross two fades.
/// </summary>
internal sealed class PauseControl : Behaviour
{
    internal Button _pauseButton = null!;

    private Action _onPause = null!;

    protected override void Awake()
    {
        _onPause = Pause;
        _pauseButton.OnClick.AddListener(_onPause);
    }

    protected override void OnDestroy() => _pauseButton.OnClick.RemoveListener(_onPause);

    protected override void Update()
    {
        if (!Scene.Input.GetKeyDown(Key.Escape)) return;
        var flow = GameFlow.Instance;
        if (flow == null || flow._screenController.IsBlocking) return;
        switch (flow._screenController.CurrentType)
        {
            case ScreenType.Game:
                flow.PauseLevel();
                break;
            case ScreenType.Fail when flow.IsPaused:
                flow.PlayOn();
                break;
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Pause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    private static void Pause()
    {
        var flow = GameFlow.Instance;
        if (flow != null && flow._screenController.CurrentType == ScreenType.Game) flow.PauseLevel();
    }
}
