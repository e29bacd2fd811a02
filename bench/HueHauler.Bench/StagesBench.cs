using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using HueHauler.Desktop;
using HueHauler.Desktop.Rendering;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Templates;
using HueHauler.Tests.Shared;
using Raylib_cs;

namespace HueHauler.Bench;

/// <summary>
/// Steady play on generated levels of many pieces: the real game scene, tapped into play and steered in
/// slow circles, warmed up, then timed stage by stage, headless and (with a display) in a 540×960 window
/// without vsync. Allocation is counted on every thread, with Jitter2's own share apart.
/// </summary>
public static class StagesBench
{
    private const int WarmFrames = 300;
    /// <summary>
    /// Sizes the sample arrays. Headless runs this many frames twice, once for times and once for
    /// bytes, so 900 frames with the warm-up.
    /// </summary>
    private const int MeasuredFrames = 300;

    /// <summary>
    /// Set while Run reads its arguments. Child derives a name per size from it, and Window saves
    /// to it as given.
    /// </summary>
    private static string? _screenshot;

    public static void Run(string[] args)
    {
        var sizes = new List<int>();
        bool headless = true, window = HostLoop.HasDisplay(Environment.GetEnvironmentVariable, HueHauler.Desktop.CommandLine.ThisSystem);
        foreach (var a in args)
        {
            if (a == "--headless-only") window = false;
            else if (a == "--window-only") headless = false;
            else if (a.StartsWith("--screenshot=", StringComparison.Ordinal)) _screenshot = a["--screenshot=".Length..];
            else if (int.TryParse(a, out int n)) sizes.Add(n);
        }

        if (sizes.Count == 0) sizes.AddRange([100, 300, 1000, 3000]);
        if (sizes.Count > 1)
        {
            // The game keeps static state (the event hub, the store): each level runs in a fresh process.
            if (headless) Console.WriteLine($"headless, throwaway scenes until the code has settled, then a fresh scene: {WarmFrames} warm-up frames and {MeasuredFrames} timed, frames of 1/60 s; ms are medians over the timed frames");
            foreach (int n in sizes) _ = Child(n, headless ? "--headless-only" : null);
            if (window)
            {
                Console.WriteLine($"window {HostLoop.WindowWidth}×{HostLoop.WindowHeight}, no vsync or cap; frame = tick + draw + swap, medians over {MeasuredFrames} frames after {WarmFrames}; " +
                                  "the sizes twice, there and back, so a burst of load on one pass does not decide a ratio");
                var frames = new Dictionary<int, double>();
                for (int pass = 0; pass < 2; pass++)
                {
                    for (int k = 0; k < sizes.Count; k++)
                    {
                        int n = sizes[pass == 0 ? k : sizes.Count - 1 - k];
                        double ms = Child(n, "--window-only");
                        frames[n] = frames.TryGetValue(n, out double had) ? Math.Min(had, ms) : ms;
                    }
                }

                Console.Write("  window frame, the lower of the two passes:");
                foreach (int n in sizes) Console.Write($" {n} pieces {frames[n]:F3} ms ({frames[n] / frames[sizes[0]]:F2}× {sizes[0]})");
                Console.WriteLine();
            }

            return;
        }

        string shipped = GeneratedLevel.FindShippedContent();
        string root = Path.Combine(Path.GetTempPath(), "huehauler-stages-" + Environment.ProcessId);
        try
        {
            // A level file holds at most ContentLimits.MaxPieces: past that the rest are added to the built level.
            string content = GeneratedLevel.Write(shipped, root, sizes[0], ContentLimits.MaxPieces);
            _pieces = sizes[0];
            if (headless) Headless(content, sizes[0]);
            if (window) Windowed(content, sizes[0]);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>Runs one size in a process of its own, passing its lines on; the window frame's median it reported, if any.</summary>
    private static double Child(int pieces, string? mode)
    {
        if (mode == null) return double.NaN;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        // Started through `dotnet bench.dll`, the process path is dotnet itself.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(StagesBench).Assembly.Location);
        start.ArgumentList.Add("stages");
        start.ArgumentList.Add(pieces.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(mode);
        if (_screenshot != null) start.ArgumentList.Add($"--screenshot={Path.ChangeExtension(_screenshot, null)}-{pieces}.png");
        using var child = Process.Start(start)!;
        string? line;
        double frame = double.NaN;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith("  ", StringComparison.Ordinal)) continue;
            Console.WriteLine(line);
            var m = System.Text.RegularExpressions.Regex.Match(line, @"pieces: frame ([\d.]+) ms");
            if (m.Success) frame = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }

        child.WaitForExit();
        return frame;
    }

    /// <summary>The real game scene on <paramref name="content"/>, settled and tapped into play.</summary>
    internal static Scene Boot(string content)
    {
        // Each level gets a fresh scene: forget the last one's flow object, events, store and pools.
        Hub.ClearAll();
        GameValues.ResetForTests();
        HueHauler.Game.Pooling.PoolingExt.ResetForTests();
        Singleton<GameFlow>.ClearInstance();
        var services = new EngineServices(new Log(), new MemoryPreferenceStore(), new GameRandom(1));
        var scene = new Scene(services);
        GameBoot.Build(scene, content);
        for (int f = 0; f < 40; f++) scene.Tick(1f / 60);
        AddPiecesPastTheFile(scene);
        scene.Tick(1f / 60);
        if (!scene.Ui.Press("TapToPlay")) throw new InvalidOperationException("TapToPlay not found");
        return scene;
    }

    private static int _pieces;

    /// <summary>The generated level's pieces past what its file may hold, made by the game's own piece template.</summary>
    private static void AddPiecesPastTheFile(Scene scene)
    {
        if (_pieces <= ContentLimits.MaxPieces) return;
        var level = GameFlow.Instance!._levelController.Level!.Transform;
        var assets = new GameAssets();
        int index = 0;
        foreach (var (color, x, z, shape) in GeneratedLevel.Pieces(_pieces))
        {
            if (index++ < ContentLimits.MaxPieces) continue;
            var piece = new ResourceDefinition
            {
                Id = "g" + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Color = Engine.Rendering.Colors.FromHex(color),
                Position = new Vector3(x, 0.26f, z),
                Shape = shape,
                Size = 0.5f,
            };
            new ResourceTemplate(piece, assets).Instantiate(scene, level);
        }
    }

    // Throwaway scenes of the same level warm the code up before the timed scene is built: a scene warmed for
    // seconds would be timed asleep, its pieces settled, while one timed after only its own 300 frames runs much
    // of the runtime's quick first compile (frames twice as long, on both sides of the ratio).
    private const int WarmSceneFrames = 600;
    private const int MaxWarmScenes = 16;
    private const double MinWarmSeconds = 3;

    /// <summary>
    /// Plays throwaway scenes of <paramref name="content"/> until the runtime has stopped recompiling what a frame
    /// runs (two scenes in a row compiling next to nothing, after a few seconds); how long it took.
    /// </summary>
    private static string WarmUp(string content)
    {
        long start = Stopwatch.GetTimestamp();
        int scenes = 0, quiet = 0;
        while (scenes < MaxWarmScenes && (quiet < 2 || Ms(Stopwatch.GetTimestamp() - start) < MinWarmSeconds * 1000))
        {
            using var scene = Boot(content);
            // The runtime's background compiler recompiles hot code after a quiet spell: let the boot's land.
            Thread.Sleep(250);
            long before = JitInfo.GetCompiledMethodCount();
            for (int f = 0; f < WarmSceneFrames; f++)
            {
                Steer(scene, f);
                scene.Tick(1f / 60);
            }

            scenes++;
            quiet = JitInfo.GetCompiledMethodCount() - before <= 10 ? quiet + 1 : 0;
        }

        return $"{scenes} warm-up scenes of {WarmSceneFrames} frames ({Ms(Stopwatch.GetTimestamp() - start) / 1000:F1} s)";
    }

    /// <summary>A slow circle keeps the vehicle moving, turning and pushing pieces.</summary>
    internal static void Steer(Scene scene, int frame)
    {
        // At 0.01 radians a frame a full circle takes about 628 frames, roughly 10.5 s of game
        // time. The stick's length stays 1.
        float a = frame * 0.01f;
        scene.Input.SetScriptStick(new Vector2(MathF.Cos(a), MathF.Sin(a)));
    }

    private static void Headless(string content, int pieces)
    {
        string warmed = WarmUp(content);
        var scene = Boot(content);
        var physics = scene.Physics;
        var frame = new double[MeasuredFrames];
        var stages = new double[FrameTimings.StageCount][];
        for (int s = 0; s < stages.Length; s++) stages[s] = new double[MeasuredFrames];
        var phys = new double[5][];
        for (int s = 0; s < phys.Length; s++) phys[s] = new double[MeasuredFrames];
        double frameSum = 0, solveSum = 0;
        long ours = 0, jitter = 0, awake = 0, compiled = 0;
        int allocatingFrames = 0;
        // Timed frames first, then as many counted ones: counting on every thread costs time of its own.
        for (int f = 0; f < WarmFrames + 2 * MeasuredFrames; f++)
        {
            Steer(scene, f);
            bool counted = f >= WarmFrames + MeasuredFrames;
            physics.CountSolverAllocations = counted;
            long solverBefore = physics.SolverAllocatedBytes;
            long before = counted ? GC.GetTotalAllocatedBytes(precise: true) : 0;
            scene.Tick(1f / 60);
            if (counted)
            {
                long all = GC.GetTotalAllocatedBytes(precise: true) - before;
                long solver = physics.SolverAllocatedBytes - solverBefore;
                jitter += solver;
                ours += all - solver;
                if (all - solver != 0) allocatingFrames++;
                continue;
            }

            if (f < WarmFrames) continue;
            int i = f - WarmFrames;
            if (i == 0) compiled = JitInfo.GetCompiledMethodCount();
            if (i == MeasuredFrames - 1) compiled = JitInfo.GetCompiledMethodCount() - compiled;
            awake += physics.Awake.Count;
            frame[i] = scene.Timings.Total;
            for (int s = 0; s < stages.Length; s++) stages[s][i] = scene.Timings[(FrameStage)s];
            for (int s = 0; s < phys.Length; s++) phys[s][i] = physics.StageMs((PhysicsStage)s);
            frameSum += scene.Timings.Total;
            solveSum += physics.StageMs(PhysicsStage.Solve);
        }

        Console.WriteLine($"  {pieces,5} pieces: frame {Median(frame):F3} ms (p95 {Pct(frame, 0.95):F3}); frame ÷ Jitter2's step {frameSum / solveSum:F3}; " +
                          $"our bytes/frame {(double)ours / MeasuredFrames:F1} ({allocatingFrames} frames), Jitter2's {(double)jitter / MeasuredFrames:F1}");
        Console.Write("         stages:");
        for (int s = 0; s < stages.Length; s++) Console.Write($" {(FrameStage)s} {Median(stages[s]):F3}");
        Console.WriteLine();
        Console.Write("         physics (means):");
        for (int s = 0; s < phys.Length; s++) Console.Write($" {(PhysicsStage)s} {phys[s].Average():F3}");
        Console.WriteLine($"; bodies {physics.BodyCount}, {(double)awake / MeasuredFrames:F0} awake");
        Console.WriteLine($"         after {warmed}; {compiled} methods compiled during the timed frames");
    }

    private static void Windowed(string content, int pieces)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // As the game opens it: multisampled unless HUEHAULER_MSAA=0, so the two can be compared.
        if (Environment.GetEnvironmentVariable(HostLoop.MultisampleVariable) != "0") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(HostLoop.WindowWidth, HostLoop.WindowHeight, "Hue Hauler stages");
        Raylib.SetTargetFPS(0);
        try
        {
            Window(content, pieces);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Window(string content, int pieces)
    {
        var scene = Boot(content);
        using var renderer = new SceneRenderer(new FontCache(Path.Combine(content, "fonts", "DejaVuSans.ttf")));
        var frame = new double[MeasuredFrames];
        var tick = new double[MeasuredFrames];
        var draw = new double[MeasuredFrames];
        var swap = new double[MeasuredFrames];
        var stages = new double[FrameTimings.StageCount][];
        for (int s = 0; s < stages.Length; s++) stages[s] = new double[MeasuredFrames];
        var drawStages = new double[Enum.GetValues<DrawStage>().Length][];
        for (int s = 0; s < drawStages.Length; s++) drawStages[s] = new double[MeasuredFrames];
        var cubes = new double[MeasuredFrames];
        var bare = new double[MeasuredFrames];
        using var floor = new BareFloor();
        int columnsAtStart = 0;
        var visible = new List<Matrix4x4>();
        for (int f = 0; f < WarmFrames + MeasuredFrames; f++)
        {
            Steer(scene, f);
            long t0 = Stopwatch.GetTimestamp();
            scene.Tick(1f / 60);
            long t1 = Stopwatch.GetTimestamp();
            renderer.BeginFrame();
            renderer.Draw(scene);
            long t2 = Stopwatch.GetTimestamp();
            renderer.EndFrame();
            long t3 = Stopwatch.GetTimestamp();
            if (f == WarmFrames) columnsAtStart = scene.Rendering.GridCells;
            if (f >= WarmFrames)
            {
                int i = f - WarmFrames;
                frame[i] = Ms(t3 - t0);
                tick[i] = Ms(t1 - t0);
                draw[i] = Ms(t2 - t1);
                swap[i] = Ms(t3 - t2);
                for (int s = 0; s < stages.Length; s++) stages[s][i] = scene.Timings[(FrameStage)s];
                for (int s = 0; s < drawStages.Length; s++) drawStages[s][i] = renderer.StageMs((DrawStage)s);
            }

            // The floors go frame for frame between the game's, so the machine's load weighs on both alike: the
            // same cubes as the cull let through (taken again every 30 frames), and a bare frame.
            if (f < WarmFrames - 30 || f == WarmFrames + MeasuredFrames - 1) continue;
            if (f % 30 == 0)
            {
                visible.Clear();
                foreach (var r in renderer.VisibleMeshes) visible.Add(r.WorldMatrix);
                floor.SetCubes(visible);
            }

            double oneCube = floor.CubesFrame(scene.Rendering.MainCamera!);
            double oneBare = BareFloor.BareFrame();
            if (f < WarmFrames) continue;
            cubes[f - WarmFrames] = oneCube;
            bare[f - WarmFrames] = oneBare;
        }

        Console.WriteLine($"  {pieces,5} pieces: frame {Median(frame):F3} ms (p95 {Pct(frame, 0.95):F3}); tick {Median(tick):F3}, draw {Median(draw):F3} " +
                          $"({renderer.MeshDrawCalls} mesh draws, {renderer.CulledMeshes} meshes culled), swap {Median(swap):F3}");
        Console.Write("         tick stages:");
        for (int s = 0; s < stages.Length; s++) Console.Write($" {(FrameStage)s} {Median(stages[s]):F3}");
        Console.WriteLine();
        Console.Write("         draw stages:");
        for (int s = 0; s < drawStages.Length; s++) Console.Write($" {(DrawStage)s} {Median(drawStages[s]):F3}");
        Console.WriteLine($"; {renderer.ShadowsDrawn} shadows; {scene.Rendering.GridCells} grid columns ({scene.Rendering.GridCells - columnsAtStart} new in the timed frames)");
        if (_screenshot != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.GetFullPath(_screenshot));
            Raylib.UnloadImage(image);
        }

        int n = MeasuredFrames - 1;
        double cubesMs = Median(cubes[..n]), bareMs = Median(bare[..n]);
        Console.WriteLine($"         floor: bare window frame {bareMs:F3} ms; bare instanced draw of the {visible.Count} cubes {cubesMs:F3} ms; " +
                          $"draw ÷ that {Median(draw) / cubesMs:F2}, frame ÷ bare frame {Median(frame) / bareMs:F2}");
    }

    internal static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    internal static double Median(double[] xs) => Pct(xs, 0.5);

    /// <summary>
    /// Picks an actual sample without interpolating: of 300 samples, p = 0.5 takes sorted[150] and
    /// p = 0.95 takes sorted[285]. With an even count the median is thus the upper of the middle
    /// two. Sorting a clone leaves the caller's order alone, the Min keeps p = 1 on the last
    /// element, and an empty array throws.
    /// </summary>
    internal static double Pct(double[] xs, double p)
    {
        var sorted = (double[])xs.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}
