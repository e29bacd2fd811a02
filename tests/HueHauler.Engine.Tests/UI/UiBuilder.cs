using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Engine.Tests.UI;

/// <summary>Small helpers to put UI elements into a test scene.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with its top-left corner at <paramref name="min"/> inside a full-size parent.</summary>
    public static RectTransform Rect(Scene scene, string name, GameObject parent, Vector2 min, Vector2 size)
    {
        var rt = scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = min;
        rt.SizeDelta = size;
        return rt;
    }

    public static Button Button(Scene scene, string name, GameObject parent, Vector2 min, Vector2 size)
    {
        var rt = Rect(scene, name, parent, min, size);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }
}
