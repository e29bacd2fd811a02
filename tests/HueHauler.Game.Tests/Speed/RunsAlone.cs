namespace HueHauler.Game.Tests.Speed;

/// <summary>
/// Tests that run on their own, after the rest: counting a process's allocations means no other test may be
/// allocating beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "game runs alone";
}
