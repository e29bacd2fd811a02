/*
 * Checks how stored and newly bought upgrade levels reach the vehicle: bucket and fantom scale,
 * engine power, body kit, camera distance, effect and announcements. Some cases boot the whole
 * game and set the record or the tuning before starting it, since the start applies the stored
 * levels. Others use a bare scene or a vehicle rig, where a single part or the physics is enough.
 * A purchase made with the player enabled is announced and shows an effect, while one caught up on
 * enabling does neither.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Services;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Pooling;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Vehicle;

[Collection(GameStatics.Name)]
public sealed class AppliedUpgradeTests : IDisposable
{
    public AppliedUpgradeTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static Vector3 Scale(Transform t) => t.LocalScale;

    /// <summary>
    /// Width sets X on both the bucket and the fantom, and height sets the bucket's Y and Z. The
    /// rows fit a fantom Z of 1 + (height - 1) / 3 that does not drop below 1: height 1.6 gives
    /// 1.2, 2.5 gives 1.5, and 0.8 stays at 1.
    /// </summary>
    [Theory]
    // width value, height value, fantom's Z scale afterwards
    [InlineData(1.3f, 1.6f, 1.2f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.9f, 0.8f, 1f)]
    [InlineData(2f, 2.5f, 1.5f)]
    public void TheBucketAndTheFantomTakeTheFormulasAtStart(float x, float y, float fantomZ)
    {
        // The game is built but not yet started, so the constants set below are in place when the
        // start applies them.
        using var game = new GameScene(new PlayerData { Level = 2 });
        var config = game.Flow._configs.CharacteristicsConfig;
        config.ConstX = x;
        config.ConstY = y;
        var player = game.Flow.Player;
        // Taken before the start, because the fantom's own Y scale must come through unchanged
        // whatever the height value.
        var fantomY = Scale(player._fantom).Y;

        game.Started();

        Assert.Equal(new Vector3(x, y, y), Scale(player._bucket.Transform));
        var fantom = Scale(player._fantom);
        Assert.Equal(x, fantom.X, 5);
        Assert.Equal(fantomY, fantom.Y);
        Assert.Equal(fantomZ, fantom.Z, 5);
    }

    /// <summary>
    /// Parts come and go as the power level rises. Level 3 shows the small spoiler, level 5 has the
    /// exhausts as well, and by level 10 the big spoiler has replaced the small one. Level 20 looks
    /// the same as level 10.
    /// </summary>
    [Theory]
    // stored power level, the parts shown
    [InlineData(1, new string[0])]
    [InlineData(3, new[] { "Spoiler" })]
    [InlineData(5, new[] { "Spoiler", "Exhausts" })]
    [InlineData(10, new[] { "BigSpoiler", "Exhausts" })]
    [InlineData(20, new[] { "BigSpoiler", "Exhausts" })]
    public void ThePowerLevelSetsTheEnginePowerAndTheBodyKit(int powerLvl, string[] shown)
    {
        using var game = new GameScene(new PlayerData { Level = 2, PowerLvl = powerLvl }).Started();
        var player = game.Flow.Player;

        Assert.Equal(game.Flow._configs.CharacteristicsConfig.GetPower(), player._physicsMovement.Power, 5);
        // All three parts stay in the list whether shown or hidden, so a later level can still
        // switch them on.
        Assert.Equal(3, player._bodyKitElements.Count);
        var active = player._bodyKitElements.Where(e => e.GameObject.ActiveSelf).Select(e => e.GameObject.Name).OrderBy(n => n);
        Assert.Equal(shown.OrderBy(n => n), active);

        // The editor command finds every part, the hidden ones too, in hierarchy order.
        player.ResetBodyKitElementsList();
        Assert.Equal(["Spoiler", "BigSpoiler", "Exhausts"], player._bodyKitElements.Select(e => e.GameObject.Name));
    }

    /// <summary>
    /// The enable level is inclusive and the disable level exclusive: with 2 and 4, levels 2 and 3
    /// show the part and level 4 hides it. A disable level of 0 means no upper limit, so 3 and 0
    /// still show it at level 60.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 1, false)]
    [InlineData(2, 4, 2, true)]
    [InlineData(2, 4, 3, true)]
    [InlineData(2, 4, 4, false)]
    [InlineData(2, 4, 9, false)]
    [InlineData(3, 0, 2, false)]
    [InlineData(3, 0, 3, true)]
    [InlineData(3, 0, 60, true)]
    public void ABodyKitPartIsShownFromItsEnableLevelUntilItsDisableLevel(int enable, int disable, int level, bool shown)
    {
        using var scene = new Scene(EngineServices.CreateInMemory());
        var part = scene.CreateObject("Part").AddComponent<BodyKitElement>();
        part.EnableLvl = enable;
        part.DisableLvl = disable;

        part.Install(level);
        Assert.Equal(shown, part.GameObject.ActiveSelf);
        // And back: it does not depend on what it was before.
        part.Install(enable);
        Assert.True(part.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Follows one width purchase from level 2 to 3 through everything that reacts to it. The
    /// handlers are attached before the start, so an announcement made while the stored levels are
    /// applied would be caught too.
    /// </summary>
    [Fact]
    public void AWidthPurchaseRescalesMovesTheCameraShowsOneEffectAndAnnouncesOnce()
    {
        using var game = new GameScene(new PlayerData { Level = 2, XScaleBucketLvl = 2, Currency = 100000 });
        var announced = new List<string>();
        Hub.LevelUpWidth += () => announced.Add("width");
        Hub.LevelUpHeight += () => announced.Add("height");
        Hub.LevelUpPower += () => announced.Add("power");
        game.Started();
        var flow = game.Flow;
        var config = flow._configs.CharacteristicsConfig;
        var player = flow.Player;
        var camera = flow._cameraController._playerCamera;
        // Read after the start, so it already includes whatever camera distance width level 2
        // gives.
        var startOffset = camera.FollowOffset;
        Assert.Empty(announced);
        Assert.Equal(config.GetScaleX(), Scale(player._bucket.Transform).X, 5);
        // Applied at start without an effect.
        int effects = PoolingExt.GenericPooler!.PoolerLibrary.TryGetValue(player._upgradeVfx!, out var before) ? before.InUseElements.Count : 0;
        // The pool may not exist until an effect is first spawned, so a missing entry counts as
        // none in use.
        Assert.Equal(0, effects);

        flow.StartLevel();
        game.Seconds(0.4f);
        Hub.RaiseShowUpgrade();
        // No frames are run between this press and the checks below, so the purchase has to reach
        // the bucket, camera and effect within the press itself.
        Assert.True(game.Scene.Ui.Press("UpgradeWidth"));

        Assert.Equal(["width"], announced);
        Assert.Equal(3, GameValues.GetXScaleBucketLvl());
        Assert.Equal(config.GetScaleX(), Scale(player._bucket.Transform).X, 5);
        Assert.Equal(config.GetScaleX(), Scale(player._fantom).X, 5);
        // Three width levels pull the camera back one step.
        Assert.Equal(startOffset * (1f + flow._cameraController._cameraScaleCoeff), camera.FollowOffset);
        var pool = PoolingExt.GenericPooler!.PoolerLibrary[player._upgradeVfx!];
        var vfx = (Vfx)Assert.Single(pool.InUseElements);
        // The effect sits at the player's centre plus a fixed offset, not at the bucket that was
        // widened.
        Assert.Equal(player.CenterPosition.Position + EffectTemplates.UpgradeOffset, vfx.Transform.Position);
    }

    /// <summary>
    /// A disabled player must not react to purchases, yet must not lose them either. Power starts
    /// at 4, one below the level that shows the exhausts, so a single purchase makes the catch-up
    /// visible on the body kit as well as in the numbers.
    /// </summary>
    [Fact]
    public void UpgradesBoughtWhileThePlayerIsDisabledAreAppliedQuietlyWhenItIsEnabledAgain()
    {
        using var game = new GameScene(new PlayerData { Level = 2, PowerLvl = 4, Currency = 100000 }).Started();
        var announced = new List<string>();
        Hub.LevelUpWidth += () => announced.Add("width");
        Hub.LevelUpPower += () => announced.Add("power");
        var flow = game.Flow;
        var config = flow._configs.CharacteristicsConfig;
        var player = flow.Player;
        var bucket = player._bucket.Transform;
        float narrow = Scale(bucket).X;
        Assert.False(player._bodyKitElements.Single(e => e.GameObject.Name == "Exhausts").GameObject.ActiveSelf);

        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);
        player.Enabled = false;
        game.InFrame(() => Hub.RaiseShowUpgrade());
        Assert.True(game.ClickInFrame("UpgradeWidth"));
        Assert.True(game.ClickInFrame("UpgradePower"));
        // The record moves on at once although the vehicle does not, and enabling the player later
        // reads the levels from it.
        Assert.Equal((2, 5), (GameValues.GetXScaleBucketLvl(), GameValues.GetPowerLvl()));
        Assert.Equal(narrow, Scale(bucket).X);

        game.InFrame(() => player.Enabled = true);

        Assert.Equal(config.GetScaleX(), Scale(bucket).X, 5);
        Assert.True(Scale(bucket).X > narrow);
        Assert.Equal(config.GetScaleX(), Scale(player._fantom).X, 5);
        Assert.Equal(config.GetPower(), player._physicsMovement.Power, 5);
        Assert.True(player._bodyKitElements.Single(e => e.GameObject.Name == "Exhausts").GameObject.ActiveSelf);
        // Quietly: no effect and no announcement for what was caught up.
        Assert.Empty(announced);
        int effects = PoolingExt.GenericPooler!.PoolerLibrary.TryGetValue(player._upgradeVfx!, out var pool) ? pool.InUseElements.Count : 0;
        Assert.Equal(0, effects);

        // Heard again from now on.
        Assert.True(game.ClickInFrame("UpgradeWidth"));
        // The list was still empty before this click, so exactly one entry shows that enabling
        // hooked the player up once and not twice.
        Assert.Equal(["width"], announced);
    }

    /// <summary>
    /// The piece lies 1.3 to the side of a straight drive. At width 1 the bucket passes it by and
    /// the carried weight stays 0, while at width 2 it is gathered in and its weight of 1 is
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void AWiderBucketCarriesAPieceThatTheNarrowOneMisses(float width, bool carried)
    {
        // The rig is given its own ground here: a box 1 thick centred at -0.5, which puts its top
        // at height 0.
        var rig = new VehicleRig();
        var floor = rig.Scene.CreateObject("Floor");
        floor.Layer = PhysicsLayers.Ground;
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // Beside the narrow bucket's outer wall, inside the wide one's carrying zone.
        var definition = new ResourceDefinition { Id = "1", Shape = "box", Position = new Vector3(1.3f, 0.26f, 5f), PhysicWeight = 1f };
        new ResourceTemplate(definition, rig.Assets).Instantiate(rig.Scene);
        rig.Run(1);
        // Widened before the stick is pushed, with 20 steps to settle, so the drive itself is the
        // same in both cases.
        rig.Player._bucket.SetXScale(width);
        rig.Run(20);

        rig.Stick(0, 1);
        rig.Run(150);

        Assert.Equal(carried ? 1f : 0f, rig.Movement.ResourceWeight);
    }
}
