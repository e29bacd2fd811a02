/*
 * Boots the real game against a save folder that has been damaged in a chosen way, then checks
 * what the run leaves on disk. PrefsFileFor makes a valid file, a test damages it and puts it in
 * the private folder, PlayAndQuit runs a whole session there, and Saved reopens the result for
 * AssertKept to compare. PlayAndQuit has to finish before Saved, because the record is written
 * during play and on quitting. The game keeps static state, so it is reset around each test. The
 * test of the misplaced piece hands its record to GameScene instead of the folder.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Data;

/// <summary>
/// The shipped game started on a hostile data folder: it starts, plays a few seconds with the stick, quits
/// and leaves a record that reads clean, with every undamaged field kept and the damaged file copied aside.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SaveFaultSuiteTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the cases never see each other's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("huehauler-faults-").FullName;

    public SaveFaultSuiteTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        // A folder that cannot be removed because of an IOException must not fail a test that has
        // already passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>What the store itself writes for a record: the file a real save leaves.</summary>
    private static byte[] PrefsFileFor(string record)
    {
        // A folder of its own keeps the making of the file from leaving anything in the folder
        // under test.
        var dir = Directory.CreateTempSubdirectory("huehauler-file-").FullName;
        try
        {
            // The record is itself JSON stored as a string value, so its quotes are escaped in the
            // file; the damage cases below search for that escaped form.
            new FilePreferenceStore(dir).SetString("data", record);
            return File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Boots the game from the shipped content on the folder, plays and quits; the log's lines.</summary>
    private Log PlayAndQuit()
    {
        // Drops a flow left by an earlier boot, so the one built below belongs to this scene.
        Singleton<GameFlow>.ClearInstance();
        var log = new Log();
        // The store reports through the same log that is returned, which lets the tests look for
        // its warnings there.
        var store = new FilePreferenceStore(_dir, log.Warning);
        using var scene = new Scene(new EngineServices(log, store, new GameRandom(1)));
        GameBoot.Build(scene, GameScene.ContentDirectory());
        for (int i = 0; i < 30; i++) scene.Tick(GameScene.Step);
        Assert.True(scene.Ui.Press("TapToPlay"));
        // Drive, and let go in the middle of the motion.
        scene.Input.SetScriptStick(new Vector2(0.3f, 1f));
        for (int i = 0; i < 120; i++) scene.Tick(GameScene.Step);
        scene.Input.SetScriptStick(null);
        for (int i = 0; i < 30; i++) scene.Tick(GameScene.Step);
        // Both notices go out while the scene is alive; the using disposes it on return.
        scene.NotifyFocus(false);
        scene.NotifyQuit();
        return log;
    }

    /// <summary>The record the run left, which must read without a single repair.</summary>
    private PlayerData Saved()
    {
        // A fresh store reads what is on disk, not what the played store held in memory. A null
        // DamagedText covers the file, and the empty problem list covers the record inside it.
        var store = new FilePreferenceStore(_dir);
        Assert.Null(store.DamagedText);
        var back = PlayerPrefsSerialization.FromJson(store.GetString("data"), out var problems);
        Assert.Empty(problems);
        return back;
    }

    /// <summary>The counts a few seconds of play cannot change (coins can only grow).</summary>
    private static void AssertKept(PlayerData expected, PlayerData saved)
    {
        Assert.Equal((expected.Level, expected.Rank, expected.PowerLvl, expected.XScaleBucketLvl, expected.YScaleBucketLvl, expected.Vibration, expected.Sound),
            (saved.Level, saved.Rank, saved.PowerLvl, saved.XScaleBucketLvl, saved.YScaleBucketLvl, saved.Vibration, saved.Sound));
        Assert.InRange(saved.Currency, expected.Currency, RecordLimits.MaxCount);
        // The level state that was saved must belong to the level the player is on.
        Assert.Equal(saved.Level, saved.SavedLevel);
    }

    public static TheoryData<string> RecordKinds => new(HostileRecordTests.Kinds.Keys);

    [Theory]
    [MemberData(nameof(RecordKinds))]
    public void EachHostileRecordStartsPlaysAndQuitsKeepingItsUndamagedFields(string kind)
    {
        byte[] file = PrefsFileFor(HostileRecordTests.Damage(kind));
        File.WriteAllBytes(PrefsPath, file);

        var log = PlayAndQuit();

        AssertKept(HostileRecordTests.Kinds[kind].Expected(), Saved());
        // A kind with an empty Field needs no repair, so no copy and no warning are expected for
        // it.
        bool repaired = HostileRecordTests.Kinds[kind].Field.Length > 0;
        Assert.Equal(repaired, File.Exists(PrefsPath + ".bad"));
        if (!repaired) return;
        Assert.Equal(file, File.ReadAllBytes(PrefsPath + ".bad"));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(PrefsPath + ".bad"));
    }

    [Fact]
    public void AFileCutShortAnywhereStartsAndKeepsWhatWasWhole()
    {
        byte[] file = PrefsFileFor(HostileRecordTests.RealText);
        var watch = Stopwatch.StartNew();
        // Cuts fall at 1, 24, 47 and so on, always short of the whole file.
        for (int length = 1; length < file.Length; length += 23)
        {
            // All cuts share one test instance, so statics and files are cleared by hand; a .bad
            // copy from the previous cut could otherwise stand in for a missing one.
            GameStatics.Reset();
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            File.WriteAllBytes(PrefsPath, file[..length]);

            PlayAndQuit();

            var saved = Saved();
            var real = HostileRecordTests.Real();
            // A field is either read whole or takes the new record's value, 1 for the level and 0
            // for the rank. A number read in part that matches neither fails here.
            Assert.True(saved.Level == real.Level || saved.Level == 1, $"cut at {length}: level {saved.Level}");
            Assert.True(saved.Rank == real.Rank || saved.Rank == 0, $"cut at {length}: rank {saved.Rank}");
            Assert.Equal(file[..length], File.ReadAllBytes(PrefsPath + ".bad"));
        }

        // A backstop: the cuts take about 2 s alone.
        Assert.True(watch.Elapsed < TimeSpan.FromMinutes(10), $"took {watch.Elapsed}");
    }

    [Fact]
    public void APieceSavedOutsideItsLevelDropsThatLevelsStateAndTheLevelStartsFresh()
    {
        // Inside the largest level's box, off the first level's ground.
        var stored = new PlayerData
        {
            SavedLevel = 1, Currency = 9,
            Collection = ["1", "2"], Positions = [new(1, 0.3f, 1), new(14f, 0.3f, 0f)], Rotations = [Quaternion.Identity, Quaternion.Identity],
        };
        // Reading accepts x = 14 because the limits come from all levels together; the piece is
        // refused only when its own level starts.
        Assert.Empty(Read(stored));

        using var game = new GameScene(stored);
        game.Frames(1);

        var level = game.Flow._levelController.Level!;
        // Six pieces are the level's own fresh set, where the record held two.
        Assert.Equal(6, level._resources.Count);
        Assert.Equal(0f, level.Progress);
        Assert.Contains(game.Services.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("positions[1]"));
        // Only the level's state is dropped; the coins stay.
        Assert.Equal(9, GameValues.GetCurrency());
    }

    private static List<string> Read(PlayerData d)
    {
        // Builds the limits from the ground size and kill height of each level in the shipped
        // catalogue, then sends the record through text and back to collect the problems.
        var limits = RecordLimits.For(new CharacteristicsConfig(),
            HueHauler.Game.Templates.LevelCatalogue.Load(GameScene.ContentDirectory(), new HueHauler.Game.Templates.GameAssets())._levelsDataCollection
                .Select(e => ((HueHauler.Game.Templates.LevelTemplate)e.Level).Definition).Select(d => (d.GroundHalfExtents, d.KillZoneY)));
        PlayerPrefsSerialization.FromJson(PlayerPrefsSerialization.ToJson(d), limits, out var problems);
        return problems;
    }

    /// <summary>
    /// Each string must match a case label in the switch below, which has no default.
    /// </summary>
    public static TheoryData<string> FolderKinds =>
    [
        "non-UTF-8 bytes in the record", "a lone surrogate escaped in the file", "the file cut inside the record", "a directory in the file's place",
        "a directory in the temporary file's place", "a full disk", "a FIFO in the file's place", "the file linked to /dev/zero",
    ];

    [Theory]
    [MemberData(nameof(FolderKinds))]
    public void EachHostileFolderStartsPlaysAndQuitsWithoutLosingTheRecord(string kind)
    {
        byte[] real = PrefsFileFor(HostileRecordTests.RealText);
        string text = Encoding.UTF8.GetString(real);
        // Here writable means the game can replace prefs.json, and copied means a .bad copy is
        // expected. The first three cases keep both true.
        bool writable = true, copied = true;
        switch (kind)
        {
            case "non-UTF-8 bytes in the record":
                // The match starts at the backslash, so adding 2 lands on the digit 7. The
                // character index serves as a byte index, which holds while the text before it is
                // ASCII. 0xFF and 0xFE never occur in UTF-8.
                int at = text.IndexOf("\\\"7\\\"", StringComparison.Ordinal) + 2;
                File.WriteAllBytes(PrefsPath, [.. real[..at], 0xFF, 0xFE, .. real[(at + 1)..]]);
                break;
            case "a lone surrogate escaped in the file":
                File.WriteAllText(PrefsPath, text.Replace("\\\"7\\\"", "\\\"\\ud800\\\""));
                break;
            case "the file cut inside the record":
                // Everything from the positions key onward is lost, while the fields written
                // before it stay whole.
                File.WriteAllBytes(PrefsPath, real[..text.IndexOf("positions", StringComparison.Ordinal)]);
                break;
            case "a directory in the file's place":
                Directory.CreateDirectory(PrefsPath);
                writable = copied = false;
                break;
            case "a directory in the temporary file's place":
                File.WriteAllBytes(PrefsPath, real);
                // The record is good, but the store cannot write its temporary file, so no save
                // can land.
                Directory.CreateDirectory(PrefsPath + ".tmp");
                writable = copied = false;
                break;
            case "a full disk":
                File.WriteAllBytes(PrefsPath, real);
                // Every write to /dev/full fails for lack of space.
                File.CreateSymbolicLink(PrefsPath + ".tmp", "/dev/full");
                writable = copied = false;
                break;
            case "a FIFO in the file's place":
                // Opening a FIFO to read blocks until a writer appears, so a plain open would hang
                // the start. There is no content to copy aside.
                using (var p = Process.Start("mkfifo", [PrefsPath])) p.WaitForExit();
                copied = false;
                break;
            case "the file linked to /dev/zero":
                // This file has no end, so reading it whole would never finish.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                copied = false;
                break;
        }

        var watch = Stopwatch.StartNew();
        var log = PlayAndQuit();

        // A start that waited on the file would wait for ever; a normal one takes under 0.3 s, so this is a backstop.
        Assert.True(watch.Elapsed < TimeSpan.FromMinutes(5), "start-up waited on the file");
        Assert.Equal(copied, File.Exists(PrefsPath + ".bad"));
        if (!writable)
        {
            // The game played on: one warning for all its saves, and the record it found is still on disk.
            Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("stay in memory"));
            // File.Exists is false for a directory, so that case skips the comparison.
            if (File.Exists(PrefsPath)) Assert.Equal(real, File.ReadAllBytes(PrefsPath));
            return;
        }

        var saved = Saved();
        // With nothing readable to recover, the run must have begun as a new player.
        if (copied) AssertKept(HostileRecordTests.WithoutLevelState(), saved);
        else AssertKept(new PlayerData { SavedLevel = 1 }, saved);
    }
}
