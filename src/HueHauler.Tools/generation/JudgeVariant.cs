using System.Text.Json;
using System.Text.Json.Serialization;
using HueHauler.Tools.Autoplay;

namespace HueHauler.Tools.Generation;

/// <summary>
/// One variant of a judged level, as a child process receives it: the content folder, the variant's seed, the
/// bot, the record to start from, how many levels to play from it before the judged one, and whether the record's
/// saved level state is dropped first (a fresh level reached without a level before it).
/// </summary>
public sealed class JudgeVariant
{
    public string Content { get; set; } = "";
    public int Seed { get; set; }

    [JsonConverter(typeof(JsonStringEnumConverter<BotProfile>))]
    public BotProfile Bot { get; set; }

    /// <summary>The record's text (the store's "data"); none for a new record.</summary>
    public string? Record { get; set; }

    /// <summary>Levels played from the record, each from the one before, before the judged level.</summary>
    public int Lead { get; set; }

    /// <summary>The judged level starts fresh: the record's saved level state is dropped.</summary>
    public bool Clear { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, JudgeJson.Default.JudgeVariant);

    public static JudgeVariant FromJson(string json) => JsonSerializer.Deserialize(json, JudgeJson.Default.JudgeVariant) ?? new JudgeVariant();
}
