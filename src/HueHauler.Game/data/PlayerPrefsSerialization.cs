using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;

namespace HueHauler.Game.Data;

/// <summary>
/// Turns the player record into its saved text under the preference key "data" and back.
/// The text is compact JSON with the thirteen keys in the record's field order; floats are written in
/// their shortest form that reads back to the same 32-bit value.
/// Reading is forgiving: a damaged or partial record keeps every field it can read, takes the new-record
/// value for the rest and logs one warning, because a player must never lose the game to a bad file.
/// </summary>
internal sealed class PlayerPrefsSerialization(IPreferenceStore store, Log log, RecordLimits? limits = null)
{
    public const string DataKey = "data";

    internal static readonly string[] Keys =
    [
        "level", "currency", "rank", "powerLvl", "xScaleBucketLvl", "yScaleBucketLvl", "vibration", "sound",
        "savedLevel", "collection", "positions", "rotations", "mixersColors",
    ];

    /// <summary>Keys added since, after the thirteen: a record without them loads as before.</summary>
    internal static readonly string[] LaterKeys = ["stars", "garage", "worn"];

    /// <summary>Most levels whose stars a record keeps.</summary>
    internal const int MaxStarLevels = 100_000;

    private readonly RecordLimits _limits = limits ?? RecordLimits.Default;

    /// <summary>
    /// Writes the record. Its text is made from a copy taken now, on the store's writer where it has one, so a
    /// save costs the frame the copy, not the formatting of every piece.
    /// </summary>
    /// <param name="data">The record.</param>
    /// <param name="durable">Wait until it is on disk: a purchase must survive a kill that comes a moment after it.</param>
    public void Save(PlayerData data, bool durable = false)
    {
        PlayerData copy;
        lock (_spare) copy = _spare.Count > 0 ? _spare.Pop() : new PlayerData();
        data.CopyTo(copy);
        store.SetLater(DataKey, new RecordText(copy, _spare).Make);
        if (durable) store.Save();
    }

    /// <summary>Copies whose text is made, kept for the next save.</summary>
    private readonly Stack<PlayerData> _spare = new();

    /// <summary>The text of one copy, made once (by the writer, or by whoever asks first); the copy then goes back.</summary>
    private sealed class RecordText(PlayerData copy, Stack<PlayerData> spare)
    {
        private readonly object _gate = new();
        private string? _text;

        public string Make()
        {
            lock (_gate)
            {
                if (_text != null) return _text;
                _text = ToJson(copy);
                lock (spare) spare.Push(copy);
                return _text;
            }
        }
    }

    /// <summary>
    /// The stored record, or none when nothing is stored under the key. A record that needed any repair is
    /// copied aside first (the store says where), so nothing the player had is ever thrown away.
    /// </summary>
    public PlayerData? Load()
    {
        PlayerData data;
        List<string> problems;
        if (store.HasKey(DataKey))
        {
            data = ReadUnclamped(store.GetString(DataKey), _limits, out problems);
        }
        else if (store.DamagedText is { } damaged && damaged.Contains(DataKey, StringComparison.Ordinal))
        {
            // The store could not read its file whole: the record's counts may still be found in it.
            problems = ["the whole record (the preference file around it is damaged); its level state is dropped and its other values are read where found"];
            data = Read(Salvage(damaged), _limits, problems);
        }
        else
        {
            log.Warning($"No data in the preference store under the key \"{DataKey}\"");
            return null;
        }

        string? clamped = Clamp(data, _limits.MaxUpgradeLevel);
        if (clamped != null)
            log.Warning($"Saved upgrade levels above the tuning's top level {_limits.MaxUpgradeLevel} are read as the top: {clamped}");

        if (problems.Count > 0)
        {
            string copy = store.KeepCopy() is { } path ? $"a copy of the file as it was is kept at {path}" : "no copy of the file could be kept";
            // One warning for the file and the record in it.
            string file = store.TakeReport() is { } found ? found + "; " : "";
            log.Warning($"{file}Saved record under \"{DataKey}\" is damaged; using new-record values for: {string.Join("; ", problems)}; {copy}");
        }

        return data;
    }

    /// <summary>Brings upgrade levels above the top down to it; names the ones it changed, or none.</summary>
    internal static string? Clamp(PlayerData data, int top)
    {
        string? changed = null;
        data.PowerLvl = Clamped(data.PowerLvl, "powerLvl", top, ref changed);
        data.XScaleBucketLvl = Clamped(data.XScaleBucketLvl, "xScaleBucketLvl", top, ref changed);
        data.YScaleBucketLvl = Clamped(data.YScaleBucketLvl, "yScaleBucketLvl", top, ref changed);
        return changed;
    }

    private static int Clamped(int level, string key, int top, ref string? changed)
    {
        if (level <= top) return level;
        string note = FormattableString.Invariant($"{key} {level}");
        changed = changed == null ? note : changed + ", " + note;
        return top;
    }

    public void Clear()
    {
        store.DeleteAll();
        store.Save();
    }

    public static string ToJson(PlayerData data)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("level", data.Level);
            w.WriteNumber("currency", data.Currency);
            w.WriteNumber("rank", data.Rank);
            w.WriteNumber("powerLvl", data.PowerLvl);
            w.WriteNumber("xScaleBucketLvl", data.XScaleBucketLvl);
            w.WriteNumber("yScaleBucketLvl", data.YScaleBucketLvl);
            w.WriteBoolean("vibration", data.Vibration);
            w.WriteBoolean("sound", data.Sound);
            w.WriteNumber("savedLevel", data.SavedLevel);

            w.WriteStartArray("collection");
            foreach (var id in data.Collection) w.WriteStringValue(id);
            w.WriteEndArray();

            w.WriteStartArray("positions");
            foreach (var p in data.Positions)
            {
                w.WriteStartObject();
                WriteFloat(w, "x", p.X);
                WriteFloat(w, "y", p.Y);
                WriteFloat(w, "z", p.Z);
                w.WriteEndObject();
            }

            w.WriteEndArray();

            w.WriteStartArray("rotations");
            foreach (var saved in data.Rotations)
            {
                // Only a rotation that reads back is written: a body that blew up is saved unturned.
                var q = RecordLimits.Unit(saved.X, saved.Y, saved.Z, saved.W) is null ? Quaternion.Identity : saved;
                WriteVector4(w, q.X, q.Y, q.Z, q.W);
            }
            w.WriteEndArray();

            w.WriteStartArray("mixersColors");
            foreach (var mixer in data.MixersColors)
            {
                w.WriteStartObject();
                w.WriteStartArray("colorDatas");
                foreach (var c in mixer.ColorDatas) WriteVector4(w, c.X, c.Y, c.Z, c.W);
                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndArray();

            // Written once there is something to keep: until then the record is the thirteen keys exactly.
            if (data.Stars.Count > 0)
            {
                w.WriteStartArray("stars");
                foreach (int stars in data.Stars) w.WriteNumberValue(stars);
                w.WriteEndArray();
            }

            WriteNames(w, "garage", data.Garage);
            WriteNames(w, "worn", data.Worn);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // Written once there is something to keep, as the stars are.
    private static void WriteNames(Utf8JsonWriter w, string key, List<string> names)
    {
        if (names.Count == 0) return;
        w.WriteStartArray(key);
        foreach (var name in names) w.WriteStringValue(name);
        w.WriteEndArray();
    }

    private static void WriteVector4(Utf8JsonWriter w, float x, float y, float z, float ww)
    {
        w.WriteStartObject();
        WriteFloat(w, "x", x);
        WriteFloat(w, "y", y);
        WriteFloat(w, "z", z);
        WriteFloat(w, "w", ww);
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity; a body that blew up is saved at 0 rather than losing the whole record.
    private static void WriteFloat(Utf8JsonWriter w, string name, float value) =>
        w.WriteNumber(name, float.IsFinite(value) ? value : 0f);

    /// <summary>Reads saved text with the default limits; never throws.</summary>
    public static PlayerData FromJson(string json, out List<string> problems) => FromJson(json, RecordLimits.Default, out problems);

    /// <summary>
    /// Reads saved text; never throws. Every value is checked against <paramref name="limits"/>; one out of range
    /// takes its new-record value, and <paramref name="problems"/> names each field that did.
    /// </summary>
    public static PlayerData FromJson(string json, RecordLimits limits, out List<string> problems)
    {
        var data = ReadUnclamped(json, limits, out problems);
        Clamp(data, limits.MaxUpgradeLevel);
        return data;
    }

    /// <summary>As above; upgrade levels above the tuning's top are left for the caller to clamp and report.</summary>
    private static PlayerData ReadUnclamped(string json, RecordLimits limits, out List<string> problems)
    {
        problems = new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // A broken byte anywhere (most often inside the long level state) must not cost the level, coins,
            // rank and upgrades: the record's own scalars are looked for in the text itself.
            problems.Add($"the whole record is not JSON ({e.Message}); its level state is dropped and its other values are read where found");
            return Read(Salvage(json), limits, problems);
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return Read(doc.RootElement, limits, problems);
            problems.Add($"the whole record (top level is {doc.RootElement.ValueKind}, not an object)");
            return new PlayerData();
        }
    }

    // A key of the record, written with or without the escaping of the preference file around it, then its value
    // and the comma or brace after it: a number cut short by a truncation must not pass for a smaller one. The
    // value is matched by JSON's own grammar (no leading zero, no sign but minus), so what is found always parses.
    private static readonly Regex Scalar = new(
        @"\\*""(level|currency|rank|powerLvl|xScaleBucketLvl|yScaleBucketLvl|vibration|sound)\\*""\s*:\s*(-?(?:0|[1-9][0-9]{0,11})|true|false)(?=\s*[,}])",
        RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>The scalar values of a damaged record, found by their keys: the first readable one of each.</summary>
    private static JsonElement Salvage(string text)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (Match m in Scalar.Matches(text)) found.TryAdd(m.Groups[1].Value, m.Groups[2].Value);
        }
        catch (RegexMatchTimeoutException)
        {
            // What was found before the time ran out is kept.
        }

        var json = new StringBuilder("{");
        foreach (var (key, value) in found) json.Append(json.Length > 1 ? "," : "").Append('"').Append(key).Append("\":").Append(value);
        using var doc = JsonDocument.Parse(json.Append('}').ToString());
        return doc.RootElement.Clone();
    }

    private static PlayerData Read(JsonElement root, RecordLimits limits, List<string> problems)
    {
        // A key given twice is no record the game wrote: which copy to believe is a guess, so it counts as damage
        // and the file is kept aside before the next save writes one of them.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            string name;
            try
            {
                name = p.Name;
            }
            catch (InvalidOperationException)
            {
                problems.Add("a key that is not valid text");
                continue;
            }

            if (!seen.Add(name)) problems.Add($"{name} (given twice)");
        }

        var data = new PlayerData();
        var r = new Reader(root, problems);
        data.Level = r.Int("level", data.Level, 1, RecordLimits.MaxCount);
        data.Currency = r.Int("currency", data.Currency, 0, RecordLimits.MaxCount);
        data.Rank = r.Int("rank", data.Rank, 0, RecordLimits.MaxCount);
        // Above the tuning's top is not damage (the top may have been lowered under saved levels): the load clamps
        // it. Beyond any tuning's top it is.
        int upgradeMax = Math.Max(limits.MaxUpgradeLevel, ContentLimits.MaxUpgradeLevel);
        data.PowerLvl = r.Int("powerLvl", data.PowerLvl, 1, upgradeMax);
        data.XScaleBucketLvl = r.Int("xScaleBucketLvl", data.XScaleBucketLvl, 1, upgradeMax);
        data.YScaleBucketLvl = r.Int("yScaleBucketLvl", data.YScaleBucketLvl, 1, upgradeMax);
        data.Vibration = r.Bool("vibration", data.Vibration);
        data.Sound = r.Bool("sound", data.Sound);
        // Written by newer games only: an older record without it is whole, and simply has no stars yet.
        if (root.TryGetProperty("stars", out _))
            data.Stars = r.List("stars", static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v is >= 0 and <= RecordLimits.MostStars
                ? (true, v)
                : (false, 0), MaxStarLevels) ?? new List<int>();
        // Only items the garage sells: a name it does not know is no item of ours.
        if (root.TryGetProperty("garage", out _)) data.Garage = r.List("garage", GarageName, GarageCatalogue.All.Count) ?? new List<string>();
        if (root.TryGetProperty("worn", out _)) data.Worn = r.List("worn", GarageName, GarageCatalogue.All.Count) ?? new List<string>();
        int problemsBefore = problems.Count;
        int savedLevel = r.Int("savedLevel", data.SavedLevel, 0, RecordLimits.MaxCount);

        // The level state is usable only whole: if any of its four lists is unreadable or they disagree in
        // length, all four are dropped and the level starts fresh rather than pairing ids with wrong places.
        var ids = r.List("collection", static e => ReadId(e) is { } id ? (true, id) : (false, ""), RecordLimits.MaxPieces);
        var positions = r.List("positions", e => ReadVector(e, false) is { } v && limits.Contains(new Vector3(v.X, v.Y, v.Z))
            ? (true, new Vector3(v.X, v.Y, v.Z))
            : (false, default), RecordLimits.MaxPieces);
        var rotations = r.List("rotations", static e => ReadVector(e, true) is { } v && RecordLimits.Unit(v.X, v.Y, v.Z, v.W) is { } q
            ? (true, q)
            : (false, default), RecordLimits.MaxPieces);
        var mixers = r.List("mixersColors", static e => ReadMixer(e) is { } m ? (true, m) : (false, null!), RecordLimits.MaxMixers);
        if (problems.Count > problemsBefore || ids == null || positions == null || rotations == null || mixers == null) return data;
        if (ids.Count != positions.Count || ids.Count != rotations.Count)
        {
            problems.Add($"collection, positions, rotations (lengths {ids.Count}, {positions.Count}, {rotations.Count} differ)");
            return data;
        }

        data.SavedLevel = savedLevel;
        data.Collection = ids;
        data.Positions = positions;
        data.Rotations = rotations;
        data.MixersColors = mixers;
        return data;
    }

    private static (bool, string) GarageName(JsonElement e) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { } id && GarageCatalogue.Find(id) != null ? (true, id) : (false, "");

    /// <summary>A resource identifier: a string of valid UTF-16 text no longer than a level's may be.</summary>
    private static string? ReadId(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return null;
        try
        {
            return e.GetString() is { Length: <= RecordLimits.MaxIdLength } id ? id : null;
        }
        catch (InvalidOperationException)
        {
            // An escape such as a lone surrogate, which no identifier of ours can hold.
            return null;
        }
    }

    private static MixerData? ReadMixer(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("colorDatas", out var colors) ||
            colors.ValueKind != JsonValueKind.Array || colors.GetArrayLength() > RecordLimits.MaxPieces) return null;
        var mixer = new MixerData();
        foreach (var c in colors.EnumerateArray())
        {
            if (ReadVector(c, true) is not { } v || !RecordLimits.IsPouredColor(v)) return null;
            mixer.ColorDatas.Add(v);
        }

        return mixer;
    }

    private static Vector4? ReadVector(JsonElement e, bool withW)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!Float(e, "x", out float x) || !Float(e, "y", out float y) || !Float(e, "z", out float z)) return null;
        float w = 0;
        if (withW && !Float(e, "w", out w)) return null;
        return new Vector4(x, y, z, w);
    }

    private static bool Float(JsonElement e, string name, out float value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out value) &&
               float.IsFinite(value);
    }

    private readonly struct Reader(JsonElement root, List<string> problems)
    {
        public int Int(string key, int fallback, int min, int max)
        {
            if (!root.TryGetProperty(key, out var p)) return Missing(key, fallback);
            if (p.ValueKind != JsonValueKind.Number) return Wrong(key, p, fallback);
            if (p.TryGetInt32(out int v) && v >= min && v <= max) return v;
            problems.Add($"{key} ({p.GetRawText()} is not a whole number in {min}..{max})");
            return fallback;
        }

        public bool Bool(string key, bool fallback)
        {
            if (!root.TryGetProperty(key, out var p)) return Missing(key, fallback);
            if (p.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.GetBoolean();
            return Wrong(key, p, fallback);
        }

        /// <summary>The whole list, or none when the key is missing or any element is unreadable.</summary>
        public List<T>? List<T>(string key, Func<JsonElement, (bool Ok, T Value)> item, int most)
        {
            if (!root.TryGetProperty(key, out var p))
            {
                problems.Add($"{key} (missing)");
                return null;
            }

            if (p.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{key} ({p.ValueKind}, not an array)");
                return null;
            }

            if (p.GetArrayLength() > most)
            {
                problems.Add($"{key} ({p.GetArrayLength()} entries, more than the {most} a level may hold)");
                return null;
            }

            var list = new List<T>(p.GetArrayLength());
            int index = 0;
            foreach (var e in p.EnumerateArray())
            {
                var (ok, value) = item(e);
                if (!ok)
                {
                    problems.Add($"{key}[{index}] (unreadable element)");
                    return null;
                }

                list.Add(value);
                index++;
            }

            return list;
        }

        private T Missing<T>(string key, T fallback)
        {
            problems.Add($"{key} (missing)");
            return fallback;
        }

        private T Wrong<T>(string key, JsonElement p, T fallback)
        {
            problems.Add($"{key} ({p.ValueKind} is not {typeof(T).Name})");
            return fallback;
        }
    }

}
