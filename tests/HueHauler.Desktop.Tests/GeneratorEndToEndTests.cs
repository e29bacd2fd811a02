namespace HueHauler.Desktop.Tests;

/// <summary><c>huehauler --generate-levels</c>: the judge's variants played at once in child processes decide as one process does.</summary>
public sealed class GeneratorEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private static string Shipped => Path.GetDirectoryName(HostProcess.ContentFile("levels", "catalogue.json"))!.Replace(Path.DirectorySeparatorChar + "levels", "", StringComparison.Ordinal);

    /// <summary>The shipped tuning and font, the first two shipped levels, and a plan for two small levels after them.</summary>
    private string SmallContent()
    {
        string content = Path.Combine(_host.Root, "base");
        foreach (var folder in new[] { "tuning", "fonts" })
        {
            Directory.CreateDirectory(Path.Combine(content, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(Shipped, folder))) File.Copy(f, Path.Combine(content, folder, Path.GetFileName(f)));
        }

        Directory.CreateDirectory(Path.Combine(content, "levels"));
        foreach (var f in new[] { "level1.json", "level2.json" }) File.Copy(Path.Combine(Shipped, "levels", f), Path.Combine(content, "levels", f));
        File.WriteAllText(Path.Combine(content, "levels", "catalogue.json"), """{ "levels": ["level1.json", "level2.json"], "skipLevel": 1 }""");
        Directory.CreateDirectory(Path.Combine(content, "generator"));
        // A narrow time band, so some drawings are dropped and the judge stops on some before its last variant.
        File.WriteAllText(Path.Combine(content, "generator", "plan.json"), """
            { "tries": 30, "bands": [ { "from": 3, "to": 4, "idea": "small", "ground": [10, 13], "mixers": 1, "colours": 3,
                "pieces": [10, 12], "spare": 2, "openEdges": 1, "threshold": 75, "seconds": [[30, 40], [32, 44]] } ] }
            """);
        return content;
    }

    [Fact]
    public void VariantsJudgedAtOnceInChildProcessesKeepTheSameLevelsAsOneProcessJudgingInTurn()
    {
        string content = SmallContent();
        HostResult Make(string name, int workers) => _host.Run(
            ["--generate-levels", "2", "--from", "3", "--seed", "5", "--variants", "4", "--workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--content", content, "--out", Path.Combine(_host.Root, name)], withDisplay: false, timeoutMs: 600_000);

        var one = Make("one", 1);
        var many = Make("many", 4);
        Assert.True(one.ExitCode == 0, one.Stdout + one.Stderr);
        Assert.True(many.ExitCode == 0, many.Stdout + many.Stderr);
        // The same lines, try by try, figures and all: the verdicts are the same, not just the keepers.
        Assert.Equal(one.Stdout, many.Stdout);
        Assert.Contains("dropped", one.Stdout, StringComparison.Ordinal);
        foreach (var file in new[] { "level3.json", "level4.json", "catalogue.json" })
            Assert.Equal(File.ReadAllText(Path.Combine(_host.Root, "one", "levels", file)), File.ReadAllText(Path.Combine(_host.Root, "many", "levels", file)));
    }

    [Fact]
    public async Task ASignalStopsTheGeneratorAtOnce()
    {
        string content = SmallContent();
        using var p = _host.Start(["--generate-levels", "2", "--from", "3", "--seed", "5", "--variants", "4", "--workers", "2", "--content", content, "--out", Path.Combine(_host.Root, "out")], withDisplay: false);
        // Once it is judging: the first try's line is out.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        Assert.NotNull(await p.StandardOutput.ReadLineAsync(timeout.Token));
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(p.WaitForExit(10_000), "the generator ignored SIGTERM");
        Assert.NotEqual(0, p.ExitCode);
    }
}
