using System.Text.Json;
using System.Text.Json.Serialization;
using HueHauler.Tools.Checking;

namespace HueHauler.Tools.Generation;

/// <summary>What one judged variant came to: the judged level's run, and the record at its start and after it.</summary>
public sealed class JudgeAnswer
{
    public LevelResult Run { get; set; } = new();

    /// <summary>The record as the judged level began: the level before's save, holding this level as it was built.</summary>
    public string? Start { get; set; }
    public string? After { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Error { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, JudgeJson.Default.JudgeAnswer);

    public static JudgeAnswer FromJson(string json) => JsonSerializer.Deserialize(json, JudgeJson.Default.JudgeAnswer) ?? new JudgeAnswer { Error = "an empty answer" };
}
