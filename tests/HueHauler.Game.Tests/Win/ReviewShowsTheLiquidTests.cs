/*
 * Checks what the player can see during the win review. The first test parks the vehicle around
 * the first mixer, wins, and counts the liquid points its solid boxes cover from the camera, using
 * Hidden and the segment test in Crosses; the count must be zero in both close-ups. The second
 * collects the UI draw list and checks that the confetti comes after the win panel's parts.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Win;

/// <summary>Each close-up of the review sees the liquid it is about: the vehicle has rolled off the mixers.</summary>
[Collection(GameStatics.Name)]
public sealed class ReviewShowsTheLiquidTests : IDisposable
{
    public ReviewShowsTheLiquidTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>Liquid points the camera's line of sight to which passes through one of the vehicle's solid boxes.</summary>
    private static int Hidden(GameScene game, Vector3 mixer, float radius, Vector3? from = null)
    {
        // Passing a point lets the test ask what a camera would see before it is there; without
        // one the main camera's present position is used.
        var eye = from ?? game.Scene.Rendering.MainCamera!.Transform.Position;
        var colliders = new List<Collider>();
        game.Scene.Find("Vehicle")!.GetComponentsInChildren(colliders);
        var boxes = colliders.Where(c => !c.IsTrigger).Select(c => c.Bounds).ToList();
        int hidden = 0;
        // The 25 sample points form a square grid reaching 0.7 of the radius along each axis. Its
        // corners lie at about 0.99 of the radius, so every point stays inside the mixer's circle.
        for (int i = -2; i <= 2; i++)
        {
            for (int j = -2; j <= 2; j++)
            {
                var point = mixer + new Vector3(i * radius * 0.35f, -1.5f, j * radius * 0.35f);
                if (boxes.Any(b => Crosses(eye, point, b))) hidden++;
            }
        }

        return hidden;
    }

    /// <summary>The segment a–b meets the box (slab test).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Bounds box)
    {
        // lo and hi bound the part of the segment, as fractions from a to b, that lies inside all
        // slabs tested so far. With start 0, step 4 and a slab from 1 to 2, it shrinks to 0.25 to
        // 0.5.
        float lo = 0f, hi = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], step = d[axis], min = box.Min[axis], max = box.Max[axis];
            // A segment parallel to the slab would divide by almost zero: it misses if it starts
            // outside, and otherwise this axis sets no limit.
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < min || start > max) return false;
                continue;
            }

            float t0 = (min - start) / step, t1 = (max - start) / step;
            // A negative step meets the max face first, so the two are put in order.
            if (t0 > t1) (t0, t1) = (t1, t0);
            lo = MathF.Max(lo, t0);
            hi = MathF.Min(hi, t1);
            if (lo > hi) return false;
        }

        return true;
    }

    [Theory]
    [InlineData(-1f)] // parked in front of the first mixer, between the close-up and the liquid
    [InlineData(0f)]  // standing on its opening
    [InlineData(1f)]  // behind it
    public void ParkedAtTheFirstMixerTheVehicleRollsAsideAndNeitherCloseUpIsCovered(float side)
    {
        using var win = new WinFixture(level: GameScene.TwoMixerLevel);
        var game = win.Game;
        Assert.True(game.ClickInFrame("TapToPlay"));
        win.Seconds(0.4f);
        var first = win.Mixers[0];
        var at = first.Transform.Position + new Vector3(0f, 0f, side * (first._radius + 0.6f));
        // Only X and Z change; the vehicle keeps its height and rotation.
        game.InFrame(() => game.Flow.Player.PlaceAt(at with { Y = game.Flow.Player.Pose.Position.Y }, game.Flow.Player.Pose.Rotation));
        game.Frames(2);
        // Where the close-up will look from: parked there, the vehicle would hide some of the liquid.
        var closeUp = first.Transform.Position + HueHauler.Game.Templates.CameraRigTemplate.MixerOffset;
        // Guards against an empty pass: unless the vehicle stands behind the mixer, it must cover
        // something before the win, or the zero counts below would prove nothing.
        Assert.True(Hidden(game, first.Transform.Position, first._radius, closeUp) > 0 || side > 0f, "the vehicle parked in front covers nothing: the fixture shows no fault");

        game.InFrame(() => game.Flow.WinLevel());
        win.Seconds(win.OneReview);
        Assert.Equal(0, Hidden(game, first.Transform.Position, first._radius));

        Assert.True(game.ClickInFrame("WinNext"));
        win.Seconds(win.OneReview);
        var second = win.Mixers[1];
        Assert.Equal(0, Hidden(game, second.Transform.Position, second._radius));
    }

    [Fact]
    public void TheLastReviewsConfettiIsDrawnInFrontOfTheBandAndThePanel()
    {
        using var win = new WinFixture(level: 1);
        win.Game.Flow.WinLevel();
        win.Seconds(win.OneReview);
        Assert.True(win.Screen._vfx.ActiveSelf);

        var items = new List<HueHauler.Engine.UI.UiDrawItem>();
        win.Game.Scene.Ui.CollectDrawItems(items);
        int Last(string name) => items.FindLastIndex(i => i.Source.GameObject.Name == name);
        int firstConfetti = items.FindIndex(i => i.Source.GameObject.Name == "Confetti");
        Assert.True(firstConfetti >= 0, "no confetti drawn");
        // FindLastIndex gives -1 for a name that is not drawn, which would pass the order check
        // alone, hence the test for at least 0.
        foreach (var band in new[] { "WinBand", "WinPanel", "WinTitle", "WinLobby" })
            Assert.True(Last(band) >= 0 && Last(band) < firstConfetti, $"{band} drawn at {Last(band)}, over the confetti from {firstConfetti}");
    }
}
