using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.UI;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Pooling;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using RenderCamera = HueHauler.Engine.Rendering.Camera;

namespace HueHauler.Game.Tests.Mixing;

/// <summary>
/// A camera 20 units above the origin looking straight down (screen right = world +x, screen up = world +z) on a
/// 540 × 960 window, so the UI runs at half the reference scale; the vehicle's centre sits at the origin.
/// On the ground the view reaches about ±6.5 along x and ±11.5 along z.
/// </summary>
internal sealed class PointerRig : IDisposable
{
    public static readonly Vector4 Outline = new(0.2f, 0.2f, 0.2f, 1f);

    public readonly Scene Scene;
    public readonly Pointers Pointers;
    public readonly RenderCamera Camera;
    public readonly Transform Player;
    public readonly Arrow Upgrade;
    private readonly GameAssets _assets = new();

    public PointerRig()
    {
        // A flow left by an earlier test is cleared before this rig registers its own at the end.
        GameStatics.Reset();
        Singleton<GameFlow>.ClearInstance();
        Scene = new Scene(EngineServices.CreateInMemory(3));
        Scene.Rendering.SetScreenSize(540, 960);
        Scene.Ui.SetScreenSize(540, 960);
        using (Scene.BeginBatch())
        {
            var cam = Scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 20, 0);
            // A quarter turn about x takes +z to -y and +y to +z, so the camera looks down and the
            // top of the screen faces world +z.
            cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
            Camera = cam.AddComponent<RenderCamera>();
            Player = Scene.CreateObject("Player").Transform;

            var canvas = Scene.CreateObject("Canvas");
            UiKit.Screen(canvas, 0);
            var go = UiKit.Stretch(canvas, "Pointers");
            Pointers = go.AddComponent<Pointers>();
            // The prefab is white, so any other colour on an inner arrow must have come from its
            // mixer.
            Pointers._arrowPrefab = new DelegateTemplate("Arrow", root => BuildArrow(root, Vector4.One));
            var upgrade = Scene.CreateObject("ArrowUpgrade", go.Transform);
            Upgrade = BuildArrow(upgrade, new Vector4(1, 0.8f, 0, 1));
            // Starts hidden and is not yet given to the pointers; a test that needs it sets
            // _arrowUpgrade itself.
            Upgrade.Hide();
            Pointers._camera = Camera;
            Pointers._playerTransform = Player;

            EffectTemplates.Fill(_assets);
            Scene.CreateObject("pooler").AddComponent<GenericPooler>();
            // Only the flow's reference to the pointers matters: it stays asleep on an inactive object.
            var flowObject = Scene.CreateObject("flow");
            flowObject.SetActive(false);
            var flow = flowObject.AddComponent<GameFlow>();
            flow._pointers = Pointers;
            Singleton<GameFlow>.RegisterForTests(flow);
        }
    }

    /// <summary>An outline that is placed and turned, and a tinted inner arrow under it.</summary>
    private static Arrow BuildArrow(GameObject root, Vector4 color)
    {
        var rt = root.AddComponent<RectTransform>();
        // Both anchors sit on the same point, so the arrow keeps its 100 by 120 size whatever the
        // canvas measures.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 120);
        var arrow = root.AddComponent<Arrow>();
        // The order in _image matters: the tests read the outline as the first image and the
        // tinted arrow as the last.
        arrow._image.Add(UiKit.Image(root, SpriteShape.Arrow, Outline));
        var inner = UiKit.Stretch(root, "Inner");
        arrow._image.Add(UiKit.Image(inner, SpriteShape.Arrow, color));
        return arrow;
    }

    /// <summary>Registers a mixer built from the real template at the place, with the target colour.</summary>
    public ColorMixer Mixer(Vector3 position, Vector4 color) =>
        new MixerTemplate(new MixerDefinition { TargetColor = color, Position = position }, _assets).Instantiate(Scene).GetComponent<ColorMixer>()!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Scene.Tick(1f / 60);
    }

    public void Dispose() => Scene.Dispose();

    /// <summary>Degrees apart on the circle, 0..180.</summary>
    public static float AngleGap(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
}

[Collection(GameStatics.Name)]
public sealed class PointerArrowsTests : IDisposable
{
    /// <summary>
    /// PointerRig has no Dispose of its own, so the statics it filled are cleared here after each
    /// test.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        Singleton<GameFlow>.ClearInstance();
    }

    /// <summary>
    /// Where each target's arrow ends up, in reference units (1080 × 1920, y down): hidden when the target is in
    /// view, otherwise on the edge (or in the corner) and turned along the ground from the vehicle.
    /// </summary>
    public static TheoryData<Vector3, bool, Vector2, float> Places => new()
    {
        { new Vector3(2, 0, 3), false, default, 0f },
        { new Vector3(-5, 0, -9), false, default, 0f },
        { new Vector3(30, 0, 0), true, new Vector2(1080, 960), 0f },
        { new Vector3(0, 0, -40), true, new Vector2(540, 1920), -90f },
        { new Vector3(-30, 0, 2), true, new Vector2(0, 960 - 2 / (20 * MathF.Tan(MathF.PI / 6)) * 960), 180f - MathF.Atan2(2, 30) * 180f / MathF.PI },
        { new Vector3(30, 0, 40), true, new Vector2(1080, 0), MathF.Atan2(40, 30) * 180f / MathF.PI },
        { new Vector3(-30, 0, -50), true, new Vector2(0, 1920), MathF.Atan2(-50, -30) * 180f / MathF.PI },
        // Above the camera, so behind it: still off-screen, on the edge the target lies towards.
        { new Vector3(0, 30, 5), true, new Vector2(540, 0), 90f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ATargetInViewHidesItsArrowAndOneOutOfViewPutsItOnTheEdgePointingAtIt(Vector3 target, bool shown, Vector2 place, float angle)
    {
        using var rig = new PointerRig();
        rig.Mixer(target, new Vector4(0, 0, 1, 1));
        rig.Pointers.Activate();
        rig.Frames(2);

        var arrow = Assert.Single(rig.Pointers.Arrows);
        Assert.Equal(shown, arrow.IsShown);
        Assert.All(arrow._image, image => Assert.Equal(shown, image.Enabled));
        if (!shown) return;
        Assert.InRange(Vector2.Distance(place, arrow.ReferencePosition), 0f, 0.5f);
        Assert.InRange(PointerRig.AngleGap(angle, arrow.ScreenAngle), 0f, 0.05f);
        // The drawn arrow really points that way on screen: its tip lies from its tail along the angle (y down).
        var items = new List<UiDrawItem>();
        rig.Scene.Ui.CollectDrawItems(items);
        var outline = items.Find(i => i.Source == arrow._image[0]);
        float drawn = -outline.RotationDegrees + 90f;
        Assert.InRange(PointerRig.AngleGap(angle, drawn), 0f, 0.05f);
    }

    /// <summary>The mixer's centre alone decides, its ring and the HUD over it do not.</summary>
    public static TheoryData<string, float, float, bool, bool> CentreCases => new()
    {
        // case, ground x and z as a share of the view's half width and half height, a top bar over the upper fifth, shown
        { "centre just inside the right edge, most of its ring out", 0.999f, 0f, false, false },
        { "centre just past the right edge, half its ring in", 1.001f, 0f, false, true },
        { "centre on the left edge", -1f, 0f, false, true },
        { "centre past the upper-right corner by a little", 1.001f, 1.001f, false, true },
        { "whole ring under the top bar, centre on the screen", 0f, 0.9f, true, false },
    };

    [Theory]
    [MemberData(nameof(CentreCases))]
    public void AMixersArrowShowsExactlyWhenItsCentreIsOnOrPastTheWindowsEdge(string what, float x, float z, bool bar, bool shown)
    {
        using var rig = new PointerRig();
        float halfHeight = 20f * MathF.Tan(MathF.PI / 6f);
        float halfWidth = halfHeight * 540f / 960f;
        rig.Mixer(new Vector3(x * halfWidth, 0f, z * halfHeight), new Vector4(0, 0, 1, 1));
        rig.Pointers.Activate();
        var arrow = Assert.Single(rig.Pointers.Arrows);
        if (bar)
        {
            var canvas = rig.Scene.CreateObject("Hud");
            UiKit.Screen(canvas, 1);
            arrow._keepClearOf.Add(UiKit.RectAt(canvas, "TopBar", UiKit.Top, new Vector2(0, 200), new Vector2(1080, 400)));
        }

        rig.Frames(2);

        Assert.True(shown == arrow.IsShown, what);
        if (!shown || x != -1f) return;
        // On the left edge the arrow is placed there, at the centre's height.
        Assert.InRange(arrow.ReferencePosition.X, 0f, 0.5f);
        Assert.InRange(arrow.ReferencePosition.Y, 959.5f, 960.5f);
    }

    [Fact]
    public void TheAngleComesFromTheVehicleNotTheScreenCentreAndIsZeroOnTheVehicle()
    {
        using var rig = new PointerRig();
        rig.Mixer(new Vector3(0, 0, 30), Vector4.One);
        rig.Pointers.Activate();
        rig.Player.Position = new Vector3(30, 0, 30);
        rig.Frames(1);
        Assert.InRange(PointerRig.AngleGap(180f, rig.Pointers.Arrows[0].ScreenAngle), 0f, 0.05f);

        rig.Player.Position = new Vector3(0, 0, 30);
        rig.Frames(1);
        Assert.True(rig.Pointers.Arrows[0].IsShown);
        Assert.InRange(PointerRig.AngleGap(0f, rig.Pointers.Arrows[0].ScreenAngle), 0f, 0.05f);
    }

    [Fact]
    public void EachMixerGetsItsOwnTintedArrowAndNothingMovesWhileInactive()
    {
        using var rig = new PointerRig();
        var colours = new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1), new Vector4(0, 0, 1, 1) };
        for (int i = 0; i < 3; i++) rig.Mixer(new Vector3(40, 0, i * 10), colours[i]);
        rig.Frames(3);

        Assert.Equal(3, rig.Pointers.Arrows.Count);
        for (int i = 0; i < 3; i++)
        {
            var arrow = rig.Pointers.Arrows[i];
            Assert.Same(rig.Pointers.Transform, arrow.Transform.Parent);
            Assert.Equal(colours[i], arrow._image[^1].Color);
            Assert.Equal(PointerRig.Outline, arrow._image[0].Color);
            // Not yet active: the copies keep the template's look, unplaced.
            Assert.Equal(Vector2.Zero, arrow.ReferencePosition);
        }

        rig.Pointers.Activate();
        rig.Frames(1);
        Assert.All(rig.Pointers.Arrows, a => Assert.Equal(1080f, a.ReferencePosition.X));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheUpgradeArrowIsUpdatedOnlyWhileAnUpgradeIsAffordable(bool affordable, bool shown)
    {
        using var rig = new PointerRig();
        rig.Pointers._arrowUpgrade = rig.Upgrade;
        rig.Pointers.SetTargetUpgrade(new Vector3(0, 0, -30));
        rig.Pointers.Activate();
        if (affordable) rig.Pointers.ShowUpgradeArrow();
        rig.Frames(2);

        Assert.Equal(new Vector3(0, 0, -30), rig.Upgrade.Target);
        Assert.Equal(shown, rig.Upgrade.IsShown);
        if (shown) Assert.Equal(new Vector2(540, 1920), rig.Upgrade.ReferencePosition);

        rig.Pointers.HideUpgradeArrow();
        rig.Frames(2);
        Assert.False(rig.Upgrade.IsShown);
        Assert.All(rig.Upgrade._image, image => Assert.False(image.Enabled));
    }

    [Fact]
    public void DeactivateDestroysTheArrowsHidesTheUpgradeArrowAndLetsTheNextLevelRegister()
    {
        using var rig = new PointerRig();
        rig.Pointers._arrowUpgrade = rig.Upgrade;
        rig.Pointers.SetTargetUpgrade(new Vector3(0, 0, -30));
        rig.Mixer(new Vector3(40, 0, 0), Vector4.One);
        rig.Mixer(new Vector3(-40, 0, 0), Vector4.One);
        rig.Pointers.Activate();
        rig.Pointers.ShowUpgradeArrow();
        rig.Frames(1);
        var old = rig.Pointers.Arrows.ToArray();
        Assert.True(rig.Upgrade.IsShown);

        rig.Pointers.Deactivate();
        rig.Frames(1);

        Assert.Empty(rig.Pointers.Arrows);
        Assert.Empty(rig.Pointers.Mixers);
        Assert.All(old, a => Assert.False(a.GameObject.IsAlive));
        Assert.Equal((false, false, false), (rig.Pointers.IsActive, rig.Pointers.IsHaveUpgrade, rig.Upgrade.IsShown));
        Assert.True(rig.Upgrade.GameObject.IsAlive);

        var next = rig.Mixer(new Vector3(0, 0, 2), new Vector4(0, 1, 0, 1));
        rig.Pointers.Activate();
        rig.Frames(1);
        Assert.Same(next, Assert.Single(rig.Pointers.Mixers));
        Assert.False(Assert.Single(rig.Pointers.Arrows).IsShown);
        Assert.False(rig.Upgrade.IsShown);
    }

    [Fact]
    public void UpdatingArrowsThatComeAndGoAllocatesNothingOnceWarm()
    {
        using var rig = new PointerRig();
        rig.Pointers._arrowUpgrade = rig.Upgrade;
        rig.Pointers.SetTargetUpgrade(new Vector3(0, 0, -30));
        rig.Mixer(new Vector3(5, 0, 0), Vector4.One);
        rig.Mixer(new Vector3(-40, 0, 9), Vector4.One);
        rig.Mixer(new Vector3(0, 30, 3), Vector4.One);
        rig.Pointers.Activate();
        rig.Pointers.ShowUpgradeArrow();
        var near = rig.Camera.Transform.Position;
        var away = near + new Vector3(-10, 0, 0);

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The first mixer drops in and out of view every frame.
                rig.Camera.Transform.Position = i % 2 == 0 ? near : away;
                rig.Player.Position = new Vector3(i * 0.01f, 0, 0);
                rig.Frames(1);
            }
        }

        // The mixers settle over the first seconds; only the steady state counts.
        Run(300);
        long allocated = Allocations.Measure(() => Run(300), attempts: 2);
        Assert.Equal(0, allocated);
        Assert.True(rig.Pointers.Arrows[1].IsShown);
    }

    [Fact]
    public void InTheGameAMixersArrowFollowsItsCentreUnderTheTopBarAndPastTheEdge()
    {
        using var game = new GameScene(new HueHauler.Game.Data.PlayerData { Level = 2 }).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
        var arrow = Assert.Single(game.Flow._pointers.Arrows);
        var camera = game.Scene.Rendering.MainCamera!;
        var bar = game.Scene.Find("TopBar")!.GetComponent<RectTransform>()!;
        var ui = game.Scene.Ui;

        // Drive away from the mixer: its centre climbs the screen, passes under the top bar and leaves by the top.
        game.Scene.Input.SetScriptStick(new Vector2(0f, -1f));
        int underBar = 0, past = 0;
        for (int f = 0; f < 900 && past < 10; f++)
        {
            // The arrows take the camera as the last frame left it.
            var centre = camera.Projection().WorldToScreenPoint(arrow.Target);
            var (barMin, barSize) = bar.ScreenRect;
            float barBottom = ui.ReferenceToScreen(barMin + barSize).Y;
            game.Frames(1);
            bool inside = centre.Z > 0f && centre.X > 0f && centre.X < ui.ScreenSize.X && centre.Y > 0f && centre.Y < ui.ScreenSize.Y;
            Assert.True(inside != arrow.IsShown, $"frame {f}: centre at {centre}, arrow shown {arrow.IsShown}");
            if (inside && centre.Y < barBottom) underBar++;
            if (!inside) past++;
        }

        game.Scene.Input.SetScriptStick(null);
        // The camera frames the work, so the mixer may stay in view; the drive still takes its centre under the bar.
        Assert.True(underBar > 0 || past > 0, $"the mixer's centre never came under the top bar or past the edge ({underBar}, {past})");
    }

    [Fact]
    public void InTheGameTheArrowsLiveWhileTheGameScreenShows()
    {
        using var game = new GameScene().Started();
        var pointers = game.Flow._pointers;
        var mixers = pointers.Mixers.ToArray();
        Assert.NotEmpty(mixers);
        Assert.All(mixers, m => Assert.True(m.IsAlive));
        Assert.False(pointers.IsActive);

        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Frames(2);

        Assert.True(pointers.IsActive);
        Assert.Equal(mixers.Length, pointers.Arrows.Count);
        for (int i = 0; i < mixers.Length; i++)
        {
            var arrow = pointers.Arrows[i];
            Assert.Equal(mixers[i].GetTargetColor(), arrow._image[^1].Color);
            // On the game screen's canvas, so it is drawn while that screen is.
            Assert.Same(game.Screen<GameScreen>().Transform, arrow.Transform.Parent!.Parent);
        }

        game.Flow.WinLevel();
        game.Seconds(0.5f);

        Assert.False(pointers.IsActive);
        Assert.Empty(pointers.Arrows);
    }

    [Fact]
    public void ShownAgainOnTheSameLevelTheArrowsComeBackAndAnAffordableUpgradeShowsItsArrowAtOnce()
    {
        using var game = new GameScene(new HueHauler.Game.Data.PlayerData { Level = 2 }).Started();
        var pointers = game.Flow._pointers;
        var level = game.Flow._levelController.Level!;
        Assert.False(pointers.IsHaveUpgrade);
        // Coins paid straight into the store, as the level reward does: no coin event judges the upgrades.
        HueHauler.Game.Data.GameValues.AddCurrency(500);

        Assert.True(game.ClickInFrame("TapToPlay"));
        Assert.True(pointers.IsActive);
        Assert.True(pointers.IsHaveUpgrade);
        Assert.Equal(level.Mixers, pointers.Mixers);

        // Out of play and back into the same level object.
        game.Flow.FailLevel();
        game.Seconds(0.5f);
        Assert.Empty(pointers.Arrows);
        Assert.False(pointers.IsHaveUpgrade);
        Assert.True(game.ClickInFrame("Retry"));
        game.Frames(2);

        Assert.Same(level, game.Flow._levelController.Level);
        Assert.Equal(level.Mixers, pointers.Mixers);
        Assert.Equal(level.Mixers.Count, pointers.Arrows.Count);
        for (int i = 0; i < level.Mixers.Count; i++)
        {
            Assert.True(pointers.Arrows[i].GameObject.IsAlive);
            Assert.Equal(level.Mixers[i].GetTargetColor(), pointers.Arrows[i]._image[^1].Color);
        }

        Assert.True(pointers.IsHaveUpgrade);
    }
}
