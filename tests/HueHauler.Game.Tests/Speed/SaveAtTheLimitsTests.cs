using System.Diagnostics;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;
using Xunit.Abstractions;

namespace HueHauler.Game.Tests.Speed;

/// <summary>
/// A level at the content limits: it loads quickly, its saved state fits the store with room to spare, and
/// writing it costs a frame little (the disk is written on the store's own thread).
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SaveAtTheLimitsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("huehauler-limits-").FullName;
    private readonly ITestOutputHelper _output;

    public SaveAtTheLimitsTests(ITestOutputHelper output)
    {
        _output = output;
        GameStatics.Reset();
        Singleton<GameFlow>.ClearInstance();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_root, true);
    }

    [Fact]
    public void TheWorstRecordALevelAtTheLimitsCanMakeFitsAThirdOfTheStoresCap()
    {
        // Identifiers of the longest length in the characters that escape longest, twice (record, then file).
        string id = new('\u0001', ContentLimits.MaxIdLength);
        var data = new PlayerData { Level = RecordLimits.MaxCount, Currency = RecordLimits.MaxCount, Rank = RecordLimits.MaxCount, SavedLevel = RecordLimits.MaxCount };
        for (int i = 0; i < ContentLimits.MaxPieces; i++)
        {
            data.Collection.Add(id[..^4] + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture));
            data.Positions.Add(new Vector3(-103.12345f, -1.2345678e-5f, -103.98765f));
            data.Rotations.Add(Quaternion.Normalize(new Quaternion(-1.2345678e-5f, -0.70710677f, -1.2345678e-5f, -0.70710677f)));
        }

        // Every piece poured, each of its own colour, spread over the most mixers a level may have.
        for (int m = 0; m < ContentLimits.MaxMixers; m++) data.MixersColors.Add(new MixerData());
        for (int i = 0; i < ContentLimits.MaxPieces; i++)
            data.MixersColors[i % ContentLimits.MaxMixers].ColorDatas.Add(new Vector4(0.12345678f, 0.87654321f, 0.5432101f, ContentLimits.MaxWeight));
        var store = new FilePreferenceStore(_root);

        new PlayerPrefsSerialization(store, new Log()).Save(data);

        long size = new FileInfo(Path.Combine(_root, "prefs.json")).Length;
        _output.WriteLine($"worst record at the limits: {size} bytes of {SafeFile.DefaultCap}");
        Assert.True(size < SafeFile.DefaultCap / 3, $"{size} bytes");
        var loaded = new PlayerPrefsSerialization(new FilePreferenceStore(_root), new Log()).Load()!;
        Assert.Equal(ContentLimits.MaxPieces, loaded.Collection.Count);
    }

    [Fact]
    public void ALevelAtThePieceLimitLoadsQuicklyAndItsSaveCostsAFrameLittle()
    {
        var load = Stopwatch.StartNew();
        string content = GeneratedLevel.Write(GameScene.ContentDirectory(), _root, ContentLimits.MaxPieces);
        var store = new FilePreferenceStore(Path.Combine(_root, "data"), writeBehind: true);
        var scene = new Scene(new EngineServices(new Log(), store, new GameRandom(1)));
        GameBoot.Build(scene, content);
        scene.Tick(1f / 60);
        load.Stop();
        for (int i = 0; i < 40; i++) scene.Tick(1f / 60);
        Assert.True(scene.Ui.Press("TapToPlay"));
        for (int i = 0; i < 60; i++) scene.Tick(1f / 60);

        // The save's share of a frame: the level's state and a copy of the record; the text is made on the writer.
        var onFrame = new List<double>();
        var toDisk = new List<double>();
        for (int i = 0; i < 15; i++)
        {
            var t = Stopwatch.StartNew();
            GameValues.AddCurrency(1);
            GameValues.SavePlayerDataNow();
            onFrame.Add(t.Elapsed.TotalMilliseconds);
            store.Flush();
            toDisk.Add(t.Elapsed.TotalMilliseconds);
            scene.Tick(1f / 60);
        }

        // A purchase waits until its record is on disk.
        var purchase = new List<double>();
        for (int i = 0; i < 15; i++)
        {
            var t = Stopwatch.StartNew();
            GameValues.Increase(HueHauler.Game.Upgrades.UpgradeTable.Power);
            purchase.Add(t.Elapsed.TotalMilliseconds);
            scene.Tick(1f / 60);
        }

        purchase.Sort();
        _output.WriteLine($"a purchase's save, on disk before the frame goes on: median {purchase[7]:F2} ms, max {purchase[^1]:F2} ms");
        onFrame.Sort();
        toDisk.Sort();
        long bytes = new FileInfo(store.FilePath).Length;
        _output.WriteLine($"{ContentLimits.MaxPieces} pieces: load and first frame {load.ElapsedMilliseconds} ms; record {bytes} bytes; " +
                          $"save on the frame median {onFrame[7]:F2} ms, max {onFrame[^1]:F2} ms; until on disk median {toDisk[7]:F2} ms, max {toDisk[^1]:F2} ms");
        // Backstops far past the normal figures (load 0.14 s, a save's median 1.6 ms on the frame, alone on 15 cores),
        // so a busy machine cannot fail them while a save that formats the whole record on the frame still would.
        Assert.True(load.ElapsedMilliseconds < 20_000, $"loading took {load.ElapsedMilliseconds} ms");
        Assert.True(onFrame[7] < 50, $"a save costs the frame {onFrame[7]:F2} ms");
        store.Dispose();
        scene.Dispose();
    }
}
