using HueHauler.Engine.UI;

namespace HueHauler.Game.Flow;

/// <summary>
/// Shown by a failed level and as the pause screen: play on (the paused level where it stood, or a failed one
/// again), or leave for the lobby, the level saved as it stands so it comes back as it was left.
/// </summary>
internal sealed class FailScreen : BaseScreen
{
    public Button lobbyButton = null!;
    public Button retryButton = null!;

    protected override void Awake()
    {
        lobbyButton.OnClick.AddListener(OnLobbyClicked);
        retryButton.OnClick.AddListener(OnRetryClicked);
    }

    private static void OnLobbyClicked() => GameFlow.Instance?.LeaveLevel();

    private static void OnRetryClicked()
    {
        var flow = GameFlow.Instance;
        if (flow == null) return;
        if (flow.IsPaused) flow.PlayOn();
        else flow.StartLevel();
    }
}
