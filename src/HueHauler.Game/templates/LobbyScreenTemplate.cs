using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;

namespace HueHauler.Game.Templates;

/// <summary>The lobby: title band with the level, coins and rank, Tap to play, and the settings gear with its strip.</summary>
internal static class LobbyScreenTemplate
{
    /// <summary>Whether the platform has a store page to rate the game on; the desktop has none.</summary>
    public const bool HasStorePage = false;

    /// <summary>Centre of the gear, under the coins on the right; the strip folds out downward from it.</summary>
    private static readonly Vector2 GearCentre = new(-100, 690);
    private const float SettingsSpacing = 155f;

    /// <summary>Builds the lobby; hands back the rank counter too, which the win screen's coin flights feed.</summary>
    public static (LobbyScreen Screen, RankCurrencyCounter Rank) Build(GameObject root)
    {
        var screen = ScreenParts.Screen<LobbyScreen>(root, "LobbyScreen", ScreensTemplate.ScreenSortOrder, startsShown: true);
        var go = screen.GameObject;

        // Kept short, so the far mixer's percentage shows below it.
        var band = UiKit.Band(go, "TitleBand", 305, 290);
        UiKit.Image(band, SpriteShape.Rect, UiKit.Shade).KeepsWorldTextClear = true;
        UiKit.TextBox(band, "Title", UiKit.Top, new Vector2(0, 80), new Vector2(1000, 140), "Hue Hauler", 130, UiKit.Paper, bold: true);
        UiKit.TextBox(band, "Tagline", UiKit.Top, new Vector2(0, 165), new Vector2(1000, 56), "Mix the colours, fill the mixers", 44, UiKit.Coin);
        // The counter's text ends in a line break, so its box holds two lines and the number sits in the upper one.
        ScreenParts.LevelText(band, screen, UiKit.Top, new Vector2(0, 262), new Vector2(700, 140), 56, "LEVEL ", "", UiKit.Paper);

        var coins = UiKit.CoinPill(go, "Coins", new Vector2(1, 0), new Vector2(-180, 80), UiKit.Coin, "coin").Number;
        var counter = coins.GameObject.AddComponent<CurrencyCounter>();
        counter._tmpText = coins;
        // The stars of every finished level, said in words under the pill; the rank points credited here show on the review.
        var stars = UiKit.CoinPill(go, "Stars", new Vector2(0, 0), new Vector2(180, 80), UiKit.Coin, "rank").Number;
        var starCounter = stars.GameObject.AddComponent<StarCounter>();
        starCounter.ownerScreen = screen;
        starCounter._tmpText = stars;
        UiKit.TextBox(go, "StarsLabel", new Vector2(0, 0), new Vector2(180, 150), new Vector2(300, 44), "STARS EARNED", 32, UiKit.Paper, bold: true);
        var rankHolder = UiKit.Rect(go, "Rank", new Vector2(0, 0), new Vector2(180, 80), new Vector2(10, 10));
        var rankText = UiKit.TextBox(rankHolder, "RankText", UiKit.Middle, Vector2.Zero, new Vector2(10, 10), "0", 10, UiKit.Paper);
        rankText.GameObject.SetActive(false);
        var rankCounter = rankHolder.AddComponent<RankCurrencyCounter>();
        rankCounter._tmpText = rankText;

        var play = UiKit.Button(go, "TapToPlay", UiKit.Bottom, new Vector2(0, -360), new Vector2(760, 210), "TAP TO PLAY", 88, UiKit.Go);
        play.GetComponent<Image>()!.KeepsWorldTextClear = true;
        screen.tapToPlayButton = play;
        ScreenParts.Pulse(play.GetComponent<RectTransform>()!, 1.08f, screen);
        // On a plate of its own: below the arena the view is dark, on it light.
        var hint = UiKit.Rect(go, "HintPlate", UiKit.Bottom, new Vector2(0, -180), new Vector2(640, 76));
        UiKit.Image(hint, SpriteShape.RoundedRect(38), UiKit.Panel);
        UiKit.Label(UiKit.Stretch(hint, "Hint"), "Drag anywhere to steer", 44, UiKit.Paper);
        BuildSettings(go, screen);
        // Last, so the open list and garage cover everything else on the lobby.
        var opener = BuildLevelList(go, screen);
        opener._buttons.Add(BuildGarage(go));
        return (screen, rankCounter);
    }

    /// <summary>The LEVELS button under the stars, and the list of levels it opens over the lobby.</summary>
    private static LevelListOpener BuildLevelList(GameObject go, LobbyScreen screen)
    {
        var holder0 = UiKit.Stretch(go, "LevelsHolder");
        var open = UiKit.Button(holder0, "Levels", new Vector2(0, 0), new Vector2(150, 690), new Vector2(230, 110), "LEVELS", 44, UiKit.Calm);
        var opener = holder0.AddComponent<LevelListOpener>();
        opener.ownerScreen = screen;
        opener._buttons.Add(open.GameObject);

        var holder = UiKit.Cover(go, "LevelList");
        UiKit.Image(holder, SpriteShape.Rect, UiKit.Shade, raycast: true);
        var panel = UiKit.Rect(holder, "LevelListPanel", UiKit.Middle, new Vector2(0, 40), new Vector2(900, 1420));
        UiKit.Image(panel, SpriteShape.RoundedRect(60), UiKit.Solid);
        UiKit.TextBox(panel, "LevelListTitle", UiKit.Top, new Vector2(0, 80), new Vector2(700, 80), "PLAY AGAIN FOR STARS", 54, UiKit.Coin, bold: true);
        var close = UiKit.Button(panel, "LevelListClose", new Vector2(1, 0), new Vector2(-80, 80), new Vector2(100, 100), "X", 56, UiKit.Warn);
        var viewport = UiKit.RectAt(panel, "LevelListRows", UiKit.Top, new Vector2(0, 160 + 1188 / 2f), new Vector2(820, 1188));

        var list = holder.AddComponent<LevelList>();
        list._viewport = viewport;
        list._closeButton = close;
        list._rowTint = UiKit.Panel;
        list._selectedTint = UiKit.Calm;
        list._makeRow = BuildLevelRow;
        holder.SetActive(false);
        open.OnClick.AddListener(list.Open);
        return opener;
    }

    /// <summary>The GARAGE button under LEVELS, and the garage it opens: two columns of items.</summary>
    private static GameObject BuildGarage(GameObject go)
    {
        var open = UiKit.Button(go, "Garage", new Vector2(0, 0), new Vector2(150, 830), new Vector2(230, 110), "GARAGE", 44, UiKit.Calm);
        var holder = UiKit.Cover(go, "GaragePanel");
        UiKit.Image(holder, SpriteShape.Rect, UiKit.Shade, raycast: true);
        var panel = UiKit.Rect(holder, "GaragePanelBox", UiKit.Middle, new Vector2(0, 40), new Vector2(960, 1420));
        UiKit.Image(panel, SpriteShape.RoundedRect(60), UiKit.Solid);
        UiKit.TextBox(panel, "GarageTitle", UiKit.Top, new Vector2(0, 80), new Vector2(700, 80), "GARAGE", 60, UiKit.Coin, bold: true);
        var close = UiKit.Button(panel, "GarageClose", new Vector2(1, 0), new Vector2(-80, 80), new Vector2(100, 100), "X", 56, UiKit.Warn);
        var garage = holder.AddComponent<GaragePanel>();
        garage._closeButton = close;
        var items = GarageCatalogue.All;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var cell = UiKit.Rect(panel, "GarageItem-" + item.Id, UiKit.Top, new Vector2((i % 2 == 0 ? -1 : 1) * 225f, 230 + (i / 2) * 175f), new Vector2(430, 160));
            UiKit.Image(cell, SpriteShape.RoundedRect(40), UiKit.Panel, raycast: true);
            var row = cell.AddComponent<GarageRow>();
            row.Item = item;
            row.Button = cell.AddComponent<Button>();
            var swatch = UiKit.Rect(cell, "GarageSwatch", new Vector2(0, 0.5f), new Vector2(65, 0), new Vector2(90, 90));
            row.Swatch = UiKit.Image(swatch, SpriteShape.Circle, item.Color);
            row.Label = UiKit.TextBox(cell, "GarageName", new Vector2(0, 0.5f), new Vector2(270, -28), new Vector2(300, 56), item.Name, 38, UiKit.Paper, bold: true);
            row.State = UiKit.TextBox(cell, "GarageState", new Vector2(0, 0.5f), new Vector2(270, 30), new Vector2(300, 50), "", 32, UiKit.Coin, bold: true);
            garage._rows.Add(row);
        }

        holder.SetActive(false);
        open.OnClick.AddListener(garage.Open);
        return open.GameObject;
    }

    private static LevelListRow BuildLevelRow(GameObject viewport)
    {
        var rect = UiKit.RectAt(viewport, "LevelRow", UiKit.Top, Vector2.Zero, new Vector2(800, LevelList.Spacing - 12));
        var background = UiKit.Image(rect.GameObject, SpriteShape.RoundedRect(36), UiKit.Panel, raycast: true);
        var row = rect.GameObject.AddComponent<LevelListRow>();
        row.Rect = rect;
        row.Background = background;
        row.Button = rect.GameObject.AddComponent<Button>();
        row.Label = UiKit.TextBox(rect.GameObject, "LevelRowLabel", new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(420, 80), "LEVEL", 46, UiKit.Paper, bold: true);
        row.Label.Alignment = TextAlignment.Left;
        row.Stars = new Image[3];
        for (int i = 0; i < row.Stars.Length; i++)
        {
            var star = UiKit.Rect(rect.GameObject, "LevelRowStar", new Vector2(1, 0.5f), new Vector2(-250 + i * 90, 0), new Vector2(80, 80));
            row.Stars[i] = UiKit.Image(star, SpriteShape.Icon("rank"), UiKit.Coin);
        }

        row.Lit = UiKit.Coin;
        row.Unlit = new Vector4(0.55f, 0.58f, 0.65f, 0.5f);
        row.Lock = UiKit.Rect(rect.GameObject, "LevelRowLock", new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(80, 80));
        UiKit.Image(row.Lock, SpriteShape.Icon("lock"), UiKit.Paper);
        return row;
    }

    /// <summary>The gear and its fold-out strip with the sound, vibration and rate-us buttons.</summary>
    private static SettingsPanel BuildSettings(GameObject parent, BaseScreen owner)
    {
        var holder = UiKit.Stretch(parent, "SettingsPanel");
        var corner = new Vector2(1, 0);

        // Pinned at its top edge, so growing it folds the strip down.
        var background = UiKit.RectAt(holder, "SettingsBackground", corner, GearCentre - new Vector2(0, 67.5f), new Vector2(135, 135));
        background.Pivot = new Vector2(0.5f, 0f);
        UiKit.Image(background.GameObject, SpriteShape.RoundedRect(60), UiKit.Panel, raycast: true);

        var panelRoot = UiKit.Stretch(holder, "SettingsRoot");
        var sound = SettingsToggle(panelRoot, "SoundToggle", "speaker", 1);
        var soundButton = sound.Button.GameObject.AddComponent<SoundButton>();
        soundButton._button = sound.Button;
        soundButton._disableImage = sound.Off;
        var vibration = SettingsToggle(panelRoot, "VibrationToggle", "vibration", 2);
        var vibrationButton = vibration.Button.GameObject.AddComponent<VibrationButton>();
        vibrationButton._button = vibration.Button;
        vibrationButton._disableImage = vibration.Off;
        // The publisher's rating prompt is bound outside the game; the panel only animates the button.
        var rateUs = UiKit.Button(panelRoot, "RateUs", corner, GearCentre + new Vector2(0, 3 * SettingsSpacing), new Vector2(110, 110), "RATE", 30, UiKit.Accent);
        // The desktop has no store page to rate on: the button stays for the panel's animation, unseen.
        rateUs.GameObject.SetActive(HasStorePage);
        // Where the rate-us button would be: colour names written on pieces and mixers.
        var labels = SettingsToggle(panelRoot, "ColorLabelsToggle", "", HasStorePage ? 4 : 3);
        UiKit.Label(UiKit.Stretch(labels.Button.GameObject, "ColorLabelsToggleText"), "Aa", 50, UiKit.Paper, bold: true);
        var labelsButton = labels.Button.GameObject.AddComponent<ColorLabelsButton>();
        labelsButton._button = labels.Button;
        labelsButton._disableImage = labels.Off;
        panelRoot.SetActive(false);

        // Last, so the gear draws over the strip it sits on.
        var gear = UiKit.Rect(holder, "Settings", corner, GearCentre, new Vector2(120, 120));
        UiKit.Image(gear, SpriteShape.Circle, UiKit.Calm, raycast: true);
        var teeth = UiKit.Rect(gear, "SettingsGearIcon", UiKit.Middle, Vector2.Zero, new Vector2(84, 84));
        UiKit.Image(teeth, SpriteShape.Icon("gear"), UiKit.Paper);
        var gearButton = gear.AddComponent<Button>();

        var panel = holder.AddComponent<SettingsPanel>();
        panel.ownerScreen = owner;
        panel._settingsButton = gearButton;
        panel._settingsPanel = background;
        panel._panelRoot = panelRoot;
        panel._soundButtonTrm = sound.Button.Transform;
        panel._vibroButtonTrm = vibration.Button.Transform;
        panel._rateUsTrm = rateUs.Transform;
        panel._labelsButtonTrm = labels.Button.Transform;
        return panel;
    }

    /// <summary>A round toggle with a drawn icon and a red slash, named NAME + "Off", that shows while it is off.</summary>
    private static (Button Button, Image Off) SettingsToggle(GameObject parent, string name, string icon, int slot)
    {
        var button = UiKit.Button(parent, name, new Vector2(1, 0), GearCentre + new Vector2(0, slot * SettingsSpacing), new Vector2(110, 110), "", 36, UiKit.Go);
        button.GetComponent<Image>()!.Shape = SpriteShape.Circle;
        if (icon.Length > 0)
        {
            var mark = UiKit.Rect(button.GameObject, name + "Icon", UiKit.Middle, Vector2.Zero, new Vector2(84, 84));
            UiKit.Image(mark, SpriteShape.Icon(icon), UiKit.Paper);
        }

        var slash = UiKit.Rect(button.GameObject, name + "Off", UiKit.Middle, Vector2.Zero, new Vector2(120, 16));
        slash.Transform.LocalEulerAngles = new Vector3(0f, 0f, -45f);
        return (button, UiKit.Image(slash, SpriteShape.RoundedRect(8), UiKit.Warn));
    }
}
