using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tutorial;

namespace HueHauler.Game.Templates;

/// <summary>
/// The four screens on their canvases, the touch blocker and the screen controller on the root, with the
/// lobby first in the screen list. Only the lobby starts drawn.
/// </summary>
internal sealed class ScreensTemplate() : Template("Screens")
{
    /// <summary>Whether the platform has a store page to rate the game on; the desktop has none.</summary>
    public const bool HasStorePage = false;

    public const int ScreenSortOrder = 10;
    public const int OverlaySortOrder = 20;
    public const int BlockerSortOrder = 1000;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    protected override void Build(GameObject root)
    {
        var controller = root.AddComponent<ScreenController>();

        var lobby = BuildLobby(root);
        var game = BuildGame(root);
        var win = BuildWin(root);
        var fail = BuildFail(root);

        // Last in the tree and on its own top canvas: while active it swallows every touch.
        var blocker = root.Scene.CreateObject("InputBlocker", root.Transform);
        UiKit.Screen(blocker, BlockerSortOrder);
        blocker.AddComponent<InputBlocker>();
        blocker.SetActive(false);

        controller._inputBlocker = blocker;
        controller._screens.Add(new ScreenDataType(ScreenType.Lobby, lobby));
        controller._screens.Add(new ScreenDataType(ScreenType.Game, game));
        controller._screens.Add(new ScreenDataType(ScreenType.Win, win));
        controller._screens.Add(new ScreenDataType(ScreenType.Fail, fail));
    }

    private static T Screen<T>(GameObject root, string name, int sortOrder, bool startsShown) where T : BaseScreen, new()
    {
        var go = root.Scene.CreateObject(name, root.Transform);
        var (canvas, group) = UiKit.Screen(go, sortOrder);
        var screen = go.AddComponent<T>();
        screen._root = canvas;
        screen._canvasGroup = group;
        if (!startsShown)
        {
            canvas.Enabled = false;
            group.Alpha = 0f;
        }

        return screen;
    }

    private static LevelTextCounter LevelText(GameObject parent, BaseScreen owner, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, string preText, string postText, Vector4 color)
    {
        var text = UiKit.TextBox(parent, "LevelText", anchor, offset, size, preText, fontSize, color, bold: true);
        var counter = text.GameObject.AddComponent<LevelTextCounter>();
        counter.ownerScreen = owner;
        counter.tmpText = text;
        counter.preText = preText;
        counter.postText = postText;
        return counter;
    }

    private static LobbyScreen BuildLobby(GameObject root)
    {
        var screen = Screen<LobbyScreen>(root, "LobbyScreen", ScreenSortOrder, startsShown: true);
        var go = screen.GameObject;

        // Kept short, so the far mixer's percentage shows below it.
        var band = UiKit.Rect(go, "TitleBand", Top, new Vector2(0, 305), new Vector2(1080, 290));
        UiKit.Image(band, SpriteShape.Rect, UiKit.Shade);
        UiKit.TextBox(band, "Title", Top, new Vector2(0, 80), new Vector2(1000, 140), "Hue Hauler", 130, UiKit.Paper, bold: true);
        UiKit.TextBox(band, "Tagline", Top, new Vector2(0, 165), new Vector2(1000, 56), "Mix the colours, fill the mixers", 44, UiKit.Coin);
        // The counter's text ends in a line break, so its box holds two lines and the number sits in the upper one.
        LevelText(band, screen, Top, new Vector2(0, 262), new Vector2(700, 140), 56, "LEVEL ", "", UiKit.Paper);

        var coins = UiKit.CoinPill(go, "Coins", new Vector2(1, 0), new Vector2(-180, 80), UiKit.Coin, "coin");
        var counter = coins.GameObject.AddComponent<CurrencyCounter>();
        counter._tmpText = coins;
        var rank = UiKit.CoinPill(go, "Rank", new Vector2(0, 0), new Vector2(180, 80), UiKit.Calm, "rank");
        var rankCounter = rank.GameObject.AddComponent<RankCurrencyCounter>();
        rankCounter._tmpText = rank;

        var play = UiKit.Button(go, "TapToPlay", Bottom, new Vector2(0, -360), new Vector2(760, 210), "TAP TO PLAY", 88, UiKit.Go);
        screen.tapToPlayButton = play;
        var pulse = play.GameObject.AddComponent<PulseAnimation>();
        pulse._rectTransform = play.GetComponent<RectTransform>()!;
        pulse._endScale = 1.08f;
        // Out and back within each loop, so the restart at scale 1 does not jump.
        pulse._ease = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        pulse._ownerScreen = screen;
        UiKit.TextBox(go, "Hint", Bottom, new Vector2(0, -180), new Vector2(900, 60), "Drag anywhere to steer", 44, UiKit.Ink);
        BuildSettings(go, screen);
        return screen;
    }

    /// <summary>Centre of the gear, under the coins on the right; the strip folds out downward from it.</summary>
    private static readonly Vector2 GearCentre = new(-100, 690);
    private const float SettingsSpacing = 155f;

    /// <summary>The gear and its fold-out strip with the sound, vibration and rate-us buttons.</summary>
    private static SettingsPanel BuildSettings(GameObject parent, BaseScreen owner)
    {
        var holder = UiKit.Stretch(parent, "SettingsPanel");
        var corner = new Vector2(1, 0);

        // Pinned at its top edge, so growing it folds the strip down.
        var background = UiKit.Rect(holder, "SettingsBackground", corner, GearCentre - new Vector2(0, 67.5f), new Vector2(135, 135));
        var backgroundRt = background.GetComponent<RectTransform>()!;
        backgroundRt.Pivot = new Vector2(0.5f, 0f);
        UiKit.Image(background, SpriteShape.RoundedRect(60), UiKit.Panel, raycast: true);

        var panelRoot = UiKit.Stretch(holder, "SettingsRoot");
        var sound = SettingsToggle(panelRoot, "SoundToggle", "speaker", 1);
        var soundButton = sound.AddComponent<SoundButton>();
        soundButton._button = sound.GetComponent<Button>()!;
        soundButton._disableImage = sound.FindInChildren("SoundToggleOff")!.GetComponent<Image>()!;
        var vibration = SettingsToggle(panelRoot, "VibrationToggle", "vibration", 2);
        var vibrationButton = vibration.AddComponent<VibrationButton>();
        vibrationButton._button = vibration.GetComponent<Button>()!;
        vibrationButton._disableImage = vibration.FindInChildren("VibrationToggleOff")!.GetComponent<Image>()!;
        // The publisher's rating prompt is bound outside the game; the panel only animates the button.
        var rateUs = UiKit.Button(panelRoot, "RateUs", corner, GearCentre + new Vector2(0, 3 * SettingsSpacing), new Vector2(110, 110), "RATE", 30, UiKit.Accent);
        // The desktop has no store page to rate on: the button stays for the panel's animation, unseen.
        rateUs.GameObject.SetActive(HasStorePage);
        // Where the rate-us button would be: colour names written on pieces and mixers.
        var labels = SettingsToggle(panelRoot, "ColorLabelsToggle", "", HasStorePage ? 4 : 3);
        UiKit.Label(UiKit.Stretch(labels, "ColorLabelsToggleText"), "Aa", 50, UiKit.Paper, bold: true);
        var labelsButton = labels.AddComponent<ColorLabelsButton>();
        labelsButton._button = labels.GetComponent<Button>()!;
        labelsButton._disableImage = labels.FindInChildren("ColorLabelsToggleOff")!.GetComponent<Image>()!;
        labelsButton._follow = vibration.Transform;
        panelRoot.SetActive(false);

        // Last, so the gear draws over the strip it sits on.
        var gear = UiKit.Rect(holder, "Settings", corner, GearCentre, new Vector2(120, 120));
        UiKit.Image(gear, SpriteShape.Circle, UiKit.Calm, raycast: true);
        var teeth = UiKit.Rect(gear, "SettingsGearIcon", Middle, Vector2.Zero, new Vector2(84, 84));
        UiKit.Image(teeth, SpriteShape.Icon("gear"), UiKit.Paper);
        var gearButton = gear.AddComponent<Button>();

        var panel = holder.AddComponent<SettingsPanel>();
        panel.ownerScreen = owner;
        panel._settingsButton = gearButton;
        panel._settingsPanel = backgroundRt;
        panel._panelRoot = panelRoot;
        panel._soundButtonTrm = sound.Transform;
        panel._vibroButtonTrm = vibration.Transform;
        panel._rateUsTrm = rateUs.Transform;
        return panel;
    }

    /// <summary>A round toggle with a drawn icon and a red slash, named NAME + "Off", that shows while it is off.</summary>
    private static GameObject SettingsToggle(GameObject parent, string name, string icon, int slot)
    {
        var button = UiKit.Button(parent, name, new Vector2(1, 0), GearCentre + new Vector2(0, slot * SettingsSpacing), new Vector2(110, 110), "", 36, UiKit.Go);
        button.GetComponent<Image>()!.Shape = SpriteShape.Circle;
        if (icon.Length > 0)
        {
            var mark = UiKit.Rect(button.GameObject, name + "Icon", Middle, Vector2.Zero, new Vector2(84, 84));
            UiKit.Image(mark, SpriteShape.Icon(icon), UiKit.Paper);
        }

        var slash = UiKit.Rect(button.GameObject, name + "Off", Middle, Vector2.Zero, new Vector2(120, 16));
        slash.Transform.LocalEulerAngles = new Vector3(0f, 0f, -45f);
        UiKit.Image(slash, SpriteShape.RoundedRect(8), UiKit.Warn);
        return button.GameObject;
    }

    private static GameScreen BuildGame(GameObject root)
    {
        var screen = Screen<GameScreen>(root, "GameScreen", ScreenSortOrder, startsShown: false);
        var go = screen.GameObject;

        // First child, so every HUD element lies above the stick's area.
        var stick = UiKit.Stretch(go, "Joystick");
        stick.AddComponent<Joystick>();

        var bar = UiKit.Rect(go, "TopBar", Top, new Vector2(0, 150), new Vector2(1080, 300));
        UiKit.Image(bar, SpriteShape.Rect, UiKit.Shade);
        var pause = UiKit.Button(bar, "Pause", new Vector2(0, 0), new Vector2(90, 80), new Vector2(110, 96), "", 40, UiKit.Panel);
        var bars = UiKit.Rect(pause.GameObject, "PauseIcon", Middle, Vector2.Zero, new Vector2(60, 60));
        UiKit.Image(bars, SpriteShape.Icon("pause"), UiKit.Paper);
        go.AddComponent<PauseControl>()._pauseButton = pause;
        LevelText(bar, screen, Top, new Vector2(0, 105), new Vector2(420, 150), 60, "LEVEL ", "", UiKit.Paper);
        var coins = UiKit.CoinPill(bar, "Coins", new Vector2(1, 0), new Vector2(-180, 80), UiKit.Coin, "coin");
        var counter = coins.GameObject.AddComponent<CurrencyCounterAnimation>();
        counter.tmpText = coins;
        counter.ownerScreen = screen;

        var track = UiKit.Rect(bar, "Progress", Top, new Vector2(-60, 210), new Vector2(760, 60));
        UiKit.Image(track, SpriteShape.RoundedRect(30), new Vector4(1, 1, 1, 0.25f));
        var fillGo = UiKit.Stretch(track, "ProgressFill");
        var fill = UiKit.Image(fillGo, SpriteShape.RoundedRect(30), UiKit.Go);
        fill.FillAmount = 0f;
        var percent = UiKit.TextBox(bar, "ProgressText", Top, new Vector2(410, 210), new Vector2(160, 70), "0%", 52, UiKit.Paper, bold: true);

        // Over the top bar, so an arrow on the top edge stays plain, but under the buttons and panels.
        var keepClear = new List<RectTransform> { bar.GetComponent<RectTransform>()! };
        BuildPointers(go, screen, keepClear);

        var next = UiKit.Button(go, "Next", Top, new Vector2(0, 420), new Vector2(440, 150), "NEXT", 72, UiKit.Go);
        next.GameObject.SetActive(false);
        screen._nextButton = next;
        var progress = track.AddComponent<ProgressBar>();
        progress._image = fill;
        progress._tmp = percent;
        progress._nextButton = next;

        screen._upgrade = BuildUpgradePanel(go, screen);
        keepClear.Add(next.GetComponent<RectTransform>()!);
        keepClear.Add(screen._upgrade.GameObject.FindInChildren("UpgradePanel")!.GetComponent<RectTransform>()!);

        var nextFinger = Finger(go, "NextFinger", new Vector2(0, 590), 0f, screen);
        nextFinger.SetActive(false);
        go.GetComponentInChildren<UpgradeTutorial>(includeInactive: true)!._nextFinger = nextFinger;
        return screen;
    }

    public static readonly Vector2 ArrowSize = new(110, 140);
    private static readonly Vector4 ArrowUpgradeColor = UiKit.Coin;

    /// <summary>
    /// The off-screen arrows: the mixer arrows' template and the fixed upgrade arrow, shown while the game
    /// screen shows.
    /// </summary>
    private static void BuildPointers(GameObject screenObject, GameScreen screen, List<RectTransform> keepClear)
    {
        var go = UiKit.Stretch(screenObject, "Pointers");
        var pointers = go.AddComponent<Mixing.Pointers>();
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
    private static Mixing.Arrow BuildArrow(GameObject root, Vector4 color, string icon)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = ArrowSize;
        var arrow = root.AddComponent<Mixing.Arrow>();
        arrow._image.Add(UiKit.Image(root, SpriteShape.Arrow, UiKit.Ink));
        var fill = UiKit.Rect(root, "ArrowFill", Middle, new Vector2(0, -10), new Vector2(76, 92));
        var tinted = UiKit.Image(fill, SpriteShape.Arrow, color);
        var badge = UiKit.Rect(root, "ArrowIcon", Middle, new Vector2(0, 50), new Vector2(28, 28));
        arrow._image.Add(UiKit.Image(badge, SpriteShape.Icon(icon), UiKit.Paper));
        arrow._image.Add(tinted);
        return arrow;
    }

    private static readonly Vector4 ButtonOff = new(0.45f, 0.47f, 0.52f, 1f);
    private static readonly Vector4 Slot = new(0.1f, 0.12f, 0.16f, 0.9f);

    private static Upgrade BuildUpgradePanel(GameObject parent, GameScreen screen)
    {
        // Its own canvas inside the screen's: disabling it hides the panel while the component keeps listening.
        var holder = UiKit.Stretch(parent, "Upgrade");
        var root = holder.AddComponent<Canvas>();
        root.Enabled = false;
        var upgrade = holder.AddComponent<Upgrade>();
        upgrade._root = root;

        var panel = UiKit.Rect(holder, "UpgradePanel", Bottom, new Vector2(0, -420), new Vector2(1040, 720));
        UiKit.Image(panel, SpriteShape.RoundedRect(48), UiKit.Panel, raycast: true);
        UiKit.TextBox(panel, "UpgradeTitle", Top, new Vector2(0, 70), new Vector2(600, 90), "UPGRADES", 72, UiKit.Paper, bold: true);
        upgrade._closeButton = UiKit.Button(panel, "UpgradeClose", new Vector2(1, 0), new Vector2(-130, 70), new Vector2(200, 90), "CLOSE", 44, UiKit.Calm);

        upgrade._scaleXButton = UpgradeButton(panel, "UpgradeWidth", "Width", -340f, SpriteShape.Arrow, new Vector2(90, 110), 90f);
        upgrade._scaleYButton = UpgradeButton(panel, "UpgradeHeight", "Height", 0f, SpriteShape.Arrow, new Vector2(90, 110), 0f);
        upgrade._powerButton = UpgradeButton(panel, "UpgradePower", "Power", 340f, SpriteShape.Triangle, new Vector2(110, 100), 90f);

        // Tutorial pointers: one finger over each purchase button, shown only during the upgrade step.
        var fingers = UiKit.Stretch(panel, "UpgradeFingers");
        for (int i = 0; i < 3; i++) Finger(fingers, "UpgradeFinger", new Vector2(-340f + 340f * i, 300f), 180f, screen);
        fingers.SetActive(false);

        var guide = UiKit.Stretch(parent, "UpgradeTutorial").AddComponent<UpgradeTutorial>();
        guide._closeButton = upgrade._closeButton;
        guide._upgradeButtons.Add(upgrade._scaleXButton._button);
        guide._upgradeButtons.Add(upgrade._scaleYButton._button);
        guide._upgradeButtons.Add(upgrade._powerButton._button);
        guide._fingers = fingers;
        guide._ownerScreen = screen;
        return upgrade;
    }

    /// <summary>A pulsing arrow; it points up before it is turned.</summary>
    private static GameObject Finger(GameObject parent, string name, Vector2 offset, float turn, BaseScreen owner)
    {
        var finger = UiKit.Rect(parent, name, new Vector2(0.5f, 0f), offset, new Vector2(120, 140));
        finger.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        UiKit.Image(finger, SpriteShape.Arrow, UiKit.Accent);
        var pulse = finger.AddComponent<PulseAnimation>();
        pulse._rectTransform = finger.GetComponent<RectTransform>()!;
        pulse._endScale = 1.2f;
        pulse._ease = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        pulse._ownerScreen = owner;
        return finger;
    }

    /// <summary>
    /// One purchase button in its slot: name, icon, level plate, and either the price with a coin or the max
    /// label. The face is green while it can be bought and grey otherwise.
    /// </summary>
    private static BaseButton UpgradeButton(GameObject panel, string name, string title, float x, SpriteShape icon, Vector2 iconSize, float iconTurn)
    {
        var slot = UiKit.Rect(panel, name + "Slot", Middle, new Vector2(x, 50), new Vector2(320, 520));
        var main = UiKit.Image(slot, SpriteShape.RoundedRect(40), Slot);

        var face = UiKit.Rect(slot, name, Middle, Vector2.Zero, new Vector2(290, 490));
        var faceImage = UiKit.Image(face, SpriteShape.RoundedRect(36), UiKit.Go, raycast: true);
        var button = face.AddComponent<Button>();
        var b = face.AddComponent<BaseButton>();
        b._button = button;
        b._mainImage = main;
        b._buttonImage = faceImage;
        b._activeColor = UiKit.Go;
        b._inactiveColor = ButtonOff;

        UiKit.TextBox(face, name + "Title", Top, new Vector2(0, 55), new Vector2(270, 70), title, 56, UiKit.Paper, bold: true);
        var iconGo = UiKit.Rect(face, name + "Icon", Top, new Vector2(0, 165), iconSize);
        iconGo.Transform.LocalEulerAngles = new Vector3(0f, 0f, iconTurn);
        b._iconImage = UiKit.Image(iconGo, icon, UiKit.Paper);

        var plate = UiKit.Rect(face, name + "LevelPlate", Top, new Vector2(0, 285), new Vector2(200, 70));
        b._levelImage = UiKit.Image(plate, SpriteShape.RoundedRect(30), new Vector4(0f, 0f, 0f, 0.3f));
        b._level = UiKit.Label(UiKit.Stretch(plate, name + "Level"), "lvl 1", 44, UiKit.Paper, bold: true);

        var coin = UiKit.Rect(face, name + "Coin", Bottom, new Vector2(-70, -75), new Vector2(60, 60));
        b._coinImage = UiKit.Image(coin, SpriteShape.Circle, UiKit.Coin);
        b._tmpCost = UiKit.TextBox(face, name + "Cost", Bottom, new Vector2(30, -75), new Vector2(150, 70), "0", 52, UiKit.Paper, bold: true);
        b._tmpMax = UiKit.TextBox(face, name + "Max", Bottom, new Vector2(0, -75), new Vector2(240, 80), "MAX", 60, UiKit.Coin, bold: true);
        b._tmpMax.GameObject.SetActive(false);

        b._mainImageActive = b._mainImageInactive = main.Shape;
        b._buttonActiveImage = faceImage.Shape;
        b._buttonInactiveImage = SpriteShape.RoundedRect(20);
        b._iconActiveImage = b._iconInactiveImage = icon;
        b._levelActiveImage = b._levelInactiveImage = b._levelImage.Shape;
        // A hollow coin says "not enough" at a glance.
        b._coinActiveImage = SpriteShape.Circle;
        b._coinInactiveImage = SpriteShape.Ring(10);
        return b;
    }

    private static WinScreen BuildWin(GameObject root)
    {
        var screen = Screen<WinScreen>(root, "WinScreen", OverlaySortOrder, startsShown: false);
        var go = screen.GameObject;

        // Clear, so the reviewed mixer stays in view, but it keeps touches off the world.
        var shade = UiKit.Stretch(go, "WinShade");
        UiKit.Image(shade, SpriteShape.Rect, Vector4.Zero, raycast: true);

        var vfx = UiKit.Rect(go, "Celebration", Top, new Vector2(0, 300), new Vector2(1080, 420));
        BuildCelebration(vfx, screen);
        vfx.SetActive(false);
        screen._vfx = vfx;

        var band = UiKit.Rect(go, "WinBand", Top, new Vector2(0, 300), new Vector2(1080, 360));
        UiKit.Image(band, SpriteShape.Rect, UiKit.Shade);
        UiKit.TextBox(band, "WinTitle", Top, new Vector2(0, 190), new Vector2(1000, 140), "LEVEL COMPLETE", 100, UiKit.Coin, bold: true);
        var reward = UiKit.Rect(band, "WinReward", Top, new Vector2(0, 295), new Vector2(320, 96));
        UiKit.Image(reward, SpriteShape.RoundedRect(48), UiKit.Panel);
        var rewardCoin = UiKit.Rect(reward, "WinRewardCoin", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(64, 64));
        UiKit.Image(rewardCoin, SpriteShape.Circle, UiKit.Coin);
        var rewardText = UiKit.TextBox(reward, "WinRewardText", Middle, new Vector2(36, 0), new Vector2(220, 80), "+0", 56, UiKit.Coin, bold: true);
        var levelReward = rewardText.GameObject.AddComponent<Mixing.LevelReward>();
        levelReward.ownerScreen = screen;
        levelReward.tmpText = rewardText;
        // The boot swaps in the loaded tuning.
        levelReward.levelRewardConfig = new Data.LevelRewardConfig();

        // The rank points as they land: the coin flights of the review end on this pill's icon.
        var rankText = UiKit.CoinPill(go, "WinRank", new Vector2(0, 0), new Vector2(180, 80), UiKit.Calm, "rank");
        var rankShown = rankText.GameObject.AddComponent<RankCurrencyText>();
        rankShown.ownerScreen = screen;
        rankShown._tmpText = rankText;

        var panel = UiKit.Rect(go, "WinPanel", Bottom, new Vector2(0, -345), new Vector2(1000, 640));
        UiKit.Image(panel, SpriteShape.RoundedRect(60), UiKit.Panel);
        screen._levelCounter = LevelText(go, screen, Bottom, new Vector2(0, -595), new Vector2(760, 130), 50, "LEVEL ", "cleared", UiKit.Paper).GameObject;
        screen._tmp = UiKit.TextBox(go, "WinMatch", Bottom, new Vector2(0, -500), new Vector2(900, 70), "Color match - 0%", 56, UiKit.Paper, bold: true);

        // Pointers are laid out on the screen's root, so the bar is centred on it and fills from the left.
        var track = UiKit.Rect(go, "WinBarTrack", Bottom, new Vector2(0, -340), new Vector2(WinBarWidth + 20, 64));
        UiKit.Image(track, SpriteShape.RoundedRect(32), new Vector4(1, 1, 1, 0.25f));
        var bar = UiKit.Rect(go, "WinBar", Bottom, new Vector2(0, -340), new Vector2(WinBarWidth, 48));
        screen._image = UiKit.Image(bar, SpriteShape.RoundedRect(24), UiKit.Go);
        screen._image.FillAmount = 0f;
        screen._pointerImage = new DelegateTemplate("RewardPointer", BuildRewardPointer);

        screen.nextButton = UiKit.Button(go, "WinNext", Bottom, new Vector2(0, -200), new Vector2(600, 140), "NEXT", 76, UiKit.Go);
        screen.lobbyButton = UiKit.Button(go, "WinLobby", Bottom, new Vector2(0, -200), new Vector2(600, 140), "LOBBY", 76, UiKit.Go);
        screen.continueButton = UiKit.Button(go, "Continue", Bottom, new Vector2(0, -85), new Vector2(360, 76), "KEEP PLAYING", 38, UiKit.Calm);
        screen.nextButton.GameObject.SetActive(false);
        screen.lobbyButton.GameObject.SetActive(false);
        // Kept hidden by design: it would play on in the finished level after its number has moved on.
        screen.continueButton.GameObject.SetActive(false);

        // Last, so the flying coins pass over everything else on the screen.
        var flight = UiKit.Stretch(go, "CoinFlight");
        var coins = flight.AddComponent<Mixing.CoinMoveAnimation>();
        coins.coin = new DelegateTemplate("FlyingCoin", BuildFlyingCoin);
        coins.target = rankText.Transform.Parent!.GameObject.FindInChildren("WinRankIcon")!.GetComponent<RectTransform>()!;
        var rankCounter = root.GetComponentInChildren<RankCurrencyCounter>(includeInactive: true);
        if (rankCounter != null) rankCounter._animation = coins.RewardAnimation;
        return screen;
    }

    public const float WinBarWidth = 760f;

    /// <summary>One threshold's marker: its reward above a coin, and a tick down to the bar.</summary>
    private static void BuildRewardPointer(GameObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = Bottom;
        rt.AnchorMax = Bottom;
        rt.AnchoredPosition = new Vector2(0, -400);
        rt.SizeDelta = new Vector2(130, 120);
        var pointer = root.AddComponent<Mixing.RewardPointer>();
        pointer.RectTransform = rt;
        pointer._text = UiKit.TextBox(root, "PointerText", Top, new Vector2(0, 20), new Vector2(130, 40), "+0", 36, UiKit.Coin, bold: true);
        var coin = UiKit.Rect(root, "PointerCoin", Top, new Vector2(0, 62), new Vector2(40, 40));
        UiKit.Image(coin, SpriteShape.Circle, UiKit.Coin);
        pointer.CoinRectTransform = coin.GetComponent<RectTransform>()!;
        var tick = UiKit.Rect(root, "PointerTick", Top, new Vector2(0, 100), new Vector2(6, 36));
        UiKit.Image(tick, SpriteShape.Rect, UiKit.Paper);
    }

    private static void BuildFlyingCoin(GameObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(60, 60);
        UiKit.Image(root, SpriteShape.Circle, UiKit.Coin);
    }

    /// <summary>Confetti around the title, breathing while it shows.</summary>
    private static void BuildCelebration(GameObject vfx, BaseScreen screen)
    {
        Vector4[] colors = [UiKit.Coin, UiKit.Go, UiKit.Calm, UiKit.Warn, UiKit.Accent];
        for (int i = 0; i < 14; i++)
        {
            float angle = i * MathF.Tau / 14f;
            var piece = UiKit.Rect(vfx, "Confetti", Middle, new Vector2(MathF.Cos(angle) * 470f, MathF.Sin(angle) * 190f), new Vector2(34, 34));
            piece.Transform.LocalEulerAngles = new Vector3(0, 0, i * 37f);
            UiKit.Image(piece, i % 2 == 0 ? SpriteShape.Circle : SpriteShape.Rect, colors[i % colors.Length]);
        }

        var pulse = vfx.AddComponent<PulseAnimation>();
        pulse._rectTransform = vfx.GetComponent<RectTransform>()!;
        pulse._endScale = 1.08f;
        pulse._ease = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        pulse._ownerScreen = screen;
    }

    private static FailScreen BuildFail(GameObject root)
    {
        var screen = Screen<FailScreen>(root, "FailScreen", OverlaySortOrder, startsShown: false);
        var go = screen.GameObject;
        var card = Card(go, "FailCard");
        // Reached from the pause button or Esc: the level waits as it was left.
        UiKit.TextBox(card, "FailTitle", Top, new Vector2(0, 150), new Vector2(820, 150), "PAUSED", 100, UiKit.Coin, bold: true);
        UiKit.TextBox(card, "FailHint", Top, new Vector2(0, 300), new Vector2(760, 140), "Play on where you left off, or leave the level for the lobby", 52, UiKit.Paper).Wrap = true;
        screen.retryButton = UiKit.Button(card, "Retry", Bottom, new Vector2(0, -330), new Vector2(640, 180), "PLAY ON", 84, UiKit.Go);
        screen.lobbyButton = UiKit.Button(card, "Lobby", Bottom, new Vector2(0, -130), new Vector2(520, 120), "LEAVE LEVEL", 56, UiKit.Calm);
        return screen;
    }

    /// <summary>A dimmed backdrop that keeps touches off the world, with a centred card.</summary>
    private static GameObject Card(GameObject screen, string name)
    {
        var shade = UiKit.Stretch(screen, name + "Shade");
        UiKit.Image(shade, SpriteShape.Rect, UiKit.Shade, raycast: true);
        var card = UiKit.Rect(screen, name, Middle, Vector2.Zero, new Vector2(900, 980));
        UiKit.Image(card, SpriteShape.RoundedRect(60), UiKit.Panel);
        return card;
    }
}
