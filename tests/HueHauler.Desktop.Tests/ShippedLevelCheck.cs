using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// The level check of the shipped content as a player's build runs it (the person, ten variants), run once for the
/// whole suite however many tests read it: it is the suite's longest proof (2 to 4 minutes alone on 8 to 4 cores).
/// </summary>
internal static class ShippedLevelCheck
{
    private static readonly Lazy<Result> Once = new(Run, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>What the run printed and wrote, and whether it left anything where a player's data lives.</summary>
    public sealed record Result(HostResult Run, string Json, bool WroteDataHome);

    public static Result Get() => Once.Value;

    private static Result Run()
    {
        using var host = new HostProcess();
        string json = Path.Combine(host.Root, "check.json");
        var r = host.Run(["--check-levels", "--json", json], withDisplay: false, backstop: HostProcess.ProofBackstop);
        return new Result(r, File.Exists(json) ? File.ReadAllText(json) : "", Directory.Exists(Path.Combine(host.DataHome, "huehauler")));
    }

    /// <summary>Each level's file and the runs of its first <paramref name="variants"/> variants, as written in a report.</summary>
    public static List<string> FirstRuns(string reportJson, int variants)
    {
        using var doc = JsonDocument.Parse(reportJson);
        var runs = new List<string>();
        foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            string file = level.GetProperty("file").GetString()!;
            foreach (var run in level.GetProperty("runs").EnumerateArray().Take(variants)) runs.Add(file + " " + run.GetRawText());
        }

        return runs;
    }
}
