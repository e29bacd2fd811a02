using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Analytics;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Flow;

/// <summary>The whole game scene as the boot builds it, on an in-memory store, with the flow's steps recorded.</summary>
internal sealed class GameScene : IDisposable
{
    public const float Step = 1f / 60;

    /// <summary>The first shipped level with two mixers.</summary>
    public const int TwoMixerLevel = 5;

    public GameScene(PlayerData? stored = null, string? content = null, HueHauler.Game.Platform.IFreshLevels? fresh = null)
    {
        // Scenes of earlier tests are never destroyed: forget their flow object.
        Singleton<GameFlow>.ClearInstance();
        Prefs = new MemoryPreferenceStore();
        Services = new EngineServices(new Log(), Prefs, new GameRandom(1));
        if (stored != null) new PlayerPrefsSerialization(Prefs, Services.Log).Save(stored);
        Scene = new Scene(Services);
        var loaded = GameBoot.Load(content ?? ContentDirectory());
        loaded.FreshLevels = fresh;
        GameBoot.Build(Scene, loaded, Publisher);
        Flow = GameFlow.Instance!;
        Flow.Trace = Steps.Add;
    }

    /// <summary>Frees the scene's physics world; the game's statics are the test class's to reset.</summary>
    public void Dispose() => Scene.Dispose();

    public MemoryPreferenceStore Prefs { get; }

    /// <summary>What the game sent to the publisher services.</summary>
    public MemoryPublisherServices Publisher { get; } = new();
    public EngineServices Services { get; }
    public Scene Scene { get; }
    public GameFlow Flow { get; }
    public List<string> Steps { get; } = new();

    public ScreenController Screens => Flow._screenController;

    public T Screen<T>() where T : BaseScreen => Scene.Find("Screens")!.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>The record as written to the store, or none.</summary>
    public PlayerData? Stored => Prefs.HasKey(PlayerPrefsSerialization.DataKey)
        ? PlayerPrefsSerialization.FromJson(Prefs.GetString(PlayerPrefsSerialization.DataKey), out _)
        : null;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Scene.Tick(Step);
    }

    /// <summary>
    /// Runs <paramref name="action"/> inside the next frame, from a behaviour's Update (after the physics steps,
    /// before routines and tweens advance), the way a click or a trigger reaches the game mid-frame; then that
    /// frame ends.
    /// </summary>
    public void InFrame(Action action)
    {
        _midFrame ??= Scene.CreateObject("TestMidFrame").AddComponent<MidFrame>();
        _midFrame.Pending.Enqueue(action);
        Frames(1);
        Assert.Empty(_midFrame.Pending);
    }

    /// <summary>Clicks a button by its object name inside the next frame; false when nothing was clicked.</summary>
    public bool ClickInFrame(string button)
    {
        bool clicked = false;
        InFrame(() => clicked = Scene.Ui.Press(button));
        return clicked;
    }

    private MidFrame? _midFrame;

    private sealed class MidFrame : Behaviour
    {
        public readonly Queue<Action> Pending = new();

        protected override void Update()
        {
            while (Pending.TryDequeue(out var action)) action();
        }
    }

    /// <summary>Advances at least the given game time in whole frames.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step - 1e-3f));

    /// <summary>The first frame has run and the touch block of the start is over.</summary>
    public GameScene Started()
    {
        Seconds(ScreenController.BlockDuration + 0.05f);
        Steps.Clear();
        return this;
    }

    public static string ContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HueHauler.sln"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
