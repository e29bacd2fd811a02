using System.Numerics;
using HueHauler.Samples;
using HueHauler.Engine.Core;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// Looks at a screenshot of the shapes sample where the engine's own camera and UI maths say things are, so a
/// renderer that mirrors the world, misplaces the UI or ignores the fill shows up.
/// </summary>
public sealed class RendererPictureTests : IDisposable
{
    private readonly HostProcess _host = new(samples: true);

    public void Dispose() => _host.Dispose();

    private static bool Near((byte R, byte G, byte B) pixel, Vector4 color, int tolerance) =>
        Math.Abs(pixel.R - color.X * 255) <= tolerance && Math.Abs(pixel.G - color.Y * 255) <= tolerance && Math.Abs(pixel.B - color.Z * 255) <= tolerance;

    [DisplayFact]
    public void TopDownViewShowsPlusXRightPlusZUpAndEachKindOfDrawableWhereTheEngineSays()
    {
        string shot = Path.Combine(_host.Root, "shapes.png");
        var r = _host.Run(["--sample", "shapes", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_host.Root, "data")]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var png = PngPixels.Load(shot);

        // The same scene, built here, says where each thing must appear in a window of that size.
        using var scene = new Scene();
        new ShapesSample().Build(scene);
        scene.Rendering.SetScreenSize(png.Width, png.Height);
        scene.Ui.SetScreenSize(png.Width, png.Height);
        scene.Tick(1 / 60f);
        var camera = scene.Rendering.MainCamera!;
        (byte R, byte G, byte B) At(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return png[(int)p.X, (int)p.Y];
        }

        var rightTop = ShapesSample.RightBox + new Vector3(0f, 0.5f, 0f);
        var upTop = ShapesSample.UpBox + new Vector3(0f, 0.5f, 0f);
        var right = At(rightTop);
        var up = At(upTop);
        Assert.True(right.R > 150 && right.G < 90 && right.B < 90, $"top of the +X box is {right}, not red");
        Assert.True(up.B > 150 && up.R < 90, $"top of the +Z box is {up}, not blue");
        // Mirrored places hold neither box.
        var mirroredRight = At(rightTop * new Vector3(-1f, 1f, 1f));
        var mirroredUp = At(upTop * new Vector3(1f, 1f, -1f));
        Assert.False(mirroredRight.R > 150 && mirroredRight.G < 90, $"red at the mirrored side: {mirroredRight}");
        Assert.False(mirroredUp.B > 150 && mirroredUp.R < 90, $"blue at the mirrored side: {mirroredUp}");

        var bar = ShapesSample.BarMin;
        var size = ShapesSample.BarSize;
        var filled = scene.Ui.ReferenceToScreen(bar + new Vector2(size.X * 0.25f, size.Y * 0.5f));
        var empty = scene.Ui.ReferenceToScreen(bar + new Vector2(size.X * 0.75f, size.Y * 0.5f));
        var filledPixel = png[(int)filled.X, (int)filled.Y];
        var emptyPixel = png[(int)empty.X, (int)empty.Y];
        Assert.True(Near(filledPixel, ShapesSample.FillColor, 12), $"filled part is {filledPixel}");
        Assert.True(Near(emptyPixel, ShapesSample.TrackColor, 12), $"empty part is {emptyPixel}");

        // Generated meshes moved by rewriting them in place, or by swapping in a new one, are drawn where they went.
        foreach (var (from, to) in new[] { (ShapesSample.MorphRewriteFrom, ShapesSample.MorphRewriteTo), (ShapesSample.MorphReplaceFrom, ShapesSample.MorphReplaceTo) })
        {
            var now = At(new Vector3(to.X, 0.05f, to.Y));
            var before = At(new Vector3(from.X, 0.05f, from.Y));
            Assert.True(Near(now, ShapesSample.MorphColor, 12), $"patch moved to {to} shows {now}");
            Assert.False(Near(before, ShapesSample.MorphColor, 40), $"patch still drawn at {from}: {before}");
        }

        // Text that does not fit: the clipped label stops at its box, the shrunk one fits inside it.
        int Ink(Vector2 referenceMin, Vector2 referenceSize)
        {
            var a = scene.Ui.ReferenceToScreen(referenceMin);
            var b = scene.Ui.ReferenceToScreen(referenceMin + referenceSize);
            int n = 0;
            for (int y = (int)a.Y; y < (int)b.Y; y++)
                for (int x = (int)a.X; x < (int)b.X; x++)
                    if (png[x, y].B < 120) n++;
            return n;
        }

        var box = ShapesSample.OverflowSize;
        var strip = new Vector2(80f, box.Y);
        Assert.True(Ink(ShapesSample.ClipMin, box) > 50, "the clipped label is not drawn");
        Assert.Equal(0, Ink(ShapesSample.ClipMin + new Vector2(box.X + 4f, 0f), strip));
        Assert.True(Ink(ShapesSample.ShrinkMin, box) > 50, "the shrunk label is not drawn");
        Assert.Equal(0, Ink(ShapesSample.ShrinkMin - new Vector2(strip.X + 4f, 0f), strip));
        Assert.Equal(0, Ink(ShapesSample.ShrinkMin + new Vector2(box.X + 4f, 0f), strip));

        // The flat ring: its band is drawn, its middle shows the ground.
        float band = ShapesSample.RingOuterRadius * (1f - ShapesSample.RingThickness / 2f);
        var rim = At(ShapesSample.RingCentre + new Vector3(band, 0f, 0f));
        var middle = At(ShapesSample.RingCentre);
        Assert.True(Near(rim, ShapesSample.RingColor, 40), $"ring band is {rim}");
        Assert.False(Near(middle, ShapesSample.RingColor, 40), $"ring middle is {middle}");

        // The ball's shadow darkens the ground just beside it, and none is left beyond its radius.
        var ground = At(ShapesSample.LeftBall with { Y = 0f } + new Vector3(0f, 0f, -ShapesSample.BallShadowRadius - 0.6f));
        var shaded = At(ShapesSample.LeftBall with { Y = 0f } + new Vector3(0f, 0f, -0.65f));
        Assert.True(shaded.R + shaded.G + shaded.B < ground.R + ground.G + ground.B - 40, $"ground beside the ball is {shaded}, away from it {ground}");

        // The ball is traced round: its own green at its top, none just past its rim, where a mesh's corners would be.
        var ballTop = At(ShapesSample.LeftBall + new Vector3(0f, 0.45f, 0f));
        var pastRim = At(ShapesSample.LeftBall + new Vector3(0.36f, 0f, 0.36f));
        Assert.True(ballTop.G > ballTop.R + 50 && ballTop.G > ballTop.B + 30, $"top of the ball is {ballTop}");
        Assert.False(pastRim.G > pastRim.R + 50 && pastRim.G > pastRim.B + 30, $"past the ball's rim is {pastRim}");

        // The liquid's top takes the main colour, lit from nearly straight above.
        var top = At(ShapesSample.LiquidTop);
        Assert.True(Near(top, ShapesSample.LiquidColor, 40), $"liquid top is {top}");

        // Turned 90° clockwise the triangle points right: both left corners are inside, as for no other quarter turn.
        var triangleCentre = ShapesSample.TriangleMin + new Vector2(ShapesSample.TriangleSize / 2f);
        float k = ShapesSample.TriangleSize * 0.44f;
        foreach (var corner in new[] { new Vector2(-k, -k), new Vector2(-k, k) })
        {
            var p = scene.Ui.ReferenceToScreen(triangleCentre + corner);
            var pixel = png[(int)p.X, (int)p.Y];
            Assert.True(Near(pixel, ShapesSample.TriangleColor, 12), $"triangle at {corner} is {pixel}");
        }
    }
}
