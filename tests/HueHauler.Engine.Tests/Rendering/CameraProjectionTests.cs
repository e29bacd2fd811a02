using System.Numerics;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private const int W = 800, H = 600;

    private static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        using var scene = new Scene();
        scene.Rendering.SetScreenSize(W, H);
        var cam = scene.CreateObject("camera").AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(position, rotation);
        return cam;
    }

    private static void Near(float expected, float actual, float tolerance = 0.05f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    // Ten units above the origin looking straight down; the field of view's edges land on the screen's edges,
    // so +Z reaching the top edge and +X the right edge pins both the axes and the scale.
    [Theory]
    [InlineData(0f, 0f, W / 2f, H / 2f)]                     // below the camera: the centre
    [InlineData(0f, 10f * 0.57735026f, W / 2f, 0f)]          // +Z: top edge of the vertical field of view
    [InlineData(0f, -10f * 0.57735026f, W / 2f, H)]          // -Z: bottom edge
    [InlineData(10f * 0.57735026f * W / H, 0f, W, H / 2f)]   // +X: right edge (half-width is aspect × half-height)
    [InlineData(-5f * 0.57735026f * W / H, 5f * 0.57735026f, W / 4f, H / 4f)] // left and up: a quarter in from the top-left
    public void TopDownCameraShowsXRightAndZUp(float x, float z, float sx, float sy)
    {
        var cam = MakeCamera(new Vector3(0, 10, 0), Maths.Euler.FromDegrees(90, 0, 0));
        var p = cam.WorldToScreenPoint(new Vector3(x, 0, z));

        Near(sx, p.X);
        Near(sy, p.Y);
        Near(10f, p.Z, 1e-3f);
    }

    [Fact]
    public void AngledCameraPutsItsTargetInTheCentreAndMeasuresDepthAlongTheView()
    {
        var eye = new Vector3(0, 5, -10);
        var cam = MakeCamera(eye, LookRotation.Create(-eye));

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Near(W / 2f, centre.X);
        Near(H / 2f, centre.Y);
        Near(eye.Length(), centre.Z, 1e-3f);

        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(right.X > centre.X + 10f);
        Near(centre.Y, right.Y, 1f);

        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.True(up.Y < centre.Y - 10f);

        // Behind the camera: negative depth, whatever x and y come out as.
        var behind = cam.WorldToScreenPoint(eye * 2f);
        Assert.True(behind.Z < 0f, $"depth {behind.Z}");
        Near(-eye.Length(), behind.Z, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -1f, 4f)]
    [InlineData(-6f, 2f, -3f)]
    [InlineData(0.5f, 7f, 12f)]
    public void ScreenRayThroughAProjectedPointPassesThroughIt(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(2, 12, -14), Maths.Euler.FromDegrees(40, -15, 0));
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0);

        var ray = cam.ScreenPointToRay(screen);
        var toPoint = world - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        var miss = toPoint - ray.Direction * along;
        Assert.True(miss.Length() < 1e-3f, $"ray misses by {miss.Length()}");
        Assert.True(along > 0);

        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"back {back}");
    }

    [Theory]
    [InlineData(0f, 0f, 0.3f, 0f, -1f)]      // on the near plane
    [InlineData(0f, 0f, 1000f, 1f, 1f)]      // on the far plane
    [InlineData(2f, -1f, 20f, float.NaN, float.NaN)] // anywhere: x and y agree with the viewport
    public void MatricesAgreeWithTheProjection(float x, float y, float z, float depth, float glDepth)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var clip = Vector4.Transform(new Vector4(x, y, z, 1), cam.ViewProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Near(z, clip.W, 1e-3f);
        var gl = Vector4.Transform(new Vector4(x, y, z, 1), cam.ViewMatrix * cam.ProjectionMatrixGl);
        Assert.Equal(ndc.X, gl.X / gl.W, 1e-5f);
        if (!float.IsNaN(depth))
        {
            Near(depth, ndc.Z, 1e-4f);
            Near(glDepth, gl.Z / gl.W, 1e-4f);
        }

        var vp = cam.WorldToViewportPoint(new Vector3(x, y, z));
        Near((ndc.X + 1) / 2, vp.X, 1e-4f);
        Near((1 - ndc.Y) / 2, vp.Y, 1e-4f);
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledActiveOneAndTheScreenSizeIsValidated()
    {
        using var scene = new Scene();
        Assert.Null(scene.Rendering.MainCamera);
        var a = scene.CreateObject("a").AddComponent<Camera>();
        var b = scene.CreateObject("b").AddComponent<Camera>();
        Assert.Same(a, scene.Rendering.MainCamera);
        a.Enabled = false;
        Assert.Same(b, scene.Rendering.MainCamera);
        b.GameObject.SetActive(false);
        Assert.Null(scene.Rendering.MainCamera);

        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Rendering.SetScreenSize(0, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.FieldOfView = 0);
    }
}
