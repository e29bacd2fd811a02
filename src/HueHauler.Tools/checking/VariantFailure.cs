namespace HueHauler.Tools.Checking;

/// <summary>A variant of a level that did not finish: its seed (replayable with --autoplay --seed S --level N) and why.</summary>
public sealed class VariantFailure
{
    public int Seed { get; set; }
    public string Reason { get; set; } = "";
}
