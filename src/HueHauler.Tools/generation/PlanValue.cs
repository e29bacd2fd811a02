using System.Text.Json;

namespace HueHauler.Tools.Generation;

/// <summary>A plan figure: one number, or [first, last] running evenly from a band's first level to its last.</summary>
public readonly record struct PlanValue(float First, float Last)
{
    public static PlanValue Of(float value) => new(value, value);

    /// <summary>The figure at <paramref name="share"/> (0 at the band's first level, 1 at its last).</summary>
    public float At(float share) => First + (Last - First) * share;

    public int RoundAt(float share) => (int)MathF.Round(At(share), MidpointRounding.AwayFromZero);

    internal static PlanValue Read(JsonElement e, string file, string field)
    {
        if (e.ValueKind == JsonValueKind.Number) return Of(e.GetSingle());
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
            return new PlanValue(e[0].GetSingle(), e[1].GetSingle());
        throw new Game.Data.ContentException(file, field, $"must be a number or [first, last], found {e.GetRawText()}");
    }
}
