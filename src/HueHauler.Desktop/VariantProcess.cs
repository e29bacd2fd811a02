using System.Diagnostics;
using System.Globalization;
using HueHauler.Tools.Autoplay;
using HueHauler.Tools.Checking;
using HueHauler.Tools.Generation;

namespace HueHauler.Desktop;

/// <summary>
/// Plays one variant of a level check, or of the generator's judge, in a child process of this same executable, so variants run on every core:
/// the game keeps process-wide state (the event hub, the record), so two games cannot share one process.
/// </summary>
internal static class VariantProcess
{
    public static CheckReport Run(CheckOptions options, int seed)
    {
        var (json, error) = Child(seed.ToString(CultureInfo.InvariantCulture), file => Arguments(options, seed, file));
        return json != null ? CheckReport.FromJson(json) : new CheckReport { Seed = seed, Variants = 1, Error = $"variant seed {seed}: {error}" };
    }

    /// <summary>Plays one variant of a judged level in a child process (<c>--judge-variant</c>).</summary>
    public static JudgeAnswer Judge(JudgeVariant ask)
    {
        ArgumentNullException.ThrowIfNull(ask);
        string request = Path.Combine(Path.GetTempPath(), $"huehauler-judge-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        File.WriteAllText(request, ask.ToJson());
        try
        {
            var (json, error) = Child("judge", file => ["--judge-variant", request, "--json", file]);
            return json != null ? JudgeAnswer.FromJson(json) : new JudgeAnswer { Run = new LevelResult { Seed = ask.Seed, Reason = error }, Error = $"variant seed {ask.Seed}: {error}" };
        }
        finally
        {
            File.Delete(request);
        }
    }

    /// <summary>Runs this executable again with the arguments made for its answer file; the answer's text, or why there is none.</summary>
    private static (string? Json, string? Error) Child(string name, Func<string, IEnumerable<string>> arguments)
    {
        string json = Path.Combine(Path.GetTempPath(), $"huehauler-variant-{Environment.ProcessId}-{name}-{Guid.NewGuid():N}.json");
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown"),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Lifeline.Attach(start);
        // Run through the dotnet host ("dotnet huehauler.dll"), the child needs the assembly named again.
        string entry = Environment.GetCommandLineArgs()[0];
        if (!Path.GetFileNameWithoutExtension(start.FileName).Equals("huehauler", StringComparison.OrdinalIgnoreCase) && entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(entry);
        foreach (var a in arguments(json)) start.ArgumentList.Add(a);
        try
        {
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the variant's process did not start");
            var errors = child.StandardError.ReadToEndAsync();
            child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (!File.Exists(json)) return (null, $"the check's process ended with code {child.ExitCode}: {errors.Result.Trim()}");
            return (File.ReadAllText(json), null);
        }
        finally
        {
            File.Delete(json);
        }
    }

    private static IEnumerable<string> Arguments(CheckOptions options, int seed, string json)
    {
        var inv = CultureInfo.InvariantCulture;
        yield return "--check-levels";
        yield return "--content";
        yield return options.ContentDirectory;
        yield return "--bot";
        yield return options.Bot == BotProfile.Expert ? "expert" : "person";
        yield return "--variants";
        yield return "1";
        yield return "--workers";
        yield return "1";
        yield return "--seed";
        yield return seed.ToString(inv);
        yield return "--limit";
        yield return options.LimitSeconds.ToString(inv);
        if (options.Level is { } level)
        {
            yield return "--level";
            yield return level.ToString(inv);
        }

        yield return "--json";
        yield return json;
    }
}
