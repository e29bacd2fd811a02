namespace HueHauler.Desktop.Tests;

/// <summary>
/// Proving fresh levels keeps every core busy for minutes: those tests run on their own, after the rest, so they
/// neither slow the timed tests nor are slowed by them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProvingAlone
{
    public const string Name = "proving alone";
}
