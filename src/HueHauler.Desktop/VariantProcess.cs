using System.Diagnostics;
using System.Globalization;
using HueHauler.Tools.Autoplay;
using HueHauler.Tools.Checking;

namespace HueHauler.Desktop;

/// <summary>
/// Plays one variant of a level check in a child process of this same executable, so variants run on every core:
/// the game keeps process-wide state (the event hub, the record), so two games cannot share one process.
/// </summary>
internal static class VariantProcess
{
    public static CheckReport Run(CheckOptions options, int seed)
    {
        string json = Path.Combine(Path.GetTempPath(), $"huehauler-variant-{Environment.ProcessId}-{seed.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}.json");
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown"),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host ("dotnet huehauler.dll"), the child needs the assembly named again.
        string entry = Environment.GetCommandLineArgs()[0];
        if (!Path.GetFileNameWithoutExtension(start.FileName).Equals("huehauler", StringComparison.OrdinalIgnoreCase) && entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(entry);
        foreach (var a in Arguments(options, seed, json)) start.ArgumentList.Add(a);
        try
        {
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the variant's process did not start");
            var errors = child.StandardError.ReadToEndAsync();
            child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (!File.Exists(json)) return new CheckReport { Seed = seed, Variants = 1, Error = $"variant seed {seed}: the check's process ended with code {child.ExitCode}: {errors.Result.Trim()}" };
            return CheckReport.FromJson(File.ReadAllText(json));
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
