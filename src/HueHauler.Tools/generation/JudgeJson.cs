using System.Text.Json.Serialization;
using HueHauler.Engine.Storage;

namespace HueHauler.Tools.Generation;

/// <summary>The judge's messages to and from its child processes, written at build time as the check report's are.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, NewLine = TextFile.LineEnd)]
[JsonSerializable(typeof(JudgeVariant))]
[JsonSerializable(typeof(JudgeAnswer))]
internal sealed partial class JudgeJson : JsonSerializerContext;
