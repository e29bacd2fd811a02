using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Hud;

namespace HueHauler.Game.Templates;

/// <summary>
/// The world's title card on a canvas of its own, over the screens and under the overlays (the pause screen covers
/// it). Nothing on it takes a touch: pointers pass through to the stick below.
/// <code>
/// WorldTitle (Canvas, CanvasGroup that blocks nothing, WorldTitleCard)
///   WorldCard (CanvasGroup)   a dark rounded band just under the top bar
///     WorldNumber             "WORLD 2"
///     WorldName               the world's name
/// </code>
/// </summary>
internal sealed class WorldTitleTemplate() : Template("WorldTitle")
{
    public const int SortOrder = (ScreensTemplate.ScreenSortOrder + ScreensTemplate.OverlaySortOrder) / 2;

    public const float CardHeight = 160f;

    protected override void Build(GameObject root)
    {
        var (_, group) = UiKit.Screen(root, SortOrder);
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // A slim band just under the top bar: the field's middle, where the first mixer and its figure stand, stays clear.
        var card = UiKit.Rect(root, "WorldCard", UiKit.Top, new Vector2(0, GameScreenTemplate.TopBarHeight + CardHeight * 0.5f + 10), new Vector2(760, CardHeight));
        UiKit.Image(card, SpriteShape.RoundedRect(40), UiKit.Panel);
        var cardGroup = card.AddComponent<CanvasGroup>();
        cardGroup.BlocksRaycasts = false;
        var number = UiKit.TextBox(card, "WorldNumber", new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(680, 48), "WORLD 1", 38, UiKit.Accent, bold: true);
        var name = UiKit.TextBox(card, "WorldName", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(720, 80), "", 64, UiKit.Paper, bold: true);
        var title = root.AddComponent<WorldTitleCard>();
        title._card = card;
        title._group = cardGroup;
        title._number = number;
        title._name = name;
        card.SetActive(false);
    }
}
