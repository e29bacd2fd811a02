using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Game.Templates;

/// <summary>Small builders for the screens' elements, in reference pixels (1080 x 1920, y down).</summary>
internal static class UiKit
{
    public static readonly Vector4 Ink = HueHauler.Engine.Rendering.Colors.FromHex("#2E3440");
    public static readonly Vector4 Paper = HueHauler.Engine.Rendering.Colors.FromHex("#FFFFFF");
    public static readonly Vector4 Accent = HueHauler.Engine.Rendering.Colors.FromHex("#F2A541");
    // Deep enough for white labels to read on them (4.5:1 and better).
    public static readonly Vector4 Go = HueHauler.Engine.Rendering.Colors.FromHex("#2A7F50");
    public static readonly Vector4 Calm = HueHauler.Engine.Rendering.Colors.FromHex("#4C6F99");
    public static readonly Vector4 Warn = HueHauler.Engine.Rendering.Colors.FromHex("#D8615B");
    public static readonly Vector4 Coin = HueHauler.Engine.Rendering.Colors.FromHex("#F5C542");
    public static readonly Vector4 Panel = new(0.18f, 0.2f, 0.25f, 0.82f);
    public static readonly Vector4 Shade = new(0.1f, 0.12f, 0.16f, 0.55f);
    public static readonly Vector4 Solid = new(0.14f, 0.16f, 0.21f, 1f);

    /// <summary>Anchors: the middle of the top edge, the centre, the middle of the bottom edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>A root canvas with its fade group, filling the screen.</summary>
    public static (Canvas Canvas, CanvasGroup Group) Screen(GameObject go, int sortOrder)
    {
        go.AddComponent<RectTransform>().StretchToParent();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return (canvas, go.AddComponent<CanvasGroup>());
    }

    /// <summary>An element anchored at a fraction of its parent (0..1 each way), centred on that point plus an offset.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        RectAt(parent, name, anchor, offset, size).GameObject;

    /// <summary><see cref="Rect"/>, handing back the rect transform for callers that place or animate it.</summary>
    public static RectTransform RectAt(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A band across the whole width of the window, its middle <paramref name="centreY"/> down from the top.</summary>
    public static GameObject Band(GameObject parent, string name, float centreY, float height)
    {
        var band = RectAt(parent, name, Top, new Vector2(0, centreY), new Vector2(0, height));
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1f, 0f);
        return band.GameObject;
    }

    public static GameObject Stretch(GameObject parent, string name)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>().StretchToParent();
        return go;
    }

    /// <summary>Like <see cref="Stretch"/>, but reaching the window's edges past the portrait area (backdrops, the stick's area).</summary>
    public static GameObject Cover(GameObject parent, string name)
    {
        var go = Stretch(parent, name);
        go.GetComponent<RectTransform>()!.CoverWindow = true;
        return go;
    }

    public static Image Image(GameObject go, SpriteShape shape, Vector4 color, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.Shape = shape;
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(GameObject go, string value, float size, Vector4 color, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        text.Overflow = TextOverflow.Shrink;
        return text;
    }

    public static Text TextBox(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string value, float fontSize,
        Vector4 color, bool bold = false, TextAlignment alignment = TextAlignment.Center) =>
        Label(Rect(parent, name, anchor, offset, size), value, fontSize, color, bold, alignment);

    /// <summary>A rounded button with a centred label; the object carries the button's name.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label, float fontSize, Vector4 color)
    {
        var go = Rect(parent, name, anchor, offset, size);
        Image(go, SpriteShape.RoundedRect(size.Y * 0.35f), color, raycast: true);
        var text = Stretch(go, name + "Label");
        Label(text, label, fontSize, Paper, bold: true);
        return go.AddComponent<Button>();
    }

    /// <summary>A pill with a coin badge and a number; hands back the number's text and the badge.</summary>
    public static Pill CoinPill(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector4 badge, string icon)
    {
        var pill = Rect(parent, name, anchor, offset, new Vector2(300, 96));
        Image(pill, SpriteShape.RoundedRect(48), Panel);
        var coin = RectAt(pill, name + "Icon", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(72, 72));
        Image(coin.GameObject, SpriteShape.Icon(icon), badge);
        var number = TextBox(pill, name + "Text", new Vector2(0.5f, 0.5f), new Vector2(36, 0), new Vector2(200, 80), "0", 54, Paper, bold: true);
        return new Pill(number, coin);
    }
}

/// <summary>The parts of a coin pill its users wire up: the number, and the badge coin flights aim at.</summary>
internal readonly record struct Pill(Text Number, RectTransform Icon);
