/*
 * Damages the saved text of one mid-level record and checks what loading gives back. Kinds pairs
 * each text edit with the field its warning must name and the record expected; Damage applies the
 * edit, and the theory loads the result from a memory store. Two sweeps follow, one cutting the
 * preference file at each length and one changing random bytes, and these compare field by field
 * through Fields with both the real and the new record. The edits search for literal pieces of
 * RealText, so a value changed in Real() must be changed in Kinds and in the expected numbers too.
 */
using System.Numerics;
using System.Text;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;

namespace HueHauler.Game.Tests.Data;

/// <summary>Saved records that are damaged or hold values out of their range: nothing undamaged is lost.</summary>
public sealed class HostileRecordTests
{
    /// <summary>A record as the game writes it mid-level: every field away from its new-record value.</summary>
    internal static PlayerData Real() => new()
    {
        Level = 3, Currency = 457, Rank = 1200, PowerLvl = 4, XScaleBucketLvl = 2, YScaleBucketLvl = 5,
        Vibration = false, Sound = false, SavedLevel = 3,
        Collection = ["7", "12"],
        Positions = [new(1.5f, 0.26f, -3.25f), new(-2f, 0.26f, 4.5f)],
        Rotations = [Quaternion.Identity, new(0, 0.70710677f, 0, 0.70710677f)],
        MixersColors = [new MixerData { ColorDatas = [new(0.96f, 0.96f, 0.96f, 1f), new(0.9f, 0.22f, 0.23f, 2f)] }],
    };

    /// <summary>
    /// Serialised afresh on each read from a new Real(), so a test that alters its own record can't
    /// change this text. It is plain ASCII, which lets the random test use one index for both bytes
    /// and characters.
    /// </summary>
    internal static string RealText => PlayerPrefsSerialization.ToJson(Real());

    /// <summary>The real record with the level state of a fresh level.</summary>
    internal static PlayerData WithoutLevelState()
    {
        // These five fields describe one level in progress and are given up together: identifiers,
        // positions and rotations belong together by index, so keeping some without the others
        // would describe a level that never existed.
        var d = Real();
        d.SavedLevel = 0;
        d.Collection = [];
        d.Positions = [];
        d.Rotations = [];
        d.MixersColors = [];
        return d;
    }

    /// <summary>
    /// Keyed by a readable name: the text to find, its replacement, a piece the single warning must
    /// contain, and a factory for the expected record. An empty Field means the value is accepted
    /// without a warning, as with a rotation of w 3e38, which is finite but whose square overflows
    /// a float, and which still has to load as the identity.
    /// </summary>
    internal static readonly Dictionary<string, (string Find, string Replace, string Field, Func<PlayerData> Expected)> Kinds = new()
    {
        ["zero rotation"] = ("{\"x\":0,\"y\":0,\"z\":0,\"w\":1}", "{\"x\":0,\"y\":0,\"z\":0,\"w\":0}", "rotations[0]", WithoutLevelState),
        ["huge rotation"] = ("{\"x\":0,\"y\":0,\"z\":0,\"w\":1}", "{\"x\":0,\"y\":0,\"z\":0,\"w\":3e38}", "", Real),
        ["tiny rotation"] = ("{\"x\":0,\"y\":0,\"z\":0,\"w\":1}", "{\"x\":0,\"y\":0,\"z\":0,\"w\":1e-44}", "", Real),
        ["rotation out of float range"] = ("\"w\":1}", "\"w\":1e39}", "rotations[0]", WithoutLevelState),
        ["position far outside the level"] = ("\"x\":1.5", "\"x\":1e30", "positions[0]", WithoutLevelState),
        ["position in the sky"] = ("\"y\":0.26", "\"y\":5000", "positions[0]", WithoutLevelState),
        ["broken number in a position"] = ("\"x\":1.5", "\"x\":1.-5", "not JSON", WithoutLevelState),
        ["lone surrogate in an identifier"] = ("\"7\"", "\"\\ud800\"", "collection[0]", WithoutLevelState),
        ["identifier a number"] = ("\"7\"", "7", "collection[0]", WithoutLevelState),
        ["mixer colour past 1"] = ("\"x\":0.9,", "\"x\":7,", "mixersColors[0]", WithoutLevelState),
        ["negative poured weight"] = ("\"w\":2}", "\"w\":-2}", "mixersColors[0]", WithoutLevelState),
        ["savedLevel negative"] = ("\"savedLevel\":3", "\"savedLevel\":-3", "savedLevel", WithoutLevelState),
        ["upgrade level past any tuning's top"] = ("\"powerLvl\":4", "\"powerLvl\":1001", "powerLvl", () => Change(d => d.PowerLvl = 1)),
        ["upgrade level 2^31-1"] = ("\"xScaleBucketLvl\":2", "\"xScaleBucketLvl\":2147483647", "xScaleBucketLvl", () => Change(d => d.XScaleBucketLvl = 1)),
        ["upgrade level -2^31"] = ("\"yScaleBucketLvl\":5", "\"yScaleBucketLvl\":-2147483648", "yScaleBucketLvl", () => Change(d => d.YScaleBucketLvl = 1)),
        ["upgrade level 0"] = ("\"powerLvl\":4", "\"powerLvl\":0", "powerLvl", () => Change(d => d.PowerLvl = 1)),
        ["upgrade level 2^31"] = ("\"powerLvl\":4", "\"powerLvl\":2147483648", "powerLvl", () => Change(d => d.PowerLvl = 1)),
        ["negative coins"] = ("\"currency\":457", "\"currency\":-1", "currency", () => Change(d => d.Currency = 0)),
        ["coins past the safe count"] = ("\"currency\":457", "\"currency\":2000000000", "currency", () => Change(d => d.Currency = 0)),
        ["negative rank"] = ("\"rank\":1200", "\"rank\":-2147483648", "rank", () => Change(d => d.Rank = 0)),
        ["level 0"] = ("\"level\":3", "\"level\":0", "level", () => Change(d => d.Level = 1)),
        ["switch a string"] = ("\"sound\":false", "\"sound\":\"no\"", "sound", () => Change(d => d.Sound = true)),
        ["truncated in the level state"] = ("{\"x\":-2,", "{\"x\":-2", "not JSON", WithoutLevelState),
        ["record cut after the upgrades"] = (",\"vibration\":false", "", "vibration", () =>
        {
            // The cut takes the switches as well as the level state, so both go to their
            // new-record value true, while the upgrades before the cut stay 4, 2 and 5.
            var d = WithoutLevelState();
            d.Vibration = d.Sound = true;
            return d;
        }),
    };

    /// <summary>
    /// Gives the real record with one field altered, for damage to a scalar: the level state and
    /// the other scalars must survive it.
    /// </summary>
    private static PlayerData Change(Action<PlayerData> change)
    {
        var d = Real();
        change(d);
        return d;
    }

    /// <summary>
    /// Passes just the names to the theory; the test looks its row up again in Kinds, so each case
    /// is listed under a readable name.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void AValueOutOfItsRangeTakesItsNewRecordValueWithOneWarningAndEverythingElseIsKept(string kind)
    {
        var (find, _, field, expected) = Kinds[kind];
        // Stops here with a clear message when Real() no longer produces the text to find;
        // otherwise ReplaceFirst would slice with index -1 and throw.
        Assert.Contains(find, RealText);
        string text = Damage(kind);
        var store = new MemoryPreferenceStore();
        store.SetString("data", text);
        var log = new Log();

        var loaded = new PlayerPrefsSerialization(store, log).Load()!;

        // Comparing the written text covers all saved fields at once, lists included, so loss in a
        // field the edit didn't aim at fails here too.
        Assert.Equal(PlayerPrefsSerialization.ToJson(expected()), PlayerPrefsSerialization.ToJson(loaded));
        // Accepted rotations must also come back scaled to length 1, to five decimals, whether w
        // was stored as 3e38 or 1e-44.
        if (field.Length == 0)
        {
            Assert.Empty(log.Recent);
            Assert.All(loaded.Rotations, q => Assert.Equal(1f, q.Length(), 5));
            return;
        }

        // One warning is expected even when the whole level state is dropped for a single bad
        // entry.
        var warning = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(field, warning.Text);
    }

    [Fact]
    public void TheSavedTextNeverHoldsARotationThatWouldNotLoad()
    {
        // Real() has two identifiers and two positions, so two rotations keep the lengths equal,
        // and the bad rotations are the one thing that could be reported. The writer must turn
        // both into the identity, because the reader counts a zero rotation as damage.
        var d = Real();
        d.Rotations = [new(float.NaN, 0, 0, 1), new(0, 0, 0, 0)];

        var back = PlayerPrefsSerialization.FromJson(PlayerPrefsSerialization.ToJson(d), out var problems);

        Assert.Empty(problems);
        Assert.Equal([Quaternion.Identity, Quaternion.Identity], back.Rotations);
        Assert.Equal(d.Collection, back.Collection);
    }

    [Fact]
    public void AnUpgradeLevelAboveTheTuningsTopIsKeptAndOneBeyondAnyTuningIsDamage()
    {
        // 30 has to be read back unchanged although it may exceed a tuning's top, while 5000 falls
        // to the new-record 1 and is reported with the field name first.
        string text = ReplaceFirst(RealText, "\"powerLvl\":4", "\"powerLvl\":30");

        Assert.Equal(30, PlayerPrefsSerialization.FromJson(text, RecordLimits.Default, out var problems).PowerLvl);
        Assert.Empty(problems);

        string wild = ReplaceFirst(RealText, "\"powerLvl\":4", "\"powerLvl\":5000");
        Assert.Equal(1, PlayerPrefsSerialization.FromJson(wild, RecordLimits.Default, out problems).PowerLvl);
        Assert.Contains(problems, p => p.StartsWith("powerLvl", StringComparison.Ordinal));
    }

    /// <summary>The fields as (name, value) text, to compare a damaged read with the record it came from.</summary>
    internal static Dictionary<string, string> Fields(PlayerData d)
    {
        // GetRawText copies each value into a string, so the dictionary stays usable after the
        // document is disposed.
        using var doc = System.Text.Json.JsonDocument.Parse(PlayerPrefsSerialization.ToJson(d));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    /// <summary>Each field either survived or took its new-record value; the level state moves as one.</summary>
    private static void AssertOnlyWholeFieldsLost(Dictionary<string, string> real, PlayerData loaded)
    {
        // Real() differs from a new record in each field, so a match with one side tells whether
        // the field was kept or reset. Any third value, such as currency 45 from a cut 457, fails.
        var fresh = Fields(new PlayerData());
        var got = Fields(loaded);
        foreach (var (key, value) in got) Assert.True(value == real[key] || value == fresh[key], $"{key} = {value}");
        // The collection shows which way the level state went, and the fields compared below must
        // have gone the same way.
        bool state = got["collection"] == real["collection"];
        Assert.Equal(state, got["positions"] == real["positions"]);
        Assert.Equal(state, got["mixersColors"] == real["mixersColors"]);
        Assert.Equal(state, got["savedLevel"] == real["savedLevel"]);
    }

    [Fact]
    public void APreferenceFileCutAtEveryLengthNeverCostsAFieldThatWasWholeAndIsAlwaysCopiedAside()
    {
        var real = Fields(Real());
        string dir = Directory.CreateTempSubdirectory("huehauler-cut-").FullName;
        try
        {
            new PlayerPrefsSerialization(new FilePreferenceStore(dir), new Log()).Save(Real());
            byte[] file = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
            // The record is stored as a string inside the file's JSON, so its quotes carry a
            // backslash there.
            string upgradesEnd = "yScaleBucketLvl\\\":5";
            // The added 1 takes in the comma after the 5. Until that comma is present a reader
            // can't know the number has ended, since 5 might be the start of 50; the exact check
            // on the scalars therefore begins beyond it.
            int scalarsWhole = Encoding.UTF8.GetString(file).IndexOf(upgradesEnd, StringComparison.Ordinal) + upgradesEnd.Length + 1;
            for (int length = 1; length < file.Length; length++)
            {
                // Clears the previous round's files, the .bad copy among them, so the copy checked
                // below must come from this round.
                foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
                File.WriteAllBytes(Path.Combine(dir, "prefs.json"), file[..length]);
                var log = new Log();

                // The store gets the log's Warning as its own reporter, since a cut file is
                // already broken at the store's level, before the record inside it is read.
                var loaded = new PlayerPrefsSerialization(new FilePreferenceStore(dir, log.Warning), log).Load();

                Assert.Equal(file[..length], File.ReadAllBytes(Path.Combine(dir, "prefs.json.bad")));
                if (loaded == null) continue; // cut before the record's key: nothing of it is there
                AssertOnlyWholeFieldsLost(real, loaded);
                if (length > scalarsWhole)
                    Assert.Equal((3, 457, 1200, 4, 2, 5), (loaded.Level, loaded.Currency, loaded.Rank, loaded.PowerLvl, loaded.XScaleBucketLvl, loaded.YScaleBucketLvl));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TwoRandomBytesChangedAnywhereNeverCrashAndNeverCostAnUndamagedField()
    {
        var real = Fields(Real());
        // The fixed seed repeats the same 500 damages on each run, so the run number in a failure
        // message is enough to find the case again.
        var random = new Random(12);
        for (int run = 0; run < 500; run++)
        {
            var bytes = Encoding.UTF8.GetBytes(RealText);
            int a = random.Next(bytes.Length), b = random.Next(bytes.Length);
            bytes[a] = (byte)random.Next(256);
            bytes[b] = (byte)random.Next(256);
            var store = new MemoryPreferenceStore();
            // Decoding replaces bytes that aren't valid UTF-8 with U+FFFD instead of throwing, so
            // such damage reaches the reader as a strange character.
            store.SetString("data", Encoding.UTF8.GetString(bytes));

            var loaded = Fields(new PlayerPrefsSerialization(store, new Log()).Load()!);

            // A changed digit can make another valid value; a field no change touched is kept or, at worst, new.
            var fresh = Fields(new PlayerData());
            foreach (var key in PlayerPrefsSerialization.Keys)
            {
                if (Touches(key, a) || Touches(key, b)) continue;
                Assert.True(loaded[key] == real[key] || loaded[key] == fresh[key], $"run {run}: {key} = {loaded[key]}");
            }

            // With both changes behind the start of the collection, falling back to new values is
            // no longer accepted: the six numbers written earlier must be exact.
            if (Math.Min(a, b) > RealText.IndexOf("\"collection\"", StringComparison.Ordinal))
                Assert.Equal(("3", "457", "1200", "4", "2", "5"), (loaded["level"], loaded["currency"], loaded["rank"], loaded["powerLvl"], loaded["xScaleBucketLvl"], loaded["yScaleBucketLvl"]));
        }
    }

    /// <summary>Whether a byte position lies in a field's key or value; the level state counts as one field.</summary>
    private static bool Touches(string key, int position)
    {
        // Relies on Keys being in written order, as a field ends where the next key begins and the
        // last ends with the text. In {"level":3,"currency":457 the comma is at index 10 and the
        // currency key starts at 11, so position 10 touches both fields. For level, the minus 1
        // takes in the opening brace.
        string[] state = ["savedLevel", "collection", "positions", "rotations", "mixersColors"];
        var keys = PlayerPrefsSerialization.Keys;
        int Start(int i) => i < keys.Length ? RealText.IndexOf($"\"{keys[i]}\":", StringComparison.Ordinal) : RealText.Length;
        if (state.Contains(key)) return position >= Start(Array.IndexOf(keys, "savedLevel")) - 1;
        int k = Array.IndexOf(keys, key);
        // The comma before a field belongs to it too: changing it merges the field into the one before.
        return position >= Start(k) - 1 && position < Start(k + 1);
    }

    /// <summary>The real record's text with one hostile kind applied.</summary>
    internal static string Damage(string kind)
    {
        // The cut kind drops everything from the found text on and closes the brace, leaving valid
        // JSON with missing fields; its Replace is not used.
        var (find, replace, _, _) = Kinds[kind];
        return kind == "record cut after the upgrades" ? RealText[..RealText.IndexOf(find, StringComparison.Ordinal)] + "}" : ReplaceFirst(RealText, find, replace);
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // Changes the first match alone, which matters for "w":1}: it occurs in the first rotation
        // and again in the first mixer colour. The text must contain find.
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
