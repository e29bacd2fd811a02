using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Mixing;

namespace HueHauler.Game.Templates;

/// <summary>The win review: celebration, title and level reward, the rank pill, the match bar with its reward markers, the buttons and the coin flight.</summary>
internal static class WinScreenTemplate
{
    public const float BarWidth = 760f;

    /// <summary>Builds the review; hands back the coin flight too, which the lobby's rank counter plays.</summary>
    public static (WinScreen Screen, CoinMoveAnimation CoinFlight) Build(GameObject root)
    {
        var screen = ScreenParts.Screen<WinScreen>(root, "WinScreen", ScreensTemplate.OverlaySortOrder, startsShown: false);
        var go = screen.GameObject;

        // Clear, so the reviewed mixer stays in view, but it keeps touches off the world.
        var shade = UiKit.Cover(go, "WinShade");
        UiKit.Image(shade, SpriteShape.Rect, Vector4.Zero, raycast: true);

        var vfx = UiKit.RectAt(go, "Celebration", UiKit.Top, new Vector2(0, 300), new Vector2(1080, 420));
        BuildCelebration(vfx, screen);
        vfx.GameObject.SetActive(false);
        screen._vfx = vfx.GameObject;

        // Under every text and panel of the review: the coins fly behind them to the rank pill.
        var flight = UiKit.Stretch(go, "CoinFlight");

        BuildTitleBand(go, screen);

        // The rank points as they land: the coin flights of the review end on this pill's icon.
        var rank = UiKit.CoinPill(go, "WinRank", new Vector2(0, 0), new Vector2(180, 80), UiKit.Calm, "rank");
        var rankShown = rank.Number.GameObject.AddComponent<RankCurrencyText>();
        rankShown.ownerScreen = screen;
        rankShown._tmpText = rank.Number;

        BuildReview(go, screen);
        BuildStars(go, screen);
        BuildButtons(go, screen);

        var coins = flight.AddComponent<CoinMoveAnimation>();
        coins.coin = new DelegateTemplate("FlyingCoin", BuildFlyingCoin);
        coins.target = rank.Icon;
        return (screen, coins);
    }

    /// <summary>The band with the title and the level reward's coins.</summary>
    private static void BuildTitleBand(GameObject go, WinScreen screen)
    {
        var band = UiKit.Band(go, "WinBand", 300, 360);
        // Solid, so the arena's wall never shows through behind the title.
        UiKit.Image(band, SpriteShape.Rect, UiKit.Solid).KeepsWorldTextClear = true;
        UiKit.TextBox(band, "WinTitle", UiKit.Top, new Vector2(0, 190), new Vector2(1000, 140), "LEVEL COMPLETE", 100, UiKit.Coin, bold: true);
        var reward = UiKit.Rect(band, "WinReward", UiKit.Top, new Vector2(0, 295), new Vector2(320, 96));
        UiKit.Image(reward, SpriteShape.RoundedRect(48), UiKit.Panel);
        var rewardCoin = UiKit.Rect(reward, "WinRewardCoin", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(64, 64));
        UiKit.Image(rewardCoin, SpriteShape.Circle, UiKit.Coin);
        var rewardText = UiKit.TextBox(reward, "WinRewardText", UiKit.Middle, new Vector2(36, 0), new Vector2(220, 80), "+0", 56, UiKit.Coin, bold: true);
        var levelReward = rewardText.GameObject.AddComponent<LevelReward>();
        levelReward.ownerScreen = screen;
        levelReward.tmpText = rewardText;
        // The boot swaps in the loaded tuning.
        levelReward.levelRewardConfig = new Data.LevelRewardConfig();
    }

    /// <summary>The panel with the level, the match text, and the bar the review fills with its reward markers.</summary>
    private static void BuildReview(GameObject go, WinScreen screen)
    {
        var panel = UiKit.Rect(go, "WinPanel", UiKit.Bottom, new Vector2(0, -345), new Vector2(1000, 640));
        UiKit.Image(panel, SpriteShape.RoundedRect(60), UiKit.Panel).KeepsWorldTextClear = true;
        // Inside the panel with room above it, on one line.
        screen._levelCounter = ScreenParts.LevelText(go, screen, UiKit.Bottom, new Vector2(0, -595), new Vector2(860, 70), 50, "LEVEL ", "cleared", UiKit.Paper).GameObject;
        screen._tmp = UiKit.TextBox(go, "WinMatch", UiKit.Bottom, new Vector2(0, -500), new Vector2(900, 70), "Color match - 0%", 56, UiKit.Paper, bold: true);

        // Pointers are laid out on the screen's root, so the bar is centred on it and fills from the left.
        var track = UiKit.Rect(go, "WinBarTrack", UiKit.Bottom, new Vector2(0, -340), new Vector2(BarWidth + 20, 64));
        UiKit.Image(track, SpriteShape.RoundedRect(32), new Vector4(1, 1, 1, 0.25f));
        var bar = UiKit.Rect(go, "WinBar", UiKit.Bottom, new Vector2(0, -340), new Vector2(BarWidth, 48));
        screen._image = UiKit.Image(bar, SpriteShape.RoundedRect(24), UiKit.Go);
        screen._image.FillAmount = 0f;
        screen._pointerImage = new DelegateTemplate("RewardPointer", BuildRewardPointer);
    }

    /// <summary>The three stars above the panel, on a plate of their own so they read over any floor.</summary>
    private static void BuildStars(GameObject go, WinScreen screen)
    {
        var row = UiKit.Rect(go, "WinStars", UiKit.Bottom, new Vector2(0, -740), new Vector2(420, 150));
        UiKit.Image(row, SpriteShape.RoundedRect(60), UiKit.Panel).KeepsWorldTextClear = true;
        var stars = new Image[StarRating.Most];
        for (int i = 0; i < stars.Length; i++)
        {
            var star = UiKit.Rect(row, "WinStar" + (i + 1), UiKit.Middle, new Vector2((i - 1) * 130f, i == 1 ? -8f : 6f), new Vector2(120, 120));
            stars[i] = UiKit.Image(star, SpriteShape.Icon("rank"), UiKit.Coin);
        }

        var caption = UiKit.TextBox(row, "WinStarsCaption", UiKit.Bottom, new Vector2(0, 30), new Vector2(420, 50), "", 40, UiKit.Coin, bold: true);
        var lost = UiKit.TextBox(row, "WinLost", UiKit.Top, new Vector2(0, -30), new Vector2(700, 50), "", 38, UiKit.Warn, bold: true);
        var component = row.AddComponent<StarRow>();
        component._stars = stars;
        component._caption = caption;
        component._lost = lost;
        component._lit = UiKit.Coin;
        component._unlit = new Vector4(0.55f, 0.58f, 0.65f, 0.6f);
        screen._stars = component;
        row.SetActive(false);
    }

    private static void BuildButtons(GameObject go, WinScreen screen)
    {
        screen.nextButton = UiKit.Button(go, "WinNext", UiKit.Bottom, new Vector2(0, -200), new Vector2(600, 140), "NEXT", 76, UiKit.Go);
        screen.lobbyButton = UiKit.Button(go, "WinLobby", UiKit.Bottom, new Vector2(0, -200), new Vector2(600, 140), "LOBBY", 76, UiKit.Go);
        screen.continueButton = UiKit.Button(go, "Continue", UiKit.Bottom, new Vector2(0, -85), new Vector2(360, 76), "KEEP PLAYING", 38, UiKit.Calm);
        screen.nextButton.GameObject.SetActive(false);
        screen.lobbyButton.GameObject.SetActive(false);
        // Kept hidden by design: it would play on in the finished level after its number has moved on.
        screen.continueButton.GameObject.SetActive(false);
    }

    /// <summary>One threshold's marker: its reward above a coin, and a tick down to the bar.</summary>
    private static void BuildRewardPointer(GameObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = UiKit.Bottom;
        rt.AnchorMax = UiKit.Bottom;
        rt.AnchoredPosition = new Vector2(0, -400);
        rt.SizeDelta = new Vector2(130, 120);
        var pointer = root.AddComponent<RewardPointer>();
        pointer.RectTransform = rt;
        pointer._text = UiKit.TextBox(root, "PointerText", UiKit.Top, new Vector2(0, 20), new Vector2(130, 40), "+0", 36, UiKit.Coin, bold: true);
        var coin = UiKit.RectAt(root, "PointerCoin", UiKit.Top, new Vector2(0, 62), new Vector2(40, 40));
        UiKit.Image(coin.GameObject, SpriteShape.Circle, UiKit.Coin);
        pointer.CoinRectTransform = coin;
        var tick = UiKit.Rect(root, "PointerTick", UiKit.Top, new Vector2(0, 100), new Vector2(6, 36));
        UiKit.Image(tick, SpriteShape.Rect, UiKit.Paper);
    }

    private static void BuildFlyingCoin(GameObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(60, 60);
        UiKit.Image(root, SpriteShape.Circle, UiKit.Coin);
    }

    /// <summary>Confetti around the title, breathing while it shows.</summary>
    private static void BuildCelebration(RectTransform vfx, BaseScreen screen)
    {
        Vector4[] colors = [UiKit.Coin, UiKit.Go, UiKit.Calm, UiKit.Warn, UiKit.Accent];
        for (int i = 0; i < 14; i++)
        {
            float angle = i * MathF.Tau / 14f;
            var piece = UiKit.Rect(vfx.GameObject, "Confetti", UiKit.Middle, new Vector2(Trig.Cos(angle) * 470f, Trig.Sin(angle) * 190f), new Vector2(34, 34));
            piece.Transform.LocalEulerAngles = new Vector3(0, 0, i * 37f);
            UiKit.Image(piece, i % 2 == 0 ? SpriteShape.Circle : SpriteShape.Rect, colors[i % colors.Length]);
        }

        ScreenParts.Pulse(vfx, 1.08f, screen);
    }
}
