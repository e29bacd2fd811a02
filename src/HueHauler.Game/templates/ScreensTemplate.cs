using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Templates;

/// <summary>
/// The four screens on their canvases (one template each), the touch blocker and the screen controller on the
/// root, with the lobby first in the screen list. Only the lobby starts drawn.
/// </summary>
internal sealed class ScreensTemplate() : Template("Screens")
{
    public const int ScreenSortOrder = 10;
    public const int OverlaySortOrder = 20;
    public const int BlockerSortOrder = 1000;

    protected override void Build(GameObject root)
    {
        var controller = root.AddComponent<ScreenController>();

        var lobby = LobbyScreenTemplate.Build(root);
        var game = GameScreenTemplate.Build(root);
        var win = WinScreenTemplate.Build(root);
        // The lobby's rank counter plays the review's coin flights as its points land.
        lobby.Rank._animation = win.CoinFlight.RewardAnimation;
        var fail = FailScreenTemplate.Build(root);

        // Last in the tree and on its own top canvas: while active it swallows every touch.
        var blocker = root.Scene.CreateObject("InputBlocker", root.Transform);
        UiKit.Screen(blocker, BlockerSortOrder);
        blocker.AddComponent<InputBlocker>();
        blocker.SetActive(false);

        controller._inputBlocker = blocker;
        controller._screens.Add(new ScreenDataType(ScreenType.Lobby, lobby.Screen));
        controller._screens.Add(new ScreenDataType(ScreenType.Game, game));
        controller._screens.Add(new ScreenDataType(ScreenType.Win, win.Screen));
        controller._screens.Add(new ScreenDataType(ScreenType.Fail, fail));
    }
}
