using HueHauler.Desktop.Rendering;
using HueHauler.Desktop.Samples;
using HueHauler.Desktop.Scripting;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Engine.UI;
using HueHauler.Game.Data;

namespace HueHauler.Desktop;

internal static class Program
{
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        // Everything that can be wrong with the request is checked before the data directory is touched.
        CommandLine line;
        ISample? sample = null;
        InputScript? script = null;
        FileStream? traceFile = null;
        try
        {
            line = CommandLine.Parse(args);
            if (line.Help)
            {
                Console.Out.WriteLine(CommandLine.Usage);
                Console.Out.WriteLine($"samples: {SampleRegistry.Names}");
                return 0;
            }

            if (line.CheckLevels) return CheckLevels(line);
            if (line.Sample != null)
                sample = SampleRegistry.Find(line.Sample) ?? throw new UsageException($"--sample: unknown sample '{line.Sample}' (samples: {SampleRegistry.Names})");
            if (line.ScriptFile != null) script = InputScript.Load(line.ScriptFile);
            if (!line.Headless && !HostLoop.HasDisplay(Environment.GetEnvironmentVariable))
                throw new UsageException("no display: DISPLAY and WAYLAND_DISPLAY are unset; run with --headless, or under a display server such as xvfb-run");
            if (line.TraceFile != null) traceFile = OpenTrace(line.TraceFile);
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            return Fail(e.Message);
        }

        // Closing the trace flushes its last lines, whatever way the run ends.
        using var traceOwner = traceFile;

        string dataDir = line.ResolveDataDirectory(Environment.GetEnvironmentVariable);
        Log log;
        IPreferenceStore prefs;
        DataFolderLock? folderLock;
        try
        {
            Directory.CreateDirectory(dataDir);
            // Two copies on one folder would overwrite each other's record.
            folderLock = DataFolderLock.TryTake(dataDir, out string? lockWarning);
            if (folderLock == null) return Fail($"another copy of the game is running on {dataDir}");
            log = new Log(dataDir, Console.Error);
            if (lockWarning != null) log.Warning(lockWarning);
            prefs = new FilePreferenceStore(dataDir, log.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"--data-dir {dataDir}: cannot use it ({e.Message})");
        }

        if (!line.Headless)
        {
            // The runtime notes which methods the start-up compiles; the next start compiles them ahead on
            // other cores while the window opens.
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }

        using (folderLock)
        using (log)
        {
            var services = new EngineServices(log, prefs, new GameRandom(line.Seed));
            using var scene = new Scene(services);
            using var publisher = new JsonLinesPublisherServices(dataDir, log);
            var loop = new HostLoop(scene, line.Frames, sample);
            using var signals = new QuitSignals(loop.RequestQuit);
            string content = ContentDirectory(line);
            // Content is parsed on a worker while the window opens; the scene is built from it on this thread.
            var loading = sample == null ? Task.Run(() => HueHauler.Game.GameBoot.Load(content)) : null;

            void BuildScene()
            {
                if (sample != null) sample.Build(scene);
                else HueHauler.Game.GameBoot.Build(scene, loading!.GetAwaiter().GetResult(), publisher);
                EnsureDebugOverlay(scene);
                if (traceFile != null) loop.FrameEnded = new HueHauler.Game.Flow.PlayTrace(scene, traceFile).WriteFrame;
                if (script != null) loop.UseScript(new ScriptRunner(script, new SceneFrameInput(scene, loop.RequestQuit), log));
                if (line.Autoplay) UseBot(loop, scene, line.Levels);
            }

            try
            {
                if (line.Headless)
                {
                    BuildScene();
                    return loop.RunHeadless();
                }

                return loop.RunWindowed(() => new SceneRenderer(new FontCache(Path.Combine(content, "fonts", "DejaVuSans.ttf"))), line.ScreenshotFile, line.WindowSize, BuildScene);
            }
            catch (Exception e) when (IsContentFailure(e))
            {
                return Fail($"content: {e.Message}");
            }
        }
    }

    private static string ContentDirectory(CommandLine line) =>
        line.ContentDirectory is { } dir ? Path.GetFullPath(dir) : Path.Combine(AppContext.BaseDirectory, "content");

    private static void UseBot(HostLoop loop, Scene scene, int? levels)
    {
        var bot = new HueHauler.Game.Autoplay.PlayerBot(scene);
        loop.UsePlayer(() =>
        {
            if (levels is { } n && bot.LevelsFinished >= n) loop.RequestQuit($"the bot finished {n} levels");
            else bot.BeginFrame();
        });
    }

    /// <summary>Headless, from a new record in memory: exit 0 when every level checked finishes in time, else 1.</summary>
    private static int CheckLevels(CommandLine line)
    {
        var options = new HueHauler.Game.Autoplay.CheckOptions
        {
            ContentDirectory = ContentDirectory(line),
            LimitSeconds = line.Limit ?? HueHauler.Game.Autoplay.CheckOptions.DefaultLimitSeconds,
            Level = line.Level,
            Seed = line.Seed ?? HueHauler.Game.Autoplay.CheckOptions.DefaultSeed,
        };
        if (line.JsonFile != null && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(line.JsonFile))))
            return Fail($"--json {line.JsonFile}: its folder does not exist");
        var report = HueHauler.Game.Autoplay.LevelChecker.Run(options, Console.Out, Environment.GetEnvironmentVariable("HUEHAULER_BOT_LOG") == "1" ? Console.Error : null);
        if (line.JsonFile != null)
        {
            try { File.WriteAllText(line.JsonFile, report.ToJson() + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fail($"--json {line.JsonFile}: cannot write it ({e.Message})"); }
        }

        return report.Passed ? 0 : 1;
    }

    /// <summary>F1 shows the debug console's commands in every scene; one the scene brought itself is kept.</summary>
    public static void EnsureDebugOverlay(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.GetComponentInChildren<DebugOverlay>(includeInactive: true) != null) return;
        }

        scene.CreateObject("DebugOverlay").AddComponent<DebugOverlay>();
    }

    /// <summary>A broken or missing content file: the game's own content errors, or bad data of any kind.</summary>
    public static bool IsContentFailure(Exception e) =>
        e is ContentException or InvalidDataException or FileNotFoundException or DirectoryNotFoundException;

    private static FileStream OpenTrace(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--trace {path}: cannot write it ({e.Message})");
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("huehauler: " + message);
        return UsageError;
    }
}
