using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Flow;

/// <summary>
/// A way out of a level: the pause button on the game screen and Esc raise <c>FailLevel</c>, whose screen
/// serves as the pause screen (play on, or leave for the lobby). Esc on that screen plays on.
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
        if (flow == null) return;
        switch (flow._screenController.CurrentType)
        {
            case ScreenType.Game:
                flow.FailLevel();
                break;
            case ScreenType.Fail:
                flow.StartLevel();
                break;
        }
    }

    private static void Pause()
    {
        var flow = GameFlow.Instance;
        if (flow != null && flow._screenController.CurrentType == ScreenType.Game) flow.FailLevel();
    }
}
