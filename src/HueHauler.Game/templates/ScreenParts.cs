using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Tweens;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;

namespace HueHauler.Game.Templates;

/// <summary>Pieces more than one screen template builds: the screen's canvas, the level counter, a pulse.</summary>
internal static class ScreenParts
{
    /// <summary>A screen on its own canvas and fade group under the screens' root; hidden unless it starts shown.</summary>
    public static T Screen<T>(GameObject root, string name, int sortOrder, bool startsShown) where T : BaseScreen, new()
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

    public static LevelTextCounter LevelText(GameObject parent, BaseScreen owner, Vector2 anchor, Vector2 offset, Vector2 size,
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

    /// <summary>Makes <paramref name="target"/> breathe while its screen shows: out to the scale and back within each loop.</summary>
    public static void Pulse(RectTransform target, float endScale, BaseScreen owner)
    {
        var pulse = target.GameObject.AddComponent<PulseAnimation>();
        pulse._rectTransform = target;
        pulse._endScale = endScale;
        // Out and back within each loop, so the restart at scale 1 does not jump.
        pulse._ease = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        pulse._ownerScreen = owner;
    }

    /// <summary>A pulsing arrow; it points up before it is turned.</summary>
    public static GameObject Finger(GameObject parent, string name, Vector2 offset, float turn, BaseScreen owner, Vector2? size = null)
    {
        var finger = UiKit.RectAt(parent, name, new Vector2(0.5f, 0f), offset, size ?? new Vector2(120, 140));
        finger.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        UiKit.Image(finger.GameObject, SpriteShape.Arrow, UiKit.Accent);
        Pulse(finger, 1.2f, owner);
        return finger.GameObject;
    }
}
