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
        // The Windows build has no console of its own: its messages go to the console it was started from.
        if (OperatingSystem.IsWindows()) ParentConsole.Attach();
        // Before anything else runs: a signal in the first milliseconds is a quit request, not the end.
        using var signals = new QuitSignals();

        // Everything that can be wrong with the request or the content is checked before anything is written
        // anywhere: a refused run leaves no data folder, lock, log or emptied output file behind.
        if (!TryReadRequest(args, signals, out var request, out int exitCode)) return exitCode;
        var line = request.Line;
        string dataDir = request.DataDirectory;
        HueHauler.Game.Templates.GameContent? content = null;
        if (request.Sample == null)
        {
            try
            {
                content = LoadContent(line, ContentDirectory(line));
            }
            catch (Exception e) when (IsContentFailure(e))
            {
                return Fail($"content: {e.Message}");
            }
        }

        // The trace is opened before the data folder (a file that cannot be written refuses the run while it has
        // written nothing) and emptied only once the folder is ours.
        OutputFile? trace = null;
        try
        {
            if (line.TraceFile != null) trace = OutputFile.Open("--trace", line.TraceFile);
        }
        catch (UsageException e)
        {
            return Fail(e.Message);
        }

        if (!TryOpenDataFolder(dataDir, out var folder, out exitCode))
        {
            trace?.Abandon();
            return exitCode;
        }

        using (folder.Lock)
        using (folder.Log)
        using (folder.Prefs)
        {
            trace?.Begin(folder.Log.Warning);
            // Closing the trace flushes its last lines, whatever way the run ends.
            using (trace)
            {
                if (!line.Headless && folder.Lock.Held)
                {
                    // The runtime notes which methods the start-up compiles; the next start compiles them ahead on
                    // other cores while the window opens.
                    System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
                    System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
                }

                return Run(request, content, trace, folder, signals);
            }
        }
    }

    /// <summary>What the command line asks for, checked: the data folder, the sample and the script it names.</summary>
    private sealed record Request(CommandLine Line, string DataDirectory, ISample? Sample, InputScript? Script);

    /// <summary>The data folder in use: its lock, the log and the preference store in it, and whether this run may write there.</summary>
    private sealed record DataFolder(DataFolderLock Lock, Log Log, FilePreferenceStore Prefs, string? WritableDirectory);

    /// <summary>Reads and checks the request; false when the program ends here (help, a level check, a bad request).</summary>
    private static bool TryReadRequest(string[] args, QuitSignals signals, out Request request, out int exitCode)
    {
        request = null!;
        exitCode = 0;
        try
        {
            var line = CommandLine.Parse(args);
            if (line.Help)
            {
                Console.Out.WriteLine(CommandLine.Usage);
                Console.Out.WriteLine($"samples: {SampleRegistry.Names}");
                return false;
            }

            string dataDir = line.ResolveDataDirectory(Environment.GetEnvironmentVariable, CommandLine.ThisSystem);
            if (line.TraceFile != null) OutputPaths.Check("--trace", line.TraceFile, dataDir);
            if (line.JsonFile != null) OutputPaths.Check("--json", line.JsonFile, dataDir);
            if (line.ScreenshotFile != null) OutputPaths.Check("--screenshot", line.ScreenshotFile, dataDir, makesFolder: true);
            if (line.CheckLevels)
            {
                // The check writes no data folder: a signal may end it the usual way.
                signals.Dispose();
                exitCode = CheckLevels(line);
                return false;
            }

            if (line.JudgeVariant != null)
            {
                signals.Dispose();
                exitCode = JudgeVariant(line.JudgeVariant, line.JsonFile!);
                return false;
            }

            if (line.GenerateLevels is { } count)
            {
                // No game loop hears a quit request here: a signal ends the generator (and the game's fresh-level prover) at once.
                signals.Dispose();
                exitCode = GenerateLevels(line, count);
                return false;
            }

            ISample? sample = null;
            InputScript? script = null;
            if (line.Sample != null)
                sample = SampleRegistry.Find(line.Sample) ?? throw new UsageException($"--sample: unknown sample '{line.Sample}' (samples: {SampleRegistry.Names})");
            if (line.ScriptFile != null) script = InputScript.Load(line.ScriptFile);
            if (!line.Headless && !HostLoop.HasDisplay(Environment.GetEnvironmentVariable, CommandLine.ThisSystem))
                throw new UsageException("no display: DISPLAY and WAYLAND_DISPLAY are unset; run with --headless, or under a display server such as xvfb-run");
            request = new Request(line, dataDir, sample, script);
            return true;
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            exitCode = Fail(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Takes the data folder (one copy of the game per folder) and opens the log and the store in it. Where no
    /// lock can be taken at all (a read-only folder), the run writes nothing there, so no two copies meet.
    /// </summary>
    private static bool TryOpenDataFolder(string dataDir, out DataFolder folder, out int exitCode)
    {
        folder = null!;
        exitCode = 0;
        try
        {
            Directory.CreateDirectory(dataDir);
            // Two copies on one folder would overwrite each other's record.
            var folderLock = DataFolderLock.TryTake(dataDir, out string? lockWarning);
            if (folderLock == null)
            {
                exitCode = Fail($"another copy of the game is running on {dataDir}");
                return false;
            }

            string? writable = folderLock.Held ? dataDir : null;
            var log = new Log(writable, Console.Error);
            if (lockWarning != null) log.Warning(lockWarning);
            var prefs = new FilePreferenceStore(dataDir, log.Warning, writeBehind: true,
                writesRefused: folderLock.Held ? null : $"{dataDir} could not be locked");
            folder = new DataFolder(folderLock, log, prefs, writable);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exitCode = Fail($"--data-dir {dataDir}: cannot use it ({e.Message})");
            return false;
        }
    }

    /// <summary>Builds the scene (the game, or a sample) and runs it headless or in the window until it quits.</summary>
    private static int Run(Request request, HueHauler.Game.Templates.GameContent? content, OutputFile? trace, DataFolder folder, QuitSignals signals)
    {
        var (line, _, sample, script) = request;
        var log = folder.Log;
        var services = new EngineServices(log, folder.Prefs, new GameRandom(line.Seed));
        using var scene = new Scene(services);
        using var publisher = new JsonLinesPublisherServices(folder.WritableDirectory, log);
        var loop = new HostLoop(scene, line.Frames, sample);
        signals.Route(loop.RequestQuit);
        if (line.Autoplay && line.Level is { } replayed) LeadIn(line, ContentDirectory(line), folder.Prefs, replayed);
        // With a window the scene is built on a worker while the window opens (this thread touches the scene again
        // only once the build is joined); headless it is built on this thread.
        string fontPath = Path.Combine(ContentDirectory(line), "fonts", "DejaVuSans.ttf");
        var windowSize = line.WindowSize ?? (HostLoop.WindowWidth, HostLoop.WindowHeight);
        // The first screen's text sizes are rasterised there too (CPU only): the first frame then only uploads them.
        var building = sample == null && !line.Headless ? Task.Run(() =>
        {
            HueHauler.Game.GameBoot.Build(scene, content!, publisher);
            var sizes = new SortedSet<int>();
            SceneRenderer.InterfaceTextSizes(scene, windowSize.Width, windowSize.Height, sizes);
            var fonts = new FontCache(fontPath);
            fonts.Prepare(sizes);
            return fonts;
        }) : null;
        FontCache? preparedFonts = null;

        // Fresh levels are proven into the data folder, so only a game that may write there proves any.
        using var fresh = content != null && folder.WritableDirectory is { } freshHome ? new FreshLevelCache(freshHome, ContentDirectory(line), log) : null;
        if (content != null) content.FreshLevels = fresh;

        void BuildScene()
        {
            if (sample != null) sample.Build(scene);
            else if (building != null) preparedFonts = building.GetAwaiter().GetResult();
            else HueHauler.Game.GameBoot.Build(scene, content!, publisher);
            EnsureDebugOverlay(scene);
            if (trace != null) loop.FrameEnded = new HueHauler.Tools.Trace.PlayTrace(scene, trace).WriteFrame;
            if (script != null) loop.UseScript(new ScriptRunner(script, new SceneFrameInput(scene, loop.RequestQuit), log));
            if (line.Autoplay) UseBot(loop, scene, line);
        }

        try
        {
            if (line.Headless)
            {
                BuildScene();
                return loop.RunHeadless();
            }

            return loop.RunWindowed(() => new SceneRenderer(preparedFonts ?? new FontCache(fontPath)), line.ScreenshotFile, line.WindowSize, BuildScene);
        }
        catch (Exception e) when (IsContentFailure(e))
        {
            return Fail($"content: {e.Message}");
        }
        finally
        {
            // A window that failed before the build was joined: the scene is not let go while the worker builds it.
            if (building is { IsCompleted: false }) ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
            // The quit save is on disk before the process ends.
            folder.Prefs.Flush();
        }
    }

    private static string ContentDirectory(CommandLine line) =>
        line.ContentDirectory is { } dir ? Path.GetFullPath(dir) : Path.Combine(AppContext.BaseDirectory, "content");

    private static HueHauler.Tools.Autoplay.BotProfile Profile(CommandLine line, HueHauler.Tools.Autoplay.BotProfile otherwise) => line.Bot switch
    {
        "person" => HueHauler.Tools.Autoplay.BotProfile.Person,
        "expert" => HueHauler.Tools.Autoplay.BotProfile.Expert,
        _ => otherwise,
    };

    /// <summary>The content; replaying a check's variant of a level, with its pieces moved as the check moved them.</summary>
    private static HueHauler.Game.Templates.GameContent LoadContent(CommandLine line, string content)
    {
        var loaded = HueHauler.Game.GameBoot.Load(content);
        if (line.Autoplay && line.Level != null) HueHauler.Tools.Checking.LevelChecker.MoveForVariant(loaded, line.Seed ?? HueHauler.Tools.Checking.CheckOptions.DefaultSeed);
        return loaded;
    }

    /// <summary>Replaying level N of a check's variant: the levels before it are played first, unseen, into the record.</summary>
    private static void LeadIn(CommandLine line, string content, FilePreferenceStore prefs, int level)
    {
        // From a new record, as the check starts; only the record is replaced, the settings stay.
        if (level <= 1)
        {
            prefs.DeleteKey(RecordKey);
            return;
        }

        var record = new MemoryPreferenceStore();
        var options = new HueHauler.Tools.Checking.CheckOptions
        {
            ContentDirectory = content,
            Level = level - 1,
            Bot = Profile(line, HueHauler.Tools.Autoplay.BotProfile.Person),
            Variants = 1,
        };
        HueHauler.Tools.Checking.LevelChecker.RunVariant(options, line.Seed ?? HueHauler.Tools.Checking.CheckOptions.DefaultSeed, record: record);
        prefs.SetString(RecordKey, record.GetString(RecordKey));
    }

    /// <summary>The store's key that holds the player record (the README's "data").</summary>
    private const string RecordKey = "data";

    private static void UseBot(HostLoop loop, Scene scene, CommandLine line)
    {
        int? levels = line.Levels ?? (line.Level != null ? 1 : null);
        var profile = Profile(line, line.Level != null ? HueHauler.Tools.Autoplay.BotProfile.Person : HueHauler.Tools.Autoplay.BotProfile.Expert);
        var bot = new HueHauler.Tools.Autoplay.PlayerBot(scene, profile, line.Seed ?? HueHauler.Tools.Checking.CheckOptions.DefaultSeed) { LeaveWhenStuck = true };
        loop.UsePlayer(() =>
        {
            if (levels is { } n && bot.LevelsFinished >= n) loop.RequestQuit($"the bot finished {n} levels");
            else bot.BeginFrame();
        });
    }

    /// <summary>Headless, from a new record in memory: exit 0 when every level checked finishes in time, else 1.</summary>
    private static int CheckLevels(CommandLine line)
    {
        var options = new HueHauler.Tools.Checking.CheckOptions
        {
            ContentDirectory = ContentDirectory(line),
            LimitSeconds = line.Limit ?? HueHauler.Tools.Checking.CheckOptions.DefaultLimitSeconds,
            Level = line.Level,
            Seed = line.Seed ?? HueHauler.Tools.Checking.CheckOptions.DefaultSeed,
            Bot = Profile(line, HueHauler.Tools.Autoplay.BotProfile.Person),
            Variants = line.Variants ?? HueHauler.Tools.Checking.CheckOptions.DefaultVariants,
            Workers = line.Workers ?? Environment.ProcessorCount,
        };
        // Broken content ends the check as it ends play: one message on standard error, exit 2, before any variant starts.
        try
        {
            HueHauler.Game.GameBoot.Load(options.ContentDirectory);
        }
        catch (Exception e) when (IsContentFailure(e))
        {
            return Fail($"content: {e.Message}");
        }

        var report = HueHauler.Tools.Checking.LevelChecker.Run(options, Console.Out, Environment.GetEnvironmentVariable("HUEHAULER_BOT_LOG") == "1" ? Console.Error : null,
            options.Workers > 1 && options.Variants > 1 ? seed => VariantProcess.Run(options, seed) : null);
        // A check that could not play at all (a level number past the catalogue, a variant's process that broke) is no verdict.
        if (report.Error != null) return Fail(report.Error);
        if (line.JsonFile != null)
        {
            try { File.WriteAllText(line.JsonFile, report.ToJson() + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fail($"--json {line.JsonFile}: cannot write it ({e.Message})"); }
        }

        return report.Passed ? 0 : 1;
    }

    /// <summary>Headless: exit 0 when every level asked for was made and kept, 1 when one found no keeper, 2 on a broken plan.</summary>
    private static int GenerateLevels(CommandLine line, int count)
    {
        string content = ContentDirectory(line);
        try
        {
            var plan = HueHauler.Tools.Generation.LevelPlan.Load(content);
            var judge = new HueHauler.Tools.Generation.JudgeProfile(Profile(line, HueHauler.Tools.Generation.LevelGenerator.Judge.Bot),
                line.Variants ?? HueHauler.Tools.Generation.LevelGenerator.Judge.Variants);
            int workers = line.Workers ?? Environment.ProcessorCount;
            var judging = workers > 1 ? new HueHauler.Tools.Generation.CheckerJudge(VariantProcess.Judge, workers) : new HueHauler.Tools.Generation.CheckerJudge();
            var generator = new HueHauler.Tools.Generation.LevelGenerator(plan, judging, judge, Console.Out);
            return generator.Run(count, line.From!.Value, line.Seed ?? 1, content, line.OutDirectory!) ? 0 : 1;
        }
        catch (HueHauler.Game.Data.ContentException e)
        {
            return Fail(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"--out {line.OutDirectory}: {e.Message}");
        }
    }

    /// <summary>The generator's worker: one judged variant from its request file, the answer to the JSON file.</summary>
    private static int JudgeVariant(string request, string answer)
    {
        HueHauler.Tools.Generation.JudgeVariant ask;
        try
        {
            ask = HueHauler.Tools.Generation.JudgeVariant.FromJson(File.ReadAllText(request));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return Fail($"--judge-variant {request}: {e.Message}");
        }

        var result = HueHauler.Tools.Generation.CheckerJudge.PlayVariant(ask);
        try { File.WriteAllText(answer, result.ToJson() + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fail($"--json {answer}: cannot write it ({e.Message})"); }
        return result.Error == null ? 0 : 1;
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

    private static int Fail(string message)
    {
        Console.Error.WriteLine("huehauler: " + message);
        return UsageError;
    }
}
