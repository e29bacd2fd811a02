using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Tutorial;
using HueHauler.Game.Upgrades;

namespace HueHauler.Game.Templates;

/// <summary>The upgrade panel on the play screen: a purchase button per upgrade, Close, and the tutorial's fingers over them.</summary>
internal static class UpgradePanelTemplate
{
    private static readonly Vector4 ButtonOff = new(0.38f, 0.4f, 0.45f, 1f);
    private static readonly Vector4 Slot = new(0.1f, 0.12f, 0.16f, 0.9f);

    /// <summary>Centre-to-centre distance of the slots, which sit side by side around the panel's middle.</summary>
    private const float SlotStep = 340f;

    /// <summary>A purchase face's top from the panel's top, its icon's centre under that, and the tutorial finger's place and size beside the icon.</summary>
    private const float SlotTop = PanelHeight * 0.5f + SlotDrop - FaceHeight * 0.5f;
    private const float IconY = 128f;

    /// <summary>
    /// Kept low and short, so the vehicle the play camera centres, bucket and all, stays in sight above the panel
    /// at every window size.
    /// </summary>
    private const float PanelHeight = 520f;
    private const float SlotDrop = 36f;
    private const float FaceHeight = 370f;
    // Clear of the icon's edge (45 from its centre) even at the top of the finger's pulse (1.2x).
    private const float FingerBeside = 116f;
    private static readonly Vector2 FingerSize = new(54, 66);

    /// <summary>Builds the panel; hands back its component, the panel's rect (arrows keep clear of it) and the tutorial guide.</summary>
    public static (Upgrade Upgrade, RectTransform Panel, UpgradeTutorial Tutorial) Build(GameObject parent, GameScreen screen)
    {
        // Its own canvas inside the screen's: disabling it hides the panel while the component keeps listening.
        var holder = UiKit.Stretch(parent, "Upgrade");
        var root = holder.AddComponent<Canvas>();
        root.Enabled = false;
        var upgrade = holder.AddComponent<Upgrade>();
        upgrade._root = root;

        var panelRect = UiKit.RectAt(holder, "UpgradePanel", UiKit.Bottom, new Vector2(0, -(20f + PanelHeight * 0.5f)), new Vector2(1040, PanelHeight));
        var panel = panelRect.GameObject;
        UiKit.Image(panel, SpriteShape.RoundedRect(48), UiKit.Panel, raycast: true).KeepsWorldTextClear = true;
        UiKit.TextBox(panel, "UpgradeTitle", UiKit.Top, new Vector2(0, 48), new Vector2(600, 76), "UPGRADES", 62, UiKit.Paper, bold: true);
        upgrade._closeButton = UiKit.Button(panel, "UpgradeClose", new Vector2(1, 0), new Vector2(-130, 48), new Vector2(200, 76), "CLOSE", 44, UiKit.Calm);

        var all = UpgradeTable.All;
        upgrade._buttons = new BaseButton[all.Count];
        foreach (var u in all) upgrade._buttons[u.Slot] = UpgradeButton(panel, u.Button, u.Name, SlotX(u.Slot, all.Count), u.Icon, u.IconSize, u.IconTurn);

        // Tutorial pointers: one small finger beside each purchase button's icon, pointing at it from the right,
        // so the icon and the title stay in sight.
        var fingers = UiKit.Stretch(panel, "UpgradeFingers");
        for (int i = 0; i < all.Count; i++)
            ScreenParts.Finger(fingers, "UpgradeFinger", new Vector2(SlotX(i, all.Count) + FingerBeside, SlotTop + IconY), 270f, screen, FingerSize);
        fingers.SetActive(false);

        var guide = UiKit.Stretch(parent, "UpgradeTutorial").AddComponent<UpgradeTutorial>();
        guide._closeButton = upgrade._closeButton;
        foreach (var b in upgrade._buttons) guide._upgradeButtons.Add(b._button);
        guide._fingers = fingers;
        guide._ownerScreen = screen;
        return (upgrade, panelRect, guide);
    }

    private static float SlotX(int slot, int count) => (slot - (count - 1) * 0.5f) * SlotStep;

    /// <summary>
    /// One purchase button in its slot: name, icon, level plate, and either the price with a coin or the max
    /// label. The face is green while it can be bought and grey otherwise.
    /// </summary>
    private static BaseButton UpgradeButton(GameObject panel, string name, string title, float x, SpriteShape icon, Vector2 iconSize, float iconTurn)
    {
        var slot = UiKit.Rect(panel, name + "Slot", UiKit.Middle, new Vector2(x, SlotDrop), new Vector2(320, FaceHeight + 30));
        var main = UiKit.Image(slot, SpriteShape.RoundedRect(40), Slot);

        var face = UiKit.Rect(slot, name, UiKit.Middle, Vector2.Zero, new Vector2(290, FaceHeight));
        var faceImage = UiKit.Image(face, SpriteShape.RoundedRect(36), UiKit.Go, raycast: true);
        var button = face.AddComponent<Button>();
        var b = face.AddComponent<BaseButton>();
        b._button = button;
        b._mainImage = main;
        b._buttonImage = faceImage;
        b._activeColor = UiKit.Go;
        b._inactiveColor = ButtonOff;

        UiKit.TextBox(face, name + "Title", UiKit.Top, new Vector2(0, 40), new Vector2(270, 60), title, 52, UiKit.Paper, bold: true);
        var iconGo = UiKit.Rect(face, name + "Icon", UiKit.Top, new Vector2(0, IconY), iconSize);
        iconGo.Transform.LocalEulerAngles = new Vector3(0f, 0f, iconTurn);
        b._iconImage = UiKit.Image(iconGo, icon, UiKit.Paper);

        var plate = UiKit.Rect(face, name + "LevelPlate", UiKit.Top, new Vector2(0, 210), new Vector2(200, 54));
        b._levelImage = UiKit.Image(plate, SpriteShape.RoundedRect(30), new Vector4(0f, 0f, 0f, 0.3f));
        // Plain, not bold: thin letters run together when small ("lvl" read as "M").
        b._level = UiKit.Label(UiKit.Stretch(plate, name + "Level"), "lvl 1", 46, UiKit.Paper);
        // What buying does, between the level and the price.
        b._tmpStep = UiKit.TextBox(face, name + "Step", UiKit.Top, new Vector2(0, 262), new Vector2(270, 42), "", 38, UiKit.Paper);

        var coin = UiKit.Rect(face, name + "Coin", UiKit.Bottom, new Vector2(-70, -50), new Vector2(56, 56));
        b._coinImage = UiKit.Image(coin, SpriteShape.Circle, UiKit.Coin);
        b._tmpCost = UiKit.TextBox(face, name + "Cost", UiKit.Bottom, new Vector2(30, -50), new Vector2(150, 62), "0", 52, UiKit.Paper, bold: true);
        b._tmpMax = UiKit.TextBox(face, name + "Max", UiKit.Bottom, new Vector2(0, -50), new Vector2(240, 70), "MAX", 58, UiKit.Paper, bold: true);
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
}
