namespace HueHauler.Desktop.Tests;

/// <summary>
/// Tests that run on their own, after the rest: proving fresh levels keeps cores busy for minutes, and the memory
/// churn samples a process that other busy tests would slow and starve of samples.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "runs alone";
}
