/*
 * Ticks a scene with one main camera and several virtual cameras, and checks which virtual camera
 * is live and what the main camera takes from it. Rig builds that scene with its virtual cameras
 * switched off, so a test sets the order of enabling, which decides between equal priorities.
 * Enabling or moving a camera shows on the main camera only after a tick or a direct Advance. The
 * tests go from choosing the live camera to the blend between two, following and aiming, a missing
 * main camera, and allocation.
 */
using System.Numerics;
using HueHauler.Engine.Cameras;
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Holds one main camera and a virtual camera per given priority. Virtual camera i stands at
    /// (10 * i, 5, 0), so the main camera's X alone tells which one it copies, or how far a blend
    /// from 0 to 1 has come.
    /// </summary>
    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly Camera Main;
        public readonly List<VirtualCamera> Virtual = new();

        public Rig(params int[] priorities)
        {
            Main = Scene.CreateObject("main").AddComponent<Camera>();
            for (int i = 0; i < priorities.Length; i++)
            {
                var go = Scene.CreateObject("vcam" + i);
                go.Transform.Position = new Vector3(i * 10, 5, 0);
                var v = go.AddComponent<VirtualCamera>();
                v.Priority = priorities[i];
                // A new virtual camera starts enabled; left so, creation order would already count
                // as enabling order.
                v.Enabled = false;
                Virtual.Add(v);
            }
        }

        /// <summary>
        /// Ticks in equal steps. The 1e-4 slack keeps rounding in the summed t from adding a step:
        /// 0.5 s at 0.05 gives ten ticks, not eleven.
        /// </summary>
        public void Run(float seconds, float step = 0.05f)
        {
            for (float t = 0; t < seconds - 1e-4f; t += step) Scene.Tick(step);
        }
    }

    // Ops: "+i" enables camera i, "-i" disables it, "xi" deactivates its object; expected is the live index (-1: none).
    [Theory]
    [InlineData(new[] { 10, 10 }, "+0 +1", 1)]              // equal priority: the one enabled last
    [InlineData(new[] { 10, 10 }, "+1 +0", 0)]
    [InlineData(new[] { 10, 10 }, "+0 +1 -1", 0)]           // upgrade view off: back to the play view
    [InlineData(new[] { 10, 10 }, "+0 +1 -0 +0", 0)]        // re-enabling counts as enabled last
    [InlineData(new[] { 20, 10 }, "+0 +1", 0)]              // higher priority wins whenever enabled
    [InlineData(new[] { 10, 20, 20 }, "+1 +2 +0", 2)]
    [InlineData(new[] { 10, 20 }, "+0 +1 x1", 0)]           // an inactive object does not compete
    [InlineData(new[] { 10, 10 }, "+0 -0", -1)]
    public void LiveCameraIsTheHighestPriorityThenTheLastEnabled(int[] priorities, string ops, int expected)
    {
        var rig = new Rig(priorities);
        foreach (var op in ops.Split(' '))
        {
            // The index is a single digit, so a row can address cameras 0 to 9: "x1" gives '1' -
            // '0' = 1.
            var cam = rig.Virtual[op[1] - '0'];
            switch (op[0])
            {
                case '+': cam.Enabled = true; break;
                case '-': cam.Enabled = false; break;
                case 'x': cam.GameObject.SetActive(false); break;
            }

            // A frame after each operation makes the brain act on the states in between, not just
            // the last. In "+0 +1 -0 +0" the live camera goes 0, 1, 1, 0.
            rig.Scene.Tick(0.02f);
        }

        var live = rig.Scene.Cameras.ActiveCamera;
        if (expected < 0) Assert.Null(live);
        else Assert.Same(rig.Virtual[expected], live);
        // IsLive has to agree with ActiveCamera on each camera. An expected index of -1 matches no
        // i, so there each flag must be false.
        for (int i = 0; i < rig.Virtual.Count; i++) Assert.Equal(i == expected, rig.Virtual[i].IsLive);
    }

    [Fact]
    public void ChangingLiveCameraBlendsWithAnEaseOverEightTenthsOfASecond()
    {
        // The cameras stand at X 0 and X 10, so the main camera's X divided by ten is the eased
        // progress of the blend.
        var rig = new Rig(10, 10);
        var a = rig.Virtual[0];
        var b = rig.Virtual[1];
        a.FieldOfView = 40f;
        b.FieldOfView = 80f;
        b.Transform.Rotation = Maths.Euler.FromDegrees(0, 90, 0);
        a.Enabled = true;
        rig.Scene.Tick(0.05f);
        Assert.Equal(a.Transform.Position, rig.Main.Transform.Position); // the first live camera is a cut
        Assert.False(rig.Scene.Cameras.IsBlending);

        // Subscribing after the first tick leaves the opening cut to a out of the list, which
        // should then hold just the change from a to b.
        var changes = new List<(VirtualCamera?, VirtualCamera?)>();
        rig.Scene.Cameras.LiveCameraChanged += (from, to) => changes.Add((from, to));
        b.Enabled = true;
        // A paused game (time scale 0) holds the view where it is, blend and all, and goes on from there.
        rig.Scene.Time.TimeScale = 0f;
        // Ten ticks pass with b already enabled, yet at time scale 0 none of them may use up blend
        // time.
        rig.Run(0.5f);
        Assert.Equal(a.Transform.Position, rig.Main.Transform.Position);
        rig.Scene.Time.TimeScale = 1f;
        rig.Run(0.1f);
        float early = rig.Main.Transform.Position.X;
        Assert.InRange(early, 0.05f, 1.0f); // eases in: well under the linear 1.25 after 1/8 of the time

        // With 0.1 s already run, this reaches half of the 0.8 s. A symmetric ease is at its
        // midpoint there: X 5, field of view 60 between 40 and 80, yaw 45 between 0 and 90.
        rig.Run(0.3f); // 0.4 s: the middle
        Assert.True(rig.Scene.Cameras.IsBlending);
        Assert.InRange(rig.Main.Transform.Position.X, 4.5f, 5.5f);
        Assert.InRange(rig.Main.FieldOfView, 57f, 63f);
        float yaw = Maths.Euler.ToDegrees(rig.Main.Transform.Rotation).Y;
        Assert.InRange(yaw, 40f, 50f);

        rig.Run(0.45f); // past 0.8 s
        Assert.False(rig.Scene.Cameras.IsBlending);
        Assert.True(Vector3.Distance(b.Transform.Position, rig.Main.Transform.Position) < 1e-4f);
        Assert.Equal(80f, rig.Main.FieldOfView);
        // q and -q are the same rotation, so the sign of the dot product is dropped before
        // comparing.
        Assert.True(MathF.Abs(Quaternion.Dot(b.Transform.Rotation, rig.Main.Transform.Rotation)) > 0.99999f);
        Assert.Equal(new (VirtualCamera?, VirtualCamera?)[] { (a, b) }, changes);

        // Not blending, the main camera copies the live one every frame.
        b.Transform.Position = new Vector3(1, 2, 3);
        rig.Scene.Tick(0.02f);
        Assert.Equal(new Vector3(1, 2, 3), rig.Main.Transform.Position);
    }

    [Fact]
    public void FollowOffsetWrittenAtRunTimeMovesTheCameraAndLookAtAimsIt()
    {
        var rig = new Rig(10);
        var player = rig.Scene.CreateObject("player").Transform;
        player.Position = new Vector3(1, 0, 2);
        var cam = rig.Virtual[0];
        cam.Follow = player;
        cam.LookAt = player;
        cam.FollowOffset = new Vector3(0, 8, -6);
        cam.Enabled = true;
        rig.Scene.Tick(0.02f);
        // Player (1, 0, 2) plus offset (0, 8, -6). The match is exact after one tick because no
        // damping is set.
        Assert.Equal(new Vector3(1, 8, -4), rig.Main.Transform.Position);

        // The bucket grew: the game pulls the camera back.
        cam.FollowOffset = new Vector3(0, 12, -9);
        player.Position = new Vector3(-3, 0, 5);
        rig.Scene.Tick(0.02f);
        Assert.Equal(new Vector3(-3, 12, -4), rig.Main.Transform.Position);
        // The aim is checked twice: the view direction points at the player, and the player
        // projects to within half a pixel of the screen's centre.
        var toPlayer = Vector3.Normalize(player.Position - rig.Main.Transform.Position);
        Assert.True(Vector3.Dot(toPlayer, rig.Main.Transform.Forward) > 0.9999f);
        var screen = rig.Main.WorldToScreenPoint(player.Position);
        Assert.Equal(rig.Main.ScreenWidth / 2f, screen.X, 0.5f);
        Assert.Equal(rig.Main.ScreenHeight / 2f, screen.Y, 0.5f);
    }

    [Fact]
    public void DampedFollowClosesTheGapGraduallyWhileRigidFollowSticks()
    {
        var rig = new Rig(10);
        var target = rig.Scene.CreateObject("target").Transform;
        var cam = rig.Virtual[0];
        cam.Follow = target;
        cam.FollowOffset = new Vector3(0, 5, 0);
        cam.Damping = 0.5f;
        cam.Enabled = true;
        rig.Scene.Tick(0.02f);
        Assert.Equal(new Vector3(0, 5, 0), rig.Main.Transform.Position); // going live places it at once

        target.Position = new Vector3(10, 0, 0);
        // One damping time has passed. An exponential approach covers 1 - 1/e of the 10 units by
        // then, about 6.3; the range leaves room for the step size.
        rig.Run(0.5f);
        float x = rig.Main.Transform.Position.X;
        Assert.InRange(x, 5.5f, 7.0f); // about 63 % of the way after one damping time
        rig.Run(5f);
        Assert.InRange(rig.Main.Transform.Position.X, 9.9f, 10f);
    }

    [Fact]
    public void TopDownLookAtShowsXRightAndZUp()
    {
        // Looking straight down, the view direction is parallel to world up, which then can't
        // settle the camera's roll. This pins the roll: +X goes right on the screen and +Z goes
        // up, where screen Y gets smaller.
        var rig = new Rig(10);
        var target = rig.Scene.CreateObject("target").Transform;
        var cam = rig.Virtual[0];
        cam.Transform.Position = new Vector3(0, 20, 0);
        cam.LookAt = target;
        cam.Enabled = true;
        rig.Scene.Tick(0.02f);

        var centre = rig.Main.WorldToScreenPoint(Vector3.Zero);
        var east = rig.Main.WorldToScreenPoint(Vector3.UnitX);
        var north = rig.Main.WorldToScreenPoint(Vector3.UnitZ);
        Assert.True(east.X > centre.X + 1f && MathF.Abs(east.Y - centre.Y) < 0.01f, $"east {east}");
        Assert.True(north.Y < centre.Y - 1f && MathF.Abs(north.X - centre.X) < 0.01f, $"north {north}");
    }

    [Fact]
    public void WithoutAMainCameraTheBrainDoesNothing()
    {
        using var scene = new Scene();
        var cam = scene.CreateObject("vcam").AddComponent<VirtualCamera>();
        int changes = 0;
        scene.Cameras.LiveCameraChanged += (_, _) => changes++;
        scene.Tick(0.02f);
        Assert.Null(scene.Cameras.ActiveCamera);
        Assert.Equal(0, changes);
        // PickLive still names the candidate without a main camera; it is ActiveCamera and the
        // change event that wait for one.
        Assert.Same(cam, scene.Cameras.PickLive());

        // A main camera appearing later picks the live one up with a cut.
        var main = scene.CreateObject("main").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(4, 4, 4);
        scene.Tick(0.02f);
        Assert.Same(cam, scene.Cameras.ActiveCamera);
        Assert.Equal(new Vector3(4, 4, 4), main.Transform.Position);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void SteadyFollowingAndBlendingAllocateNothing()
    {
        var rig = new Rig(10, 10);
        var target = rig.Scene.CreateObject("target").Transform;
        foreach (var v in rig.Virtual)
        {
            v.Follow = target;
            v.LookAt = target;
            v.FollowOffset = new Vector3(0, 6, -4);
            v.Damping = 0.3f;
            v.Enabled = true;
        }

        // Makes camera 1 live, being the last enabled at equal priority, and gets first-time work
        // done before measuring.
        rig.Scene.Tick(0.02f);
        long allocated = Allocations.Measure(() =>
        {
            rig.Virtual[0].Enabled = false;
            rig.Virtual[0].Enabled = true; // a blend starts on the next advance
            // 100 steps of 0.016 s make 1.6 s, so the measurement covers the whole 0.8 s blend and
            // then steady following. Advance is called directly to leave the rest of the tick out
            // of the figure.
            for (int i = 0; i < 100; i++)
            {
                target.Position = new Vector3(i * 0.1f, 0, 0);
                rig.Scene.Cameras.Advance(0.016f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Same(rig.Virtual[0], rig.Scene.Cameras.ActiveCamera);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Scene.Cameras.DefaultBlend = -1f);
    }
}
