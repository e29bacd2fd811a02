using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.UI;
using HueHauler.Game.Analytics;
using HueHauler.Game.Camera;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Mixing;
using HueHauler.Game.Platform;
using HueHauler.Game.Pooling;
using HueHauler.Game.Templates;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game;

/// <summary>Where the host hands the scene to the game: builds the whole game scene from the content folder.</summary>
public static class GameBoot
{
    /// <summary>Copies of the splash and of the coin text made before play: enough for a full load poured at once.</summary>
    public const int PrewarmedEffects = 8;

    /// <summary>
    /// Builds every object of the game in one batch, the flow object last, so each creation step finds its
    /// references set. A broken content file throws <see cref="ContentException"/> before anything runs.
    /// <paramref name="publisher"/> is the platform's publisher services kit; without one, calls stay in memory.
    /// </summary>
    public static void Build(Scene scene, string contentDirectory, PublisherServices? publisher = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Content first: nothing enters the scene when a file is broken.
        Build(scene, Load(contentDirectory), publisher);
    }

    /// <summary>
    /// Reads and checks the content folder (tuning, levels, shared assets) without touching any scene; safe on a
    /// worker thread. A broken file throws <see cref="ContentException"/>.
    /// </summary>
    public static GameContent Load(string contentDirectory)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        var (characteristics, rewards) = GameConfigs.LoadTuning(contentDirectory);
        var assets = new GameAssets();
        EffectTemplates.Fill(assets);
        assets.Worlds = WorldCatalogue.Load(contentDirectory);
        var levels = LevelCatalogue.Load(contentDirectory, assets);
        FirstLevelPays.Check(levels, characteristics);
        return new GameContent(contentDirectory, characteristics, rewards, assets, levels);
    }

    /// <summary>Builds the game scene from content loaded by <see cref="Load"/>.</summary>
    public static void Build(Scene scene, GameContent content, PublisherServices? publisher = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        scene.Services.Log.Line($"game boot: content from {content.Directory}");
        ConfigureStore(scene, content);

        using (scene.BeginBatch())
        {
            BuildObjects(scene, content, publisher);
        }

        ColorLabel.Load(scene.Services.Prefs);

        // After the batch, so the copies wake now and the first pour builds nothing.
        PoolingExt.AddEntryGeneric(content.Assets.SplashVfx, PrewarmedEffects);
        PoolingExt.AddEntryGeneric(content.Assets.CurrencyText, PrewarmedEffects);
    }

    /// <summary>The player data store on the scene's preferences, with the limits the tuning and the level files set.</summary>
    private static void ConfigureStore(Scene scene, GameContent content)
    {
        var levelFiles = new List<(Vector2, float)>();
        foreach (var entry in content.Levels._levelsDataCollection)
        {
            if (entry.Level is LevelTemplate t) levelFiles.Add((t.Definition.GroundHalfExtents, t.Definition.KillZoneY));
        }

        GameValues.Configure(scene.Services, CurrentLevelSaver.For, RecordLimits.For(content.Characteristics, levelFiles));
        GameValues.Init();
    }

    /// <summary>Every object of the game, the flow object last, so each creation step finds its references set.</summary>
    private static void BuildObjects(Scene scene, GameContent content, PublisherServices? publisher)
    {
        scene.CreateObject("Pools").AddComponent<GenericPooler>();
        scene.CreateObject("AutoPools").AddComponent<AutoPooler>();
        scene.CreateObject("PoolPreWarmer").AddComponent<PoolerPreWarmer>();

        var levelController = scene.CreateObject("Levels").AddComponent<LevelController>();
        levelController._levelsData = content.Levels;

        var vehicle = new VehicleTemplate(content.Assets).Instantiate(scene);
        // The templates put these on their roots; the flow needs them even from a template that does not.
        var player = vehicle.GetComponent<Player>() ?? vehicle.AddComponent<Player>();
        var movement = vehicle.GetComponent<PhysicsMovement>();

        var rig = new CameraRigTemplate(() => player.CenterPosition).Instantiate(scene);
        var cameras = rig.GetComponent<CameraController>() ?? rig.AddComponent<CameraController>();

        var (screenController, pointers) = BuildScreens(scene, content.Rewards, movement);
        new WorldTitleTemplate().Instantiate(scene);

        var analytics = scene.CreateObject("Analytics").AddComponent<ZarvoPluginService>();
        if (publisher != null) analytics.Services = publisher;

        var sounds = scene.CreateObject("Sounds");
        sounds.AddComponent<SoundCues>();
        sounds.AddComponent<WindowTitle>();
        // Under the play screen's top bar, which the testers still need to read.
        scene.CreateObject("DebugOverlay").AddComponent<DebugOverlay>().TopInset = GameScreenTemplate.TopBarHeight;
        DebugCommands.Register(scene.Services.Debug);

        var flowObject = scene.CreateObject("GameFlow");
        // The store's component hears focus loss, pause and quit, which write the record.
        flowObject.AddComponent<GameValues>();
        var configs = flowObject.AddComponent<GameConfigs>();
        configs.CharacteristicsConfig = content.Characteristics;
        var flow = flowObject.AddComponent<GameFlow>();
        flow.Player = player;
        flow._screenController = screenController;
        flow._levelController = levelController;
        flow._configs = configs;
        flow._cameraController = cameras;
        flow._pointers = pointers;
        flow._levelRewardConfig = content.Rewards;
    }

    /// <summary>The screens, with the stick handed to the vehicle and the reward tuning to the result screens.</summary>
    private static (ScreenController Controller, Pointers Pointers) BuildScreens(Scene scene, LevelRewardConfig rewards, PhysicsMovement? movement)
    {
        var screens = new ScreensTemplate().Instantiate(scene);
        var screenController = screens.GetComponent<ScreenController>()!;
        // The arrows are drawn on the game screen's canvas, so the pointers live there.
        var pointers = screens.GetComponentInChildren<Pointers>(includeInactive: true)!;
        var joystick = screens.GetComponentInChildren<Joystick>(includeInactive: true)!;
        movement?.SetJoystick(joystick);
        var levelRewards = new List<LevelReward>();
        screens.GetComponentsInChildren(levelRewards, includeInactive: true);
        foreach (var levelReward in levelRewards) levelReward.levelRewardConfig = rewards;
        return (screenController, pointers);
    }
}
