/*
 * Launches the game and a bare window as child processes and compares how long they take to show a
 * first frame. Run locates the repository, builds and publishes into a temporary folder, then goes
 * through rounds of paired starts and prints one table row a round. The times come from the
 * children themselves: FirstFrame goes through Start and picks the milliseconds out of the text
 * the child prints. The builds must be done before the timed starts, since the paths Run launches
 * point into their output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace HueHauler.Bench;

/// <summary>
/// Process start to first drawn frame, each beside its floor in the same round: the README's play command
/// (<c>dotnet run</c>) beside the bare raylib window run by the JIT, the native players' build beside the bare
/// window built native. Each game start is timed twice a round: first on a fresh data folder (no start-up
/// profile yet), then again on it, as a player's later starts are. Needs a display.
/// </summary>
internal static partial class StartupBench
{
    private const int Rounds = 5;
    private const int Repeats = 3;

    public static void Run()
    {
        string repo = FindRepository();
        // A fresh temporary folder holds the published programs and the games' data folders, so
        // the finally block can remove them together.
        string work = Directory.CreateTempSubdirectory("huehauler-startup-").FullName;
        try
        {
            string bareProject = Path.Combine(repo, "bench", "HueHauler.BareWindow");
            Dotnet(repo, "build", bareProject, "-c", "Release");
            // Built without a configuration, as the later "dotnet run" is also started without
            // one, so the timed starts find this build up to date and don't pay for compiling.
            Dotnet(repo, "build", Path.Combine(repo, "src", "HueHauler.Desktop"));
            Dotnet(repo, "publish", bareProject, "-o", Path.Combine(work, "bare"));
            Dotnet(repo, "publish", Path.Combine(repo, "src", "HueHauler.Desktop"), "-o", Path.Combine(work, "game"));
            // The configuration and framework folder are spelled out here, so they must follow the
            // build command above and the project's target framework.
            string bareJit = Path.Combine(bareProject, "bin", "Release", "net10.0", "HueHauler.BareWindow");
            string bareNative = Path.Combine(work, "bare", "HueHauler.BareWindow");
            string game = Path.Combine(work, "game", "huehauler");

            Console.WriteLine($"process start → first drawn frame, ms; {Rounds} rounds, each figure the median of {Repeats} starts; load average {LoadAverage()}");
            Console.WriteLine("round | JIT bare | dotnet run first (÷) | later (÷) | native bare | native first (÷) | later (÷)");
            var ratios = new List<double>[4];
            for (int k = 0; k < ratios.Length; k++) ratios[k] = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                // The data folder option comes last because its value is appended for each start
                // further down.
                string[] play = ["--frames", "2", "--data-dir"];
                // Arguments after the bare "--" go to the game; those before it belong to dotnet.
                string[] run = ["run", "--project", Path.Combine(repo, "src", "HueHauler.Desktop"), "--", .. play];
                // Each figure is the median of three starts, each start right after its floor's, so a burst of
                // load lands on a pair rather than on one side; the pairs alternate which goes first by round.
                var (jbs, rfs, rls, nbs, nfs, nls) = (new List<double>(), new List<double>(), new List<double>(), new List<double>(), new List<double>(), new List<double>());
                for (int rep = 0; rep < Repeats; rep++)
                {
                    // The names carry round and repeat, so no two repeats share a folder: the
                    // first start of a pair finds nothing there and the second finds what the
                    // first left.
                    string runData = Path.Combine(work, $"run-{round}-{rep}"), nativeData = Path.Combine(work, $"native-{round}-{rep}");
                    void JitPair()
                    {
                        jbs.Add(FirstFrame(repo, bareJit));
                        rfs.Add(FirstFrame(repo, "dotnet", [.. run, runData]));
                        jbs.Add(FirstFrame(repo, bareJit));
                        rls.Add(FirstFrame(repo, "dotnet", [.. run, runData]));
                    }

                    void NativePair()
                    {
                        nbs.Add(FirstFrame(repo, bareNative));
                        nfs.Add(FirstFrame(repo, game, [.. play, nativeData]));
                        nbs.Add(FirstFrame(repo, bareNative));
                        nls.Add(FirstFrame(repo, game, [.. play, nativeData]));
                    }

                    // Round 0 runs JIT, native, JIT first over its three repeats; round 1 runs
                    // native, JIT, native.
                    if ((round + rep) % 2 == 0) { JitPair(); NativePair(); }
                    else { NativePair(); JitPair(); }
                }

                double jb = Median(jbs), rf = Median(rfs), rl = Median(rls), nb = Median(nbs), nf = Median(nfs), nl = Median(nls);
                // Divides medians of the same round, so 300 ms over a floor of 200 ms gives 1.50
                // whatever the machine's load was in other rounds.
                ratios[0].Add(rf / jb);
                ratios[1].Add(rl / jb);
                ratios[2].Add(nf / nb);
                ratios[3].Add(nl / nb);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {round + 1} | {jb:0} | {rf:0} ({rf / jb:0.00}) | {rl:0} ({rl / jb:0.00}) | {nb:0} | {nf:0} ({nf / nb:0.00}) | {nl:0} ({nl / nb:0.00})"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  ratios over the rounds: dotnet run first {Range(ratios[0])}, later {Range(ratios[1])}; native first {Range(ratios[2])}, later {Range(ratios[3])}; load average {LoadAverage()}"));
        }
        finally
        {
            // A folder that can't be deleted is left behind, so that cleaning up neither fails a
            // finished run nor hides an earlier exception.
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> xs)
    {
        // Takes the middle element, or the upper of the two middle ones: index 1 of the three game
        // starts, index 3 of the six bare starts. The list must not be empty.
        var sorted = xs.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Range(List<double> xs) => string.Create(CultureInfo.InvariantCulture, $"{xs.Min():0.00}–{xs.Max():0.00}");

    internal static string LoadAverage()
    {
        // Keeps the first three fields, the 1, 5 and 15 minute averages. Systems without this file
        // get "?".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    /// <summary>
    /// Must match the wording the started programs print; group 1 is the whole milliseconds.
    /// </summary>
    [GeneratedRegex(@"first frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();

    private static double FirstFrame(string repo, string program, params string[] args)
    {
        // The exit code isn't checked here; a missing line is what counts as failure.
        string output = Start(repo, program, args);
        var m = FirstFrameLine().Match(output);
        if (!m.Success) throw new InvalidOperationException($"{program}: no first-frame line in\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static void Dotnet(string repo, params string[] args)
    {
        string output = Start(repo, "dotnet", args, mustSucceed: true);
        // The match is case-sensitive, so a summary such as "0 Warning(s)" doesn't trigger the
        // printout while a lower-case "warning" line does.
        if (output.Contains("warning", StringComparison.Ordinal)) Console.WriteLine(output);
    }

    private static string Start(string repo, string program, string[] args, bool mustSucceed = false)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repo };
        using var p = Process.Start(info)!;
        // Both pipes are drained while the child runs. Waiting first could hang, with the child
        // blocked on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        // Standard output comes first and then standard error, not interleaved as written; the
        // first-frame line is found in either.
        string output = stdout.Result + stderr.Result;
        if (mustSucceed && p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed:\n{output}");
        return output;
    }

    private static string FindRepository()
    {
        // Climbs from the bench program's own folder, not the working directory, until a folder
        // holds the solution file; past the root dir is null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "HueHauler.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("run the bench from inside the repository");
    }
}
