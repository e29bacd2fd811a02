using HueHauler.Engine.UI;

namespace HueHauler.Game.Flow;

/// <summary>
/// The result screen after Next: each Next steps the view to the next mixer and, after the last one, back to
/// the lobby with the next level; Continue plays on in the finished level, Lobby goes straight back.
/// </summary>
public sealed class WinScreen : BaseScreen
{
    public Button _nextButton = null!;
    public Button _lobbyButton = null!;
    public Button _continueButton = null!;

    protected override void Awake()
    {
        _nextButton.OnClick.AddListener(OnNextClicked);
        _lobbyButton.OnClick.AddListener(OnLobbyClicked);
        _continueButton.OnClick.AddListener(OnContinueClicked);
    }

    private static void OnNextClicked() => GameFlow.Instance?.NextMixer();

    private static void OnLobbyClicked() => GameFlow.Instance?.ResetLevel();

    private static void OnContinueClicked() => GameFlow.Instance?.StartLevel();
}
