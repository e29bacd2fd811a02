using HueHauler.Desktop.Rendering;
using HueHauler.Desktop.Samples;
using HueHauler.Desktop.Scripting;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Engine.UI;

namespace HueHauler.Desktop;

public static class Program
{
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        // Everything that can be wrong with the request is checked before the data directory is touched.
        CommandLine line;
        ISample? sample = null;
        InputScript? script = null;
        try
        {
            line = CommandLine.Parse(args);
            if (line.Help)
            {
                Console.Out.WriteLine(CommandLine.Usage);
                Console.Out.WriteLine($"samples: {SampleRegistry.Names}");
                return 0;
            }

            if (line.Sample != null)
                sample = SampleRegistry.Find(line.Sample) ?? throw new UsageException($"--sample: unknown sample '{line.Sample}' (samples: {SampleRegistry.Names})");
            if (line.ScriptFile != null) script = InputScript.Load(line.ScriptFile);
            if (!line.Headless && !HostLoop.HasDisplay(Environment.GetEnvironmentVariable))
                throw new UsageException("no display: DISPLAY and WAYLAND_DISPLAY are unset; run with --headless, or under a display server such as xvfb-run");
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            return Fail(e.Message);
        }

        string dataDir = line.ResolveDataDirectory(Environment.GetEnvironmentVariable);
        Log log;
        IPreferenceStore prefs;
        try
        {
            log = new Log(dataDir, Console.Error);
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

        using (log)
        {
            var services = new EngineServices(log, prefs, new GameRandom(line.Seed));
            var scene = new Scene(services);
            using var publisher = new JsonLinesPublisherServices(dataDir, log);
            var loop = new HostLoop(scene, line.Frames, sample);
            using var signals = new QuitSignals(loop.RequestQuit);
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            // Content is parsed on a worker while the window opens; the scene is built from it on this thread.
            var loading = sample == null ? Task.Run(() => HueHauler.Game.GameBoot.Load(content)) : null;

            void BuildScene()
            {
                if (sample != null) sample.Build(scene);
                else HueHauler.Game.GameBoot.Build(scene, loading!.GetAwaiter().GetResult(), publisher);

                EnsureDebugOverlay(scene);
            }

            if (script != null) loop.UseScript(new ScriptRunner(script, new SceneFrameInput(scene, loop.RequestQuit), log));

            try
            {
                if (line.Headless)
                {
                    BuildScene();
                    return loop.RunHeadless();
                }

                return loop.RunWindowed(() => new SceneRenderer(new FontCache(Path.Combine(content, "fonts", "DejaVuSans.ttf"))), line.ScreenshotFile, BuildScene);
            }
            catch (Exception e) when (IsContentFailure(e))
            {
                return Fail($"content: {e.Message}");
            }
        }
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
        e is InvalidDataException or FileNotFoundException or DirectoryNotFoundException || e.GetType().Name.EndsWith("ContentException", StringComparison.Ordinal);

    private static int Fail(string message)
    {
        Console.Error.WriteLine("huehauler: " + message);
        return UsageError;
    }
}
