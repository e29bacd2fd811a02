using HueHauler.Engine.UI;

namespace HueHauler.Game.Flow;

/// <summary>The start screen: one big button into play.</summary>
internal sealed class LobbyScreen : BaseScreen
{
    public Button tapToPlayButton = null!;

    protected override void Awake() => tapToPlayButton.OnClick.AddListener(OnTapToPlay);

    private static void OnTapToPlay() => GameFlow.Instance?.StartLevel();
}
