using System.Numerics;
using HueHauler.Desktop.Rendering;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using EngineCamera = HueHauler.Engine.Rendering.Camera;

namespace HueHauler.Desktop.Tests;

/// <summary>View culling leaves out only what lies wholly outside the camera's view.</summary>
public class FrustumTests
{
    private static Frustum View()
    {
        using var scene = new Scene();
        scene.Rendering.SetScreenSize(540, 960);
        var go = scene.CreateObject("Camera");
        var camera = go.AddComponent<EngineCamera>();
        camera.FieldOfView = 50f;
        go.Transform.Position = new Vector3(0, 20, -12);
        go.Transform.Rotation = LookRotation.Create(-go.Transform.Position, Vector3.UnitY);
        return new Frustum(camera.ViewMatrix * camera.ProjectionMatrixGl);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0.5f, true)]      // in the middle
    [InlineData(0f, 30f, -30f, 1f, 0.5f, false)]  // behind the camera
    [InlineData(40f, 0f, 0f, 1f, 0.5f, false)]    // far off to the right
    [InlineData(-40f, 0f, 0f, 1f, 0.5f, false)]   // far off to the left
    [InlineData(0f, 0f, 200f, 1f, 0.5f, false)]   // far ahead on the ground, above the top of the downward view
    [InlineData(0f, -500f, 300f, 1f, 0.5f, true)] // far along the view, inside the far plane
    [InlineData(0f, -940f, 565f, 1f, 0.5f, false)] // farther along it (1,120 away), past the far plane (1,000)
    [InlineData(7.5f, 0f, 0f, 1f, 0.5f, false)]   // just past the portrait view's side edge
    [InlineData(7.5f, 0f, 0f, 6f, 0.5f, true)]    // the same place, scaled up until it reaches in
    public void OnlyWhatIsWhollyOutsideIsLeftOut(float x, float y, float z, float scale, float radius, bool seen)
    {
        var frustum = View();
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, frustum.Sees(world, Vector3.Zero, radius));
    }

    [Fact]
    public void TheBoundingSphereHoldsEveryPoint()
    {
        Vector3[] points = [new(-1, 0, 0), new(3, 0, 0), new(0, 2, 1), new(1, -1, -1)];
        var (centre, radius) = Frustum.BoundingSphere(points);
        foreach (var p in points) Assert.True(Vector3.Distance(p, centre) <= radius + 1e-5f);
        Assert.Equal((Vector3.Zero, 0f), Frustum.BoundingSphere([]));
    }
}
