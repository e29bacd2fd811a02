using System.Text.Json;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Analytics;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Analytics;

/// <summary>A win reaches the publisher only once the level it leads to is on disk: a kill just after the report never replays the win.</summary>
[Collection(GameStatics.Name)]
public sealed class SavedBeforeToldTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("huehauler-told-").FullName;

    public SavedBeforeToldTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Reads the record's level from the file itself each time the game reports a win.</summary>
    private sealed class DiskReadingPublisher(string prefs) : PublisherServices
    {
        public List<int> LevelOnDiskAtEachWin { get; } = new();

        public void Setup() { }

        public void LogEvent(ulong targets, string eventName, IReadOnlyDictionary<string, object> eventParams, bool timed, bool internalEvent) { }

        public void MissionStarted(int missionID, IReadOnlyDictionary<string, object>? additionalParams) { }

        public void MissionComplete(IReadOnlyDictionary<string, object>? additionalParams)
        {
            using var file = JsonDocument.Parse(File.ReadAllText(prefs));
            using var record = JsonDocument.Parse(file.RootElement.GetProperty("data").GetString()!);
            LevelOnDiskAtEachWin.Add(record.RootElement.GetProperty("level").GetInt32());
        }
    }

    [Fact]
    public void EachWinIsOnDiskBeforeItIsReportedAndReportedOnce()
    {
        Singleton<GameFlow>.ClearInstance();
        var log = new Log();
        // Written behind, as the desktop game writes: only a save made durable is on disk when the call returns.
        using var store = new FilePreferenceStore(_dir, log.Warning, writeBehind: true);
        var publisher = new DiskReadingPublisher(Path.Combine(_dir, "prefs.json"));
        using var scene = new Scene(new EngineServices(log, store, new GameRandom(1)));
        GameBoot.Build(scene, GameScene.ContentDirectory(), publisher);
        for (int i = 0; i < 30; i++) scene.Tick(GameScene.Step);
        var flow = GameFlow.Instance!;
        for (int win = 0; win < 3; win++)
        {
            flow.StartLevel();
            for (int i = 0; i < 20; i++) scene.Tick(GameScene.Step);
            flow.WinLevel();
            for (int i = 0; i < 20; i++) scene.Tick(GameScene.Step);
            flow.NextLevel();
            for (int i = 0; i < 20; i++) scene.Tick(GameScene.Step);
        }

        Assert.Equal([2, 3, 4], publisher.LevelOnDiskAtEachWin);
    }
}
