using System.Numerics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Speed;

/// <summary>
/// On the shipped level, with the vehicle pushing pieces into the mixer: the registry's cull, which files
/// things again only when they move, hands over exactly what testing every renderer and shadow would.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ViewCullTests : IDisposable
{
    public ViewCullTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void TheCullMatchesATestOfEveryDrawableThroughPlayAndCameraMoves()
    {
        var game = new GameScene().Started();
        var scene = game.Scene;
        scene.Rendering.SetScreenSize(540, 960);
        var meshes = new List<MeshRenderer>();
        var shadows = new List<BlobShadow>();
        int checks = 0;
        void Check()
        {
            var camera = scene.Rendering.MainCamera!;
            var view = new Frustum(camera.ViewMatrix * camera.ProjectionMatrixGl);
            meshes.Clear();
            shadows.Clear();
            scene.Rendering.Cull(view, meshes, shadows);
            var all = scene.Rendering.MeshRenderers;
            int seen = 0;
            for (int i = 0; i < all.Count; i++)
            {
                var (centre, radius) = all[i].Mesh.Bounds;
                bool sees = view.Sees(all[i].WorldMatrix, centre, radius);
                Assert.True(sees == meshes.Contains(all[i]), $"{all[i].Name}: in view {sees}, handed over {!sees}");
                if (sees) seen++;
            }

            Assert.Equal(seen, meshes.Count);
            // A shadow is drawn no larger than its radius, on its ground under its object: none of those is missed.
            foreach (var s in scene.Rendering.Shadows)
            {
                var p = s.Transform.Position;
                if (view.Sees(new Vector3(p.X, s.GroundY, p.Z), s.Radius)) Assert.Contains(s, shadows);
            }

            Assert.All(shadows, s => Assert.True(s.IsRegistered));
            checks++;
        }

        Check();
        Assert.True(game.ClickInFrame("TapToPlay"));
        var level = game.Flow._levelController.Level!;
        int startCount = level._resources.Count;
        // Drive at the pieces and round, letting go of the stick mid-drive, culling every few frames.
        for (int f = 0; f < 420; f++)
        {
            scene.Input.SetScriptStick(f < 200 ? new Vector2(0f, 1f) : f < 300 ? new Vector2(MathF.Cos(f * 0.05f), MathF.Sin(f * 0.05f)) : null);
            game.Frames(1);
            if (f % 7 == 0) Check();
        }

        Assert.True(checks > 50);
        // Pieces were pushed and poured (destroyed) while the cull went on.
        Assert.True(level._resources.Count < startCount, $"{level._resources.Count} of {startCount} pieces left");
    }
}
