using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tutorial;

namespace HueHauler.Game.Templates;

/// <summary>The play screen: the stick's area, the top bar (pause, level, coins, progress), the off-screen arrows, Next and the upgrade panel.</summary>
internal static class GameScreenTemplate
{
    public static readonly Vector2 ArrowSize = new(110, 140);

    /// <summary>Reference height of the top bar (pause, level, coins, progress).</summary>
    public const float TopBarHeight = 300f;
    private static readonly Vector4 ArrowUpgradeColor = UiKit.Coin;

    public static GameScreen Build(GameObject root)
    {
        var screen = ScreenParts.Screen<GameScreen>(root, "GameScreen", ScreensTemplate.ScreenSortOrder, startsShown: false);
        var go = screen.GameObject;

        // First child, so every HUD element lies above the stick's area.
        var stick = UiKit.Cover(go, "Joystick");
        stick.AddComponent<Joystick>();

        var (bar, track, fill, percent) = BuildTopBar(go, screen);

        // Over the top bar, so an arrow on the top edge stays plain, but under the buttons and panels.
        var keepClear = new List<RectTransform> { bar };
        BuildPointers(go, screen, keepClear);

        var next = UiKit.Button(go, "Next", UiKit.Top, new Vector2(0, 420), new Vector2(440, 150), "NEXT", 72, UiKit.Go);
        next.GetComponent<Image>()!.KeepsWorldTextClear = true;
        next.GameObject.SetActive(false);
        screen._nextButton = next;
        var progress = track.AddComponent<ProgressBar>();
        progress._image = fill;
        progress._tmp = percent;
        progress._nextButton = next;

        var upgrade = UpgradePanelTemplate.Build(go, screen);
        screen._upgrade = upgrade.Upgrade;
        keepClear.Add(next.GetComponent<RectTransform>()!);
        keepClear.Add(upgrade.Panel);

        BuildZoneHint(go, screen);

        var nextFinger = ScreenParts.Finger(go, "NextFinger", new Vector2(0, 590), 0f, screen);
        nextFinger.SetActive(false);
        upgrade.Tutorial._nextFinger = nextFinger;
        return screen;
    }

    /// <summary>The first level's word and finger toward the upgrade zone once a purchase is all that is left.</summary>
    private static void BuildZoneHint(GameObject go, GameScreen screen)
    {
        var line = UiKit.Rect(go, "ZoneHintPlate", UiKit.Top, new Vector2(0, 370), new Vector2(1000, 90));
        UiKit.Image(line, SpriteShape.RoundedRect(45), UiKit.Shade).KeepsWorldTextClear = true;
        var text = UiKit.TextBox(line, "ZoneHint", UiKit.Middle, Vector2.Zero, new Vector2(960, 80), UpgradeZoneHint.DriveThere, 46, UiKit.Paper, bold: true);
        line.SetActive(false);
        var finger = ScreenParts.Finger(go, "ZoneFinger", Vector2.Zero, 180f, screen);
        var rect = finger.GetComponent<RectTransform>()!;
        // Placed from the window's top-left each frame, turning about its tip.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0f);
        finger.SetActive(false);
        var hint = go.AddComponent<UpgradeZoneHint>();
        hint._line = line;
        hint._text = text;
        hint._finger = rect;
    }

    /// <summary>Pause, level, coins and the progress track; hands back the bar and the progress parts.</summary>
    private static (RectTransform Bar, GameObject Track, Image Fill, Text Percent) BuildTopBar(GameObject go, GameScreen screen)
    {
        // Across the whole window, so in a wide one pause and coins sit in its corners.
        var bar = UiKit.Band(go, "TopBar", TopBarHeight * 0.5f, TopBarHeight).GetComponent<RectTransform>()!;
        var barGo = bar.GameObject;
        UiKit.Image(barGo, SpriteShape.Rect, UiKit.Shade).KeepsWorldTextClear = true;
        var pause = UiKit.Button(barGo, "Pause", new Vector2(0, 0), new Vector2(90, 80), new Vector2(110, 96), "", 40, UiKit.Panel);
        var bars = UiKit.Rect(pause.GameObject, "PauseIcon", UiKit.Middle, Vector2.Zero, new Vector2(60, 60));
        UiKit.Image(bars, SpriteShape.Icon("pause"), UiKit.Paper);
        go.AddComponent<PauseControl>()._pauseButton = pause;
        ScreenParts.LevelText(barGo, screen, UiKit.Top, new Vector2(0, 105), new Vector2(420, 150), 60, "LEVEL ", "", UiKit.Paper);
        var coins = UiKit.CoinPill(barGo, "Coins", new Vector2(1, 0), new Vector2(-180, 80), UiKit.Coin, "coin").Number;
        var counter = coins.GameObject.AddComponent<CurrencyCounterAnimation>();
        counter.tmpText = coins;
        counter.ownerScreen = screen;

        // Half the bar's width and 220 more (760 in a portrait window), so a wide window gets a long track,
        // with the figure just past its right end.
        var trackRect = UiKit.RectAt(barGo, "Progress", UiKit.Top, new Vector2(-6, 210), new Vector2(220, 60));
        trackRect.AnchorMin = new Vector2(0.2f, 0f);
        trackRect.AnchorMax = new Vector2(0.7f, 0f);
        var track = trackRect.GameObject;
        UiKit.Image(track, SpriteShape.RoundedRect(30), new Vector4(1, 1, 1, 0.25f));
        var fillGo = UiKit.Stretch(track, "ProgressFill");
        var fill = UiKit.Image(fillGo, SpriteShape.RoundedRect(30), UiKit.Go);
        fill.FillAmount = 0f;
        var percent = UiKit.TextBox(barGo, "ProgressText", new Vector2(0.7f, 0f), new Vector2(194, 210), new Vector2(160, 70), "0%", 52, UiKit.Paper, bold: true);
        return (bar, track, fill, percent);
    }

    /// <summary>
    /// The off-screen arrows: the mixer arrows' template and the fixed upgrade arrow, shown while the game
    /// screen shows.
    /// </summary>
    private static void BuildPointers(GameObject screenObject, GameScreen screen, List<RectTransform> keepClear)
    {
        var go = UiKit.Stretch(screenObject, "Pointers");
        var pointers = go.AddComponent<Pointers>();
        pointers._ownerScreen = screen;
        pointers._arrowPrefab = new DelegateTemplate("Arrow", root => BuildArrow(root, UiKit.Paper, "mixer")._keepClearOf = keepClear);
        var upgrade = screen.Scene.CreateObject("ArrowUpgrade", go.Transform);
        pointers._arrowUpgrade = BuildArrow(upgrade, ArrowUpgradeColor, "upgrade");
        pointers._arrowUpgrade._keepClearOf = keepClear;
        pointers._arrowUpgrade.Hide();
    }

    /// <summary>
    /// One arrow: a dark outline that is placed and turned, pivoting on its tip so the body stays inside the
    /// screen when the tip sits on the edge; the coloured arrow inside it; a small icon in the shaft.
    /// </summary>
    private static Arrow BuildArrow(GameObject root, Vector4 color, string icon)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = ArrowSize;
        var arrow = root.AddComponent<Arrow>();
        var outline = UiKit.Image(root, SpriteShape.Arrow, UiKit.Ink);
        outline.KeepsWorldTextClear = true;
        arrow._image.Add(outline);
        var fill = UiKit.Rect(root, "ArrowFill", UiKit.Middle, new Vector2(0, -10), new Vector2(76, 92));
        var tinted = UiKit.Image(fill, SpriteShape.Arrow, color);
        var badge = UiKit.Rect(root, "ArrowIcon", UiKit.Middle, new Vector2(0, 50), new Vector2(28, 28));
        arrow._image.Add(UiKit.Image(badge, SpriteShape.Icon(icon), UiKit.Paper));
        arrow._image.Add(tinted);
        return arrow;
    }
}
