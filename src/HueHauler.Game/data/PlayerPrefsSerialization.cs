using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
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
public sealed class PlayerPrefsSerialization(IPreferenceStore store, Log log)
{
    public const string DataKey = "data";

    internal static readonly string[] Keys =
    [
        "level", "currency", "rank", "powerLvl", "xScaleBucketLvl", "yScaleBucketLvl", "vibration", "sound",
        "savedLevel", "collection", "positions", "rotations", "mixersColors",
    ];

    public void Save(PlayerData data) => store.SetString(DataKey, ToJson(data));

    /// <summary>The stored record, or none when nothing is stored under the key.</summary>
    public PlayerData? Load()
    {
        if (!store.HasKey(DataKey))
        {
            log.Warning($"No data in the preference store under the key \"{DataKey}\"");
            return null;
        }

        var data = FromJson(store.GetString(DataKey), out var problems);
        if (problems.Count > 0)
            log.Warning($"Saved record under \"{DataKey}\" is damaged; using new-record values for: {string.Join("; ", problems)}");
        return data;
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
            foreach (var q in data.Rotations) WriteVector4(w, q.X, q.Y, q.Z, q.W);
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
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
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

    /// <summary>Reads saved text; never throws. <paramref name="problems"/> names what fell back to defaults.</summary>
    public static PlayerData FromJson(string json, out List<string> problems)
    {
        problems = new List<string>();
        var data = new PlayerData();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            problems.Add($"the whole record (not JSON: {e.Message})");
            return data;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the whole record (top level is {root.ValueKind}, not an object)");
                return data;
            }

            var r = new Reader(root, problems);
            data.Level = r.Int("level", data.Level);
            if (data.Level < 1)
            {
                problems.Add($"level ({data.Level} is below 1)");
                data.Level = 1;
            }

            data.Currency = r.Int("currency", data.Currency);
            data.Rank = r.Int("rank", data.Rank);
            data.PowerLvl = r.Int("powerLvl", data.PowerLvl);
            data.XScaleBucketLvl = r.Int("xScaleBucketLvl", data.XScaleBucketLvl);
            data.YScaleBucketLvl = r.Int("yScaleBucketLvl", data.YScaleBucketLvl);
            data.Vibration = r.Bool("vibration", data.Vibration);
            data.Sound = r.Bool("sound", data.Sound);
            data.SavedLevel = r.Int("savedLevel", data.SavedLevel);

            // The level state is usable only whole: if any of its four lists is unreadable or they disagree in
            // length, all four are dropped and the level starts fresh rather than pairing ids with wrong places.
            var ids = r.List("collection", static e => e.ValueKind == JsonValueKind.String ? (true, e.GetString()!) : (false, ""));
            var positions = r.List("positions", static e => ReadVector(e, false) is { } v ? (true, new Vector3(v.X, v.Y, v.Z)) : (false, default));
            var rotations = r.List("rotations", static e => ReadVector(e, true) is { } v ? (true, new Quaternion(v.X, v.Y, v.Z, v.W)) : (false, default));
            var mixers = r.List("mixersColors", static e => ReadMixer(e) is { } m ? (true, m) : (false, null!));
            if (ids != null && positions != null && rotations != null && mixers != null)
            {
                if (ids.Count == positions.Count && ids.Count == rotations.Count)
                {
                    data.Collection = ids;
                    data.Positions = positions;
                    data.Rotations = rotations;
                    data.MixersColors = mixers;
                }
                else
                {
                    problems.Add($"collection, positions, rotations (lengths {ids.Count}, {positions.Count}, {rotations.Count} differ)");
                    data.SavedLevel = 0;
                }
            }
            else
            {
                data.SavedLevel = 0;
            }
        }

        return data;
    }

    private static MixerData? ReadMixer(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("colorDatas", out var colors) ||
            colors.ValueKind != JsonValueKind.Array) return null;
        var mixer = new MixerData();
        foreach (var c in colors.EnumerateArray())
        {
            if (ReadVector(c, true) is not { } v) return null;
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
        public int Int(string key, int fallback)
        {
            if (!root.TryGetProperty(key, out var p)) return Missing(key, fallback);
            if (p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int v)) return v;
            return Wrong(key, p, fallback);
        }

        public bool Bool(string key, bool fallback)
        {
            if (!root.TryGetProperty(key, out var p)) return Missing(key, fallback);
            if (p.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.GetBoolean();
            return Wrong(key, p, fallback);
        }

        /// <summary>The whole list, or none when the key is missing or any element is unreadable.</summary>
        public List<T>? List<T>(string key, Func<JsonElement, (bool Ok, T Value)> item)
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
