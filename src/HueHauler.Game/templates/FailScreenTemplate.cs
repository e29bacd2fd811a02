using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Templates;

/// <summary>The pause card (the fail screen's place): play on, or leave the level for the lobby.</summary>
internal static class FailScreenTemplate
{
    public static FailScreen Build(GameObject root)
    {
        var screen = ScreenParts.Screen<FailScreen>(root, "FailScreen", ScreensTemplate.OverlaySortOrder, startsShown: false);
        var go = screen.GameObject;
        var card = Card(go, "FailCard");
        // Reached from the pause button or Esc: the level waits as it was left.
        UiKit.TextBox(card, "FailTitle", UiKit.Top, new Vector2(0, 150), new Vector2(820, 150), "PAUSED", 100, UiKit.Coin, bold: true);
        UiKit.TextBox(card, "FailHint", UiKit.Top, new Vector2(0, 300), new Vector2(760, 140), "Play on where you left off, or leave the level for the lobby", 52, UiKit.Paper).Wrap = true;
        screen.retryButton = UiKit.Button(card, "Retry", UiKit.Bottom, new Vector2(0, -330), new Vector2(640, 180), "PLAY ON", 84, UiKit.Go);
        screen.lobbyButton = UiKit.Button(card, "Lobby", UiKit.Bottom, new Vector2(0, -130), new Vector2(520, 120), "LEAVE LEVEL", 56, UiKit.Calm);
        return screen;
    }

    /// <summary>A dimmed backdrop that keeps touches off the world, with a centred card.</summary>
    private static GameObject Card(GameObject screen, string name)
    {
        var shade = UiKit.Cover(screen, name + "Shade");
        UiKit.Image(shade, SpriteShape.Rect, UiKit.Shade, raycast: true);
        var card = UiKit.Rect(screen, name, UiKit.Middle, Vector2.Zero, new Vector2(900, 980));
        UiKit.Image(card, SpriteShape.RoundedRect(60), UiKit.Panel);
        return card;
    }
}
