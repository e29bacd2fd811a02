/*
 * Checks where UI elements end up, from anchors to the pixels handed to the renderer. The first
 * tests read RectTransform.ScreenRect for anchors, pivots and scaled parents. The next ones set
 * window sizes and check the scale and offset that fit the 1080 x 1920 area, and that corner
 * anchors follow the window's edges. The rest fill a list with Ui.CollectDrawItems and check its
 * order, alpha, pixel sizes, rotation and allocation.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;

namespace HueHauler.Engine.Tests.UI;

public class LayoutTests
{
    // Parent is the whole 1080 x 1920 reference area, y down.
    [Theory]
    // anchorMin      anchorMax      pivot      anchoredPos   sizeDelta     → min            size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 10f, 20f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 870f, 1800f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1080f, 1920f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -80f, -120f, 40f, 60f, 1000f, 1800f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -50f, -40f, 150f, 20f, 1720f, 1040f, 150f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 30f, 100f, 300f, 80f, 420f, 100f, 300f, 80f)]
    public void AnchorsPivotAndSizePlaceTheRect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float minX, float minY, float w, float h)
    {
        using var scene = new Scene();
        var canvas = UiBuilder.Canvas(scene);
        var rt = scene.CreateObject("e", canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sdX, sdY);

        // Size is the anchor span times the parent plus sizeDelta, and min is anchorMin times the
        // parent, plus the position, minus pivot times sizeDelta. In the sixth row the width is
        // 1080 - 40 = 1040, the left edge is 0 + 0 + 0.5 × 40 = 20, and the top is 1920 - 50 - 150
        // = 1720.
        var (min, size) = rt.ScreenRect;
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(w, h), size);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndFollowItsScaleAboutThePivot()
    {
        using var scene = new Scene();
        var canvas = UiBuilder.Canvas(scene);
        var parent = UiBuilder.Rect(scene, "p", canvas.GameObject, new Vector2(100, 200), new Vector2(400, 400));
        var child = scene.CreateObject("c", parent.Transform).AddComponent<RectTransform>();
        child.StretchToParent();
        // On a stretched rect a negative sizeDelta is an inset: 400 - 100 = 300, centred, so 50
        // from each side of the parent at (100, 200).
        child.SizeDelta = new Vector2(-100, -100);
        Assert.Equal((new Vector2(150, 250), new Vector2(300, 300)), child.ScreenRect);

        // Distances from the pivot double: the child's corner was (50, 50) from it and is now
        // (100, 100), giving (200, 300), and its size goes from 300 to 600.
        parent.Transform.LocalScale = new Vector3(2, 2, 1); // parent pivot is its top-left corner
        Assert.Equal((new Vector2(200, 300), new Vector2(600, 600)), child.ScreenRect);
    }

    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)] // wide window: side bars
    [InlineData(540, 1200, 0.5f, 0f, 120f)] // tall window: top and bottom bars
    public void ReferenceAreaFitsTheWindow(int w, int h, float scale, float offX, float offY)
    {
        using var scene = new Scene();
        var ui = scene.Ui;
        // The scale is the smaller of w / 1080 and h / 1920, so the whole area fits, and the spare
        // space is halved between the two sides. For 1000 x 960 that is 0.5 and (1000 - 540) / 2 =
        // 230.
        ui.SetScreenSize(w, h);
        Assert.Equal(scale, ui.ScaleFactor, 5);
        Assert.Equal(new Vector2(offX, offY), ui.Offset);
        var p = new Vector2(333, 777);
        // The two conversions must undo each other, or pointers would miss what is drawn.
        var back = ui.ScreenToReference(ui.ReferenceToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        // The area's far corner shows that scale and offset combine in the right order: scale
        // first, then offset.
        Assert.Equal(new Vector2(offX, offY) + new Vector2(1080, 1920) * scale, ui.ReferenceToScreen(new Vector2(1080, 1920)));
    }

    [Theory]
    [InlineData(1280, 720)] // landscape: the corners lie past the portrait area's sides
    [InlineData(540, 1200)] // a tall phone: above and below it
    [InlineData(540, 960)]
    public void ElementsAnchoredToARootCanvasCornersReachTheWindowsCorners(int w, int h)
    {
        var scene = new Scene();
        scene.Ui.SetScreenSize(w, h);
        var canvas = UiBuilder.Canvas(scene);
        var topRight = UiBuilder.Rect(scene, "tr", canvas.GameObject, new Vector2(-100, 0), new Vector2(100, 50));
        // Moving both anchors to the right edge makes the position count from there, so x = -100
        // with a width of 100 ends exactly at the window's edge.
        topRight.AnchorMin = topRight.AnchorMax = new Vector2(1, 0);
        var bottomLeft = UiBuilder.Rect(scene, "bl", canvas.GameObject, new Vector2(0, -50), new Vector2(100, 50));
        bottomLeft.AnchorMin = bottomLeft.AnchorMax = new Vector2(0, 1);

        var items = new List<UiDrawItem>();
        topRight.GameObject.AddComponent<Image>();
        bottomLeft.GameObject.AddComponent<Image>();
        scene.Ui.CollectDrawItems(items);
        float s = scene.Ui.ScaleFactor;
        // The 100 x 50 box has its centre 50 and 25 units in from the corner, scaled to pixels. At
        // 1280 x 720 the scale is 0.375, so the centre is (1261.25, 9.375), far outside the fitted
        // portrait area.
        Assert.Equal(new Vector2(w - 50 * s, 25 * s), items[0].Center);
        Assert.Equal(new Vector2(50 * s, h - 25 * s), items[1].Center);
        // Pointers find them where they are drawn.
        Assert.Same(topRight.GameObject, scene.Ui.HitTest(new Vector2(w - 2, 2)).Element);
    }

    [Fact]
    public void DrawListIsInCanvasOrderWithGroupAlphaAndPixelsResolved()
    {
        using var scene = new Scene();
        // Half the reference size, so lengths in pixels below are half of those set on the
        // elements.
        scene.Ui.SetScreenSize(540, 960);
        // The canvases are created out of sort order on purpose, so creation order cannot pass for
        // the right answer.
        var top = UiBuilder.Canvas(scene, "top", sortOrder: 5);
        var bottom = UiBuilder.Canvas(scene, "bottom", sortOrder: -1);
        var hidden = UiBuilder.Canvas(scene, "hidden", sortOrder: 0);
        hidden.Enabled = false;
        UiBuilder.Rect(scene, "h", hidden.GameObject, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Image>();

        bottom.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = UiBuilder.Rect(scene, "panel", bottom.GameObject, new Vector2(100, 100), new Vector2(200, 100));
        // Alphas of nested groups multiply: 0.5 × 0.5 = 0.25. The image's own 0.8 then gives 0.2,
        // while the text, with full alpha of its own, keeps 0.25.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = panel.GameObject.AddComponent<Image>();
        img.Color = new Vector4(1, 0, 0, 0.8f);
        img.FillAmount = 0.25f;
        img.Shape = SpriteShape.RoundedRect(20);
        // Image and Text share one object, which therefore gives two draw items, the image first
        // so that the text lies over it.
        var label = panel.GameObject.AddComponent<Text>();
        label.Value = "hi";
        label.FontSize = 40;
        UiBuilder.Rect(scene, "t", top.GameObject, Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<Image>();
        var off = UiBuilder.Rect(scene, "off", top.GameObject, Vector2.Zero, new Vector2(50, 50));
        off.GameObject.AddComponent<Image>();
        off.GameObject.SetActive(false);

        var items = new List<UiDrawItem>();
        scene.Ui.CollectDrawItems(items);

        // Lowest canvas first, so later items paint over earlier ones. The disabled canvas and the
        // inactive object add nothing.
        Assert.Equal(new[] { "panel", "panel", "t" }, items.Select(i => i.Source.Name));
        var first = items[0];
        Assert.Equal(UiDrawKind.Image, first.Kind);
        Assert.Equal(0.2f, first.Color.W, 5);
        Assert.Equal(new Vector2(100, 75), first.Center); // (200, 150) reference × 0.5
        Assert.Equal(new Vector2(100, 50), first.Size);
        Assert.Equal(0.25f, first.FillAmount);
        Assert.Equal(10f, first.ShapeRadiusPixels, 4);
        Assert.Equal(UiDrawKind.Text, items[1].Kind);
        Assert.Equal(("hi", 20f), (items[1].Text, items[1].FontSizePixels));
        Assert.Equal(0.25f, items[1].Color.W, 5);

        var canvases = new List<Canvas>();
        scene.Ui.CollectCanvases(canvases);
        // Canvases come in the same order as the draw items, again without the disabled one.
        Assert.Equal(new[] { bottom, top }, canvases);

        bottom.GetComponent<CanvasGroup>()!.Alpha = 0f; // faded out: nothing drawn, still hit
        scene.Ui.CollectDrawItems(items);
        // The same list is passed in again, so collecting must replace its contents and not add to
        // them.
        Assert.Equal(new[] { "t" }, items.Select(i => i.Source.Name));
    }

    [Fact]
    public void RotationAndScaleReachTheDrawItem()
    {
        using var scene = new Scene();
        var canvas = UiBuilder.Canvas(scene);
        var rt = scene.CreateObject("arrow", canvas.Transform).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(100, 50);
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        rt.GameObject.AddComponent<Image>().Shape = SpriteShape.Arrow;
        var items = new List<UiDrawItem>();
        scene.Ui.CollectDrawItems(items);
        var item = Assert.Single(items);
        Assert.Equal(90f, item.RotationDegrees, 3);
        // The size is scaled but not turned: 100 x 50 doubles to 200 x 100, and the 90 degrees
        // travel separately in the item.
        Assert.Equal(200f, item.Size.X, 3);
        Assert.Equal(100f, item.Size.Y, 3);
        // A new RectTransform sits centred in its parent, and turning and scaling about its middle
        // leave that centre at (540, 960).
        Assert.Equal(540f, item.Center.X, 3);
        Assert.Equal(960f, item.Center.Y, 3);
    }

    [Fact]
    public void CollectingTheDrawListAllocatesNothingOnceWarm()
    {
        using var scene = new Scene();
        var canvas = UiBuilder.Canvas(scene);
        for (int i = 0; i < 20; i++)
        {
            // Buttons with text give the collector both kinds of draw item to handle.
            var b = UiBuilder.Button(scene, "b" + i, canvas.GameObject, new Vector2(10 * i, 10), new Vector2(50, 50));
            b.GameObject.AddComponent<Text>().Value = "x";
        }

        var items = new List<UiDrawItem>();
        // The first pass lets the list grow to its full size, so the measured passes reuse its
        // storage.
        scene.Ui.CollectDrawItems(items);
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (int i = 0; i < 50; i++) scene.Ui.CollectDrawItems(items);
        }));
    }
}
