using System.Text.Json.Serialization;
using HueHauler.Engine.Storage;

namespace HueHauler.Tools.Checking;

/// <summary>The check report's JSON, written at build time: reflection-based serialisation is gone from a trimmed build.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, NewLine = TextFile.LineEnd)]
[JsonSerializable(typeof(CheckReport))]
internal sealed partial class CheckReportJson : JsonSerializerContext;
