using HueHauler.Engine.UI;

namespace HueHauler.Game.Flow;

/// <summary>Shown by a failed level: play the same level again, or go back to the lobby.</summary>
internal sealed class FailScreen : BaseScreen
{
    public Button lobbyButton = null!;
    public Button retryButton = null!;

    protected override void Awake()
    {
        lobbyButton.OnClick.AddListener(OnLobbyClicked);
        retryButton.OnClick.AddListener(OnRetryClicked);
    }

    private static void OnLobbyClicked() => GameFlow.Instance?.ResetLevel();

    private static void OnRetryClicked() => GameFlow.Instance?.StartLevel();
}
