/*
 * Checks the record's text format, its round trip through a store, and what loading makes of
 * damaged, repeated or absent text. The write tests pin the exact JSON, key order and float
 * precision. The read tests put a text under the key "data", call Load, and check the resulting
 * record together with the one log entry it leaves. NewRecord is the base for most damaged texts
 * and for their expected results, so a change to the format or to a default value starts there.
 */
using System.Numerics;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;

namespace HueHauler.Game.Tests.Data;

public sealed class PlayerPrefsSerializationTests
{
    /// <summary>
    /// Must match the writer character for character. The damaged rows are made from it with
    /// string.Replace, which returns the text unchanged when it finds nothing, so a stale fragment
    /// would leave a row undamaged. The quote before level keeps an edit of "level" from touching
    /// "savedLevel".
    /// </summary>
    private const string NewRecord =
        "{\"level\":1,\"currency\":0,\"rank\":0,\"powerLvl\":1,\"xScaleBucketLvl\":1,\"yScaleBucketLvl\":1," +
        "\"vibration\":true,\"sound\":true,\"savedLevel\":0,\"collection\":[],\"positions\":[],\"rotations\":[],\"mixersColors\":[]}";

    /// <summary>
    /// Pins key order, the absence of spaces and each default value in one comparison.
    /// </summary>
    [Fact]
    public void ANewRecordIsWrittenAsTheCompactTextUnderData()
    {
        var store = new MemoryPreferenceStore();
        new PlayerPrefsSerialization(store, new Log()).Save(new PlayerData());
        Assert.Equal(NewRecord, store.GetString("data"));
    }

    /// <summary>
    /// Holds values that are easy to lose in text: quotes inside an identifier, 1e-7, negative zero
    /// and a mixer without colours between two that have some. Identifiers, positions and rotations
    /// number three each, because a record whose lengths differ loses its level state on load.
    /// </summary>
    private static PlayerData Filled() => new()
    {
        Level = 7, Currency = 20, Rank = 340, PowerLvl = 4, XScaleBucketLvl = 20, YScaleBucketLvl = 2,
        Vibration = false, Sound = false, SavedLevel = 7,
        Collection = ["red-2", "blue \"big\"", "green-1"],
        Positions = [new(1.5f, 0.25f, -3f), new(0.1f, 1e-7f, 123.678f), new(-0f, 2f, 3f)],
        Rotations = [Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new(0, 0.70710677f, 0, 0.70710677f)],
        MixersColors =
        [
            new MixerData { ColorDatas = [new(1f, 0f, 0f, 3f), new(0.2f, 0.4f, 0.6f, 11f)] },
            new MixerData(),
            new MixerData { ColorDatas = [new(0.333333343f, 0.1f, 0.9f, 1f)] },
        ],
    };

    [Fact]
    public void WhatSaveWroteLoadsBackFieldForFieldInOrder()
    {
        var store = new MemoryPreferenceStore();
        var log = new Log();
        var io = new PlayerPrefsSerialization(store, log);
        var saved = Filled();
        io.Save(saved);

        var loaded = io.Load()!;

        // An undamaged record must load silently; a value repaired on the way would leave a
        // warning here.
        Assert.Empty(log.Recent);
        Assert.Equal(PlayerPrefsSerialization.ToJson(saved), PlayerPrefsSerialization.ToJson(loaded));
        // Equal text alone would not reveal a field that ToJson leaves out, as it would be missing
        // from both sides, so the fields are also compared directly.
        Assert.Equal(saved.Collection, loaded.Collection);
        Assert.Equal(saved.Positions, loaded.Positions);
        Assert.Equal(saved.Rotations, loaded.Rotations);
        Assert.Equal(saved.MixersColors.Select(m => m.ColorDatas), loaded.MixersColors.Select(m => m.ColorDatas));
        Assert.Equal((7, 20, 340, 4, 20, 2, false, false, 7),
            (loaded.Level, loaded.Currency, loaded.Rank, loaded.PowerLvl, loaded.XScaleBucketLvl, loaded.YScaleBucketLvl,
             loaded.Vibration, loaded.Sound, loaded.SavedLevel));
    }

    [Fact]
    public void NestedObjectsKeepTheirKeyOrder()
    {
        // Each component has its own number, so swapped axes would show. The rotation 4, 5, 6, 7
        // is not of length 1 and is still written as it stands: scaling to length 1 belongs to
        // reading.
        var data = new PlayerData
        {
            Collection = ["a"], Positions = [new(1, 2, 3)], Rotations = [new(4, 5, 6, 7)],
            MixersColors = [new MixerData { ColorDatas = [new(0.5f, 0.25f, 1, 2)] }],
        };
        string json = PlayerPrefsSerialization.ToJson(data);
        Assert.Contains("\"collection\":[\"a\"],\"positions\":[{\"x\":1,\"y\":2,\"z\":3}],\"rotations\":[{\"x\":4,\"y\":5,\"z\":6,\"w\":7}]," +
                        "\"mixersColors\":[{\"colorDatas\":[{\"x\":0.5,\"y\":0.25,\"z\":1,\"w\":2}]}]}", json);
    }

    /// <summary>
    /// The cases are given as bit patterns and compared as such, because float equality would let
    /// negative zero pass as zero: 0x80000000 and 0x00000000 compare equal as floats.
    /// </summary>
    [Theory]
    [InlineData(0x3DCCCCCDu)] // 0.1f
    [InlineData(0x3EAAAAABu)] // 1/3f
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x007FFFFFu)] // largest subnormal
    [InlineData(0x00800000u)] // smallest normal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF7FFFFFu)] // float.MinValue
    [InlineData(0x4B800001u)] // 16777218: past the last exact integer step
    [InlineData(0x3F7FFFFFu)] // just below 1
    [InlineData(0x3F800001u)] // just above 1
    [InlineData(0x80000000u)] // negative zero
    [InlineData(0xC2F6E979u)] // -123.456f
    public void FloatsAreWrittenSoTheyReadBackToTheSame32BitValue(uint bits)
    {
        float value = BitConverter.UInt32BitsToSingle(bits);
        var data = new PlayerData { Collection = ["a"], Positions = [new(value, value, value)], Rotations = [Quaternion.Identity] };

        // Parsed with the platform's JSON reader, not with the record's own, which treats
        // positions far outside the level as damage and would refuse a case like float.MaxValue.
        using var doc = System.Text.Json.JsonDocument.Parse(PlayerPrefsSerialization.ToJson(data));

        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(doc.RootElement.GetProperty("positions")[0].GetProperty("y").GetSingle()));
    }

    /// <summary>
    /// JSON has no notation for NaN or infinity, so the writer puts 0 for such a component: (NaN,
    /// +infinity, 1) comes back as (0, 0, 1), with the entry kept and no problem reported.
    /// </summary>
    [Fact]
    public void NonFiniteFloatsStillGiveReadableText()
    {
        var data = new PlayerData { Collection = ["a"], Positions = [new(float.NaN, float.PositiveInfinity, 1)], Rotations = [Quaternion.Identity] };
        var back = PlayerPrefsSerialization.FromJson(PlayerPrefsSerialization.ToJson(data), out var problems);
        Assert.Empty(problems);
        Assert.Equal(new Vector3(0, 0, 1), back.Positions[0]);
    }

    /// <summary>
    /// The problem is just a fragment of the warning. Scalars fall back one at a time: with level 4
    /// and currency 7 stored, both stay and the missing rest is new. One fault in the level state
    /// resets all of it, as with two identifiers against one position and one rotation, which gives
    /// "lengths 2, 1, 1 differ" and puts savedLevel 3 back to 0.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        // stored text, the problem the warning must name, the record that results (as saved text)
        { "not json at all", "whole record", NewRecord },
        { "[1,2]", "whole record", NewRecord },
        { "", "whole record", NewRecord },
        { "{}", "level (missing)", NewRecord },
        {
            "{\"level\":4,\"currency\":7}", "rank (missing)",
            NewRecord.Replace("\"level\":1", "\"level\":4").Replace("\"currency\":0", "\"currency\":7")
        },
        {
            NewRecord.Replace("\"level\":1", "\"level\":\"3\"").Replace("\"rank\":0", "\"rank\":12"), "level (String",
            NewRecord.Replace("\"rank\":0", "\"rank\":12")
        },
        { NewRecord.Replace("\"sound\":true", "\"sound\":1"), "sound (Number", NewRecord },
        { NewRecord.Replace("\"currency\":0", "\"currency\":2.5"), "currency (2.5 is not a whole number", NewRecord },
        { NewRecord.Replace("\"currency\":0", "\"currency\":99999999999"), "currency (99999999999 is not", NewRecord },
        { NewRecord.Replace("\"level\":1", "\"level\":0"), "level (0 is not a whole number in 1..", NewRecord },
        { NewRecord.Replace("\"level\":1", "\"level\":-5"), "level (-5 is not", NewRecord },
        {
            // the level state is dropped whole, savedLevel with it
            NewRecord.Replace("\"savedLevel\":0", "\"savedLevel\":3").Replace("\"collection\":[]", "\"collection\":[\"a\",\"b\"]")
                .Replace("\"positions\":[]", "\"positions\":[{\"x\":1,\"y\":2,\"z\":3}]")
                .Replace("\"rotations\":[]", "\"rotations\":[{\"x\":0,\"y\":0,\"z\":0,\"w\":1}]"),
            "lengths 2, 1, 1 differ", NewRecord
        },
        {
            NewRecord.Replace("\"savedLevel\":0", "\"savedLevel\":3").Replace("\"collection\":[]", "\"collection\":[\"a\"]")
                .Replace("\"positions\":[]", "\"positions\":[{\"x\":1,\"y\":\"up\",\"z\":3}]")
                .Replace("\"rotations\":[]", "\"rotations\":[{\"x\":0,\"y\":0,\"z\":0,\"w\":1}]"),
            "positions[0]", NewRecord
        },
        {
            NewRecord.Replace("\"savedLevel\":0", "\"savedLevel\":3").Replace(",\"mixersColors\":[]", ""),
            "mixersColors (missing)", NewRecord
        },
        { NewRecord.Replace("\"mixersColors\":[]", "\"mixersColors\":[{\"colorDatas\":[{\"x\":1}]}]"), "mixersColors[0]", NewRecord },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedTextKeepsWhatItCanTakesDefaultsForTheRestAndWarns(string stored, string problem, string expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("data", stored);
        var log = new Log();

        var loaded = new PlayerPrefsSerialization(store, log).Load();

        // Damaged text still yields a record, even when nothing in it can be used; null is the
        // answer when the key holds nothing.
        Assert.NotNull(loaded);
        Assert.Equal(expected, PlayerPrefsSerialization.ToJson(loaded));
        // A text with many faults gives a single warning: {} lacks all the fields, and still one
        // entry is expected.
        var warning = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(problem, warning.Text);
    }

    /// <summary>
    /// A first start is no damage, so the entry has the level Line and not Warning, and null leaves
    /// it to the caller to begin a record.
    /// </summary>
    [Fact]
    public void NothingStoredSaysANewRecordStartsWithTheKeyAndGivesNone()
    {
        var log = new Log();
        Assert.Null(new PlayerPrefsSerialization(new MemoryPreferenceStore(), log).Load());
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Line, line.Level);
        Assert.Contains("\"data\"", line.Text);
        Assert.Contains("starting a new record", line.Text);
    }

    [Theory]
    // the scalar given twice, its two values; the value the record keeps is the one the warning names
    [InlineData("currency", "40", "9000")]
    [InlineData("level", "7", "2")]
    [InlineData("sound", "true", "false")]
    public void AKeyGivenTwiceIsKeptOnceAndTheWarningNamesTheValueKept(string key, string first, string second)
    {
        // Puts the first copy in front of the existing one, so for currency the text now reads
        // "currency":40,"currency":0 and the second value is still the default.
        string stored = NewRecord.Replace($"\"{key}\":", $"\"{key}\":{first},\"{key}\":", StringComparison.Ordinal);
        // Replaces the second copy's value up to the next comma, giving
        // "currency":40,"currency":9000; this needs a key that isn't the last in the record. The
        // braces in ${1} matter: $1 followed by 9000 would be read as a group number with more
        // digits.
        stored = System.Text.RegularExpressions.Regex.Replace(stored, $"(\"{key}\":{first},\"{key}\":)[^,]*", "${1}" + second);
        var store = new MemoryPreferenceStore();
        store.SetString("data", stored);
        var log = new Log();

        var loaded = new PlayerPrefsSerialization(store, log).Load()!;

        using var doc = System.Text.Json.JsonDocument.Parse(PlayerPrefsSerialization.ToJson(loaded));
        string kept = doc.RootElement.GetProperty(key).GetRawText();
        // Either value may win. What is fixed is that the record holds one of the two and that the
        // warning below names that same one, in the spelling of the saved text.
        Assert.Contains(kept, new[] { first, second });
        var warning = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"{key} given 2 times ({first}, {second}): kept {kept}", warning.Text);
        // The value kept is not called a new-record value.
        Assert.DoesNotContain("new-record values", warning.Text);
    }

    [Fact]
    public void ARecordInARealFileSurvivesAReopen()
    {
        // Only builds a name, unique for each run so that parallel runs don't share files;
        // creating the directory is left to the store.
        string dir = Path.Combine(Path.GetTempPath(), "huehauler-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var saved = Filled();
            new PlayerPrefsSerialization(new FilePreferenceStore(dir), new Log()).Save(saved);
            // A second store on the same directory has nothing in memory from the first, so the
            // record must come from the file on disk.
            var loaded = new PlayerPrefsSerialization(new FilePreferenceStore(dir), new Log()).Load()!;
            Assert.Equal(PlayerPrefsSerialization.ToJson(saved), PlayerPrefsSerialization.ToJson(loaded));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
