using System.Text;
using CsCheck;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;

namespace HueHauler.Game.Tests.Data;

/// <summary>
/// Real saves, mutated the ways a disk, an editor or a crash mutates them, read from a real file: never an
/// exception, every field the mutation did not touch is kept, and whatever had to be repaired is copied aside.
/// </summary>
public sealed class RecordMutationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("huehauler-mutation-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>One edit of the file's bytes: <see cref="Remove"/> bytes at <see cref="At"/> give way to <see cref="Insert"/>.</summary>
    public sealed record Mutation(string Kind, int At, int Remove, byte[] Insert, string? Key = null)
    {
        public byte[] Apply(byte[] file) => [.. file[..At], .. Insert, .. file[(At + Remove)..]];

        public override string ToString() =>
            $"{Kind} at {At}, {Remove} out, in: {Encoding.UTF8.GetString(Insert[..Math.Min(Insert.Length, 60)])}{(Insert.Length > 60 ? $"… ({Insert.Length} bytes)" : "")}";
    }

    /// <summary>The saved file of the real mid-level record, as the store writes it.</summary>
    private static readonly byte[] Saved = SaveReal();

    private static readonly string SavedText = Encoding.UTF8.GetString(Saved);

    private static byte[] SaveReal()
    {
        string dir = Directory.CreateTempSubdirectory("huehauler-mutation-").FullName;
        try
        {
            new PlayerPrefsSerialization(new FilePreferenceStore(dir), new Log()).Save(HostileRecordTests.Real());
            return File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static readonly string[] Scalars = ["level", "currency", "rank", "powerLvl", "xScaleBucketLvl", "yScaleBucketLvl", "vibration", "sound"];

    /// <summary>Where a field sits in the file: from the comma before its key to the comma before the next key.</summary>
    private static (int Start, int End) Span(string key)
    {
        var keys = PlayerPrefsSerialization.Keys;
        int Start(int i) => i < keys.Length ? SavedText.IndexOf($"\\\"{keys[i]}\\\":", StringComparison.Ordinal) - 1 : SavedText.Length;
        int k = Array.IndexOf(keys, key);
        return (Start(k), Start(k + 1));
    }

    /// <summary>The value's bytes of a field (just after its colon) up to the comma that ends it.</summary>
    private static (int Start, int End) Value(string key)
    {
        var (start, end) = Span(key);
        int colon = SavedText.IndexOf(':', start);
        return (colon + 1, end);
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private static readonly string[] KeyNames = PlayerPrefsSerialization.Keys;

    private static readonly Gen<string> AnyKey = Gen.Int[0, KeyNames.Length - 1].Select(i => KeyNames[i]);

    private static readonly Gen<int> AnyAt = Gen.Int[0, Saved.Length - 1];

    private static readonly int[] Digits = Enumerable.Range(0, Saved.Length).Where(i => char.IsAsciiDigit((char)Saved[i])).ToArray();

    /// <summary>Values of other types, as they appear inside the escaped record.</summary>
    private static readonly string[] Swaps = ["\\\"s\\\"", "[]", "{}", "null", "true", "1.5", "[[1]]", "01", "-1", "1e400"];

    public static readonly Gen<Mutation> Mutations = Gen.Frequency(
        (4, Gen.Select(AnyAt, Gen.Byte, (at, b) => new Mutation("byte", at, 1, [b]))),
        (3, AnyAt.Select(at => new Mutation("cut", at, Saved.Length - at, []))),
        (3, Gen.Select(Gen.Int[0, Digits.Length - 1], Gen.Int[0, 11], (i, d) =>
            d < 10 ? new Mutation("digit", Digits[i], 1, [(byte)('0' + d)]) : new Mutation(d == 10 ? "leading zero" : "minus", Digits[i], 0, d == 10 ? "0"u8.ToArray() : "-"u8.ToArray()))),
        (2, Gen.Select(AnyKey, Gen.Int[0, Swaps.Length - 1], (key, v) =>
        {
            // A second copy of a field, before its first.
            var (start, _) = Span(key);
            return new Mutation("duplicate key", start + 1, 0, Utf8($"\\\"{key}\\\":{Swaps[v]},"), key);
        })),
        (2, AnyKey.Select(key =>
        {
            var (start, end) = Span(key);
            return start < 0 || key == KeyNames[0] ? new Mutation("drop key", start + 1, end - start, [], key) : new Mutation("drop key", start, end - start, [], key);
        })),
        (2, Gen.Select(AnyKey, Gen.Int[0, Swaps.Length - 1], (key, v) =>
        {
            var (start, end) = Value(key);
            // A switch given another switch value is no damage: it is given a number instead.
            string swap = Swaps[v] == "true" && key is "vibration" or "sound" ? "1.5" : Swaps[v];
            return new Mutation("type swap", start, end - start, Utf8(swap), key);
        })),
        (1, Gen.Select(AnyKey, Gen.Int[1, 3000], (key, depth) =>
        {
            var (start, end) = Value(key);
            return new Mutation("deep nesting", start, end - start, Utf8(new string('[', depth) + new string(']', depth)), key);
        })),
        (1, Gen.Select(AnyKey, Gen.Int[1000, 1_000_000], (key, length) =>
        {
            var (start, end) = Value(key);
            return new Mutation("huge string", start, end - start, Utf8("\\\"" + new string('z', length) + "\\\""), key);
        })));

    /// <summary>Reads the mutated file as a start of the game would; the warnings and the loaded record.</summary>
    private (PlayerData? Loaded, List<string> Warnings) Start(byte[] file)
    {
        foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
        File.WriteAllBytes(Path.Combine(_dir, "prefs.json"), file);
        var warnings = new List<string>();
        var log = new Log();
        var loaded = new PlayerPrefsSerialization(new FilePreferenceStore(_dir, warnings.Add), log).Load();
        warnings.AddRange(log.Recent.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        return (loaded, warnings);
    }

    private void AssertSafe(Mutation m)
    {
        byte[] file = m.Apply(Saved);
        var (loaded, warnings) = Start(file);

        var real = HostileRecordTests.Fields(HostileRecordTests.Real());
        var fresh = HostileRecordTests.Fields(new PlayerData());
        bool repaired = warnings.Any(w => w.Contains("damaged", StringComparison.Ordinal) || w.Contains("could not be read", StringComparison.Ordinal));
        if (repaired)
        {
            // Whatever had to be repaired is first kept aside, byte for byte.
            Assert.Equal(file, File.ReadAllBytes(Path.Combine(_dir, "prefs.json.bad")));
        }

        if (loaded == null)
        {
            // The record's key itself is gone: only a mutation at the start of the file can do that.
            Assert.True(m.At < SavedText.IndexOf("\"data\"", StringComparison.Ordinal) + 6, $"record lost: {m}");
            return;
        }

        var got = HostileRecordTests.Fields(loaded);
        int changedEnd = m.At + Math.Max(m.Remove, 1);
        foreach (var key in Scalars)
        {
            var (start, end) = Span(key);
            // The comma after a value ends it, so it counts as the field's too.
            bool touched = m.Key == key || (m.At <= end && changedEnd > start);
            // A touched value may become another valid one (a digit more); the reader's ranges bound what it can be.
            if (!touched) Assert.True(got[key] == real[key], $"{key} = {got[key]} after {m}");
        }

        // The level state comes back whole or not at all.
        bool state = got["collection"] == real["collection"] && got["positions"] == real["positions"] && got["rotations"] == real["rotations"] && got["mixersColors"] == real["mixersColors"];
        bool none = got["collection"] == fresh["collection"] && got["positions"] == fresh["positions"] && got["rotations"] == fresh["rotations"] && got["mixersColors"] == fresh["mixersColors"];
        Assert.True(state || none || m.Kind is "byte" or "digit" or "leading zero" or "minus", $"a mixed level state after {m}");
        if (!repaired) Assert.True(got.All(f => f.Value == real[f.Key]) || m.Kind is "byte" or "digit" or "leading zero" or "minus", $"changed without a warning: {m}");
    }

    [Fact]
    public void MutatedRealSavesNeverThrowKeepEveryUntouchedFieldAndAreCopiedAsideWhenRepaired() =>
        Mutations.Sample(AssertSafe, iter: 4000, threads: 1, print: m => m.ToString());

    /// <summary>Mutations that once ended the game at every start (an unhandled parse error from the salvage path).</summary>
    public static TheoryData<string, string, string> Found => new()
    {
        // kind, the text found in the saved file, what replaces it
        { "leading zero in the level", "\\\"level\\\":3", "\\\"level\\\":03" },
        { "rank all zeros", "\\\"rank\\\":1200", "\\\"rank\\\":0000" },
        { "leading zero, file cut after it", "\\\"level\\\":3,", "\\\"level\\\":03," },
        { "leading zero in the upgrades", "\\\"powerLvl\\\":4", "\\\"powerLvl\\\":004" },
        { "minus zero in coins", "\\\"currency\\\":457", "\\\"currency\\\":-0457" },
        { "coins given twice", "\\\"currency\\\":457", "\\\"currency\\\":5,\\\"currency\\\":457" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void FoundCasesStartWithOneRepairAndACopy(string kind, string find, string replace)
    {
        int at = SavedText.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, kind);
        int remove = kind.Contains("cut", StringComparison.Ordinal) ? Saved.Length - at : find.Length;
        var m = new Mutation(kind, at, remove, Utf8(replace));
        byte[] file = m.Apply(Saved);

        var (loaded, warnings) = Start(file);

        Assert.NotNull(loaded);
        Assert.Equal(file, File.ReadAllBytes(Path.Combine(_dir, "prefs.json.bad")));
        Assert.Contains(warnings, w => w.Contains("prefs.json.bad", StringComparison.Ordinal));
        AssertSafe(m);
    }

    [Fact]
    public void TheTextOfTheIssueThatCrashedEveryStartIsSalvaged()
    {
        var (loaded, warnings) = Start(Utf8("{\"data\":\"{\\\"level\\\":01}\"}"));

        Assert.Equal(1, loaded!.Level);
        Assert.Contains(warnings, w => w.Contains("prefs.json.bad", StringComparison.Ordinal));
    }
}
