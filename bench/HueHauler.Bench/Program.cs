using HueHauler.Bench;

// `physics`, `game`, `stages`, `startup`: quick Stopwatch medians. Anything else is handed to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "physics")
{
    PhysicsBench.Run(args[1..]);
    return 0;
}

if (args.Length > 0 && args[0] == "stages")
{
    StagesBench.Run(args[1..]);
    return 0;
}

if (args.Length > 0 && args[0] == "startup")
{
    StartupBench.Run();
    return 0;
}

if (args.Length > 0 && args[0] == "game")
{
    GameSimBench.Run();
    return 0;
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(PhysicsBench).Assembly).Run(args);
return 0;
