using System.Diagnostics;
using HueHauler.Desktop.Audio;
using HueHauler.Desktop.Rendering;
using Raylib_cs;

namespace HueHauler.Desktop;

internal sealed partial class HostLoop
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    /// <summary>Set to 1 to run the window without vsync or a frame cap (for measuring frame times).</summary>
    public const string UncappedVariable = "HUEHAULER_UNCAPPED";

    /// <summary>Set to 0 to open the window without multisample anti-aliasing (to measure what it costs).</summary>
    public const string MultisampleVariable = "HUEHAULER_MSAA";

    /// <summary>Frames after which the loop counts as warmed up.</summary>
    private const int SteadyFrom = 120;

    private readonly FrameStats _frameStats = new();

    /// <summary>
    /// raylib crashes instead of failing when there is no display, so look first. Only on Unix does a window need a
    /// display variable: Windows and macOS set none.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment, HostSystem system) =>
        system != HostSystem.Unix || !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens the window and runs real-time frames. The renderer is made once the window exists (it needs a GL
    /// context). <paramref name="buildScene"/>, when given, fills the scene once the window is open (its content
    /// may have been loading on another thread meanwhile). A screenshot, when asked for, is taken after the last
    /// frame is presented.
    /// </summary>
    public int RunWindowed(Func<IRenderer> makeRenderer, string? screenshotPath, (int Width, int Height)? size = null, Action? buildScene = null)
    {
        var window = OpenWindow(size);
        IRenderer? renderer = null;
        try
        {
            renderer = BuildScene(window, buildScene, makeRenderer);
            while (BeginWindowFrame())
            {
                PollWindow(window);
                _scene.Tick(NextDelta(window));
                _sample?.Update(_scene);
                Draw(renderer);
                EndFrame();
                // The sound device opens once the first frame is on screen: the picture does not wait for it.
                if (Frame == 1) OpenSound(window);
            }

            Report(window);
            int exitCode = screenshotPath != null && Frame > 0 && !SaveScreenshot(screenshotPath) ? 1 : 0;
            Finish();
            return exitCode;
        }
        finally
        {
            renderer?.Dispose();
            CloseWindow(window);
        }
    }

    /// <summary>What the windowed loop keeps from frame to frame.</summary>
    private sealed class WindowState
    {
        public bool Uncapped;
        public bool Audio;
        public RaylibAudio? Sounds;
        public string Title = "";
        public readonly WindowInput Input = new();
        public bool Focused = true;
        public bool Minimised;
        public long SteadyBytes = -1;
        public long Last;
    }

    private WindowState OpenWindow((int Width, int Height)? size)
    {
        var window = new WindowState
        {
            // For timing the renderer: no vsync and no frame cap, so a frame takes what it costs.
            Uncapped = Environment.GetEnvironmentVariable(UncappedVariable) == "1",
        };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = window.Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // Smooth edges where the GL offers a multisampled window (a wish, not a demand: without it the window opens plain).
        if (Environment.GetEnvironmentVariable(MultisampleVariable) != "0") flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var (startWidth, startHeight) = size ?? (WindowWidth, WindowHeight);
        window.Title = _scene.Services.WindowTitle;
        Raylib.InitWindow(startWidth, startHeight, window.Title);
        Raylib.SetWindowMinSize(CommandLine.MinimumWindowWidth, CommandLine.MinimumWindowHeight);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(window.Uncapped ? 0 : 60);
        return window;
    }

    /// <summary>Fills the scene and makes the renderer, noting how long each took for the first frame's log line.</summary>
    private IRenderer BuildScene(WindowState window, Action? buildScene, Func<IRenderer> makeRenderer)
    {
        long windowOpen = Stopwatch.GetTimestamp();
        // Before the audio: broken content ends the run with its one message and nothing else said.
        buildScene?.Invoke();
        long built = Stopwatch.GetTimestamp();
        var renderer = makeRenderer();
        _startup = $"window open at {(SinceStart() - Stopwatch.GetElapsedTime(windowOpen)).TotalMilliseconds:0} ms, " +
                   $"scene built in {Stopwatch.GetElapsedTime(windowOpen, built).TotalMilliseconds:0} ms, renderer in {Stopwatch.GetElapsedTime(built).TotalMilliseconds:0} ms";
        return renderer;
    }

    private void OpenSound(WindowState window)
    {
        window.Audio = OpenAudio();
        if (!window.Audio) _scene.Services.Log.Line("no audio device; running silent");
        window.Sounds = window.Audio ? new RaylibAudio() : null;
        // Clips the scene made ready are loaded into the backend as it arrives.
        _scene.Services.Audio.Backend = window.Sounds;
    }

    private bool BeginWindowFrame()
    {
        if (Raylib.WindowShouldClose()) RequestQuit("window closed");
        return BeginFrame();
    }

    /// <summary>Focus, minimising, input, F11 and the title: what the window says before the frame runs.</summary>
    private void PollWindow(WindowState window)
    {
        // A scripted or bot-played run is not a person at the window: focus and minimising come from the script's
        // own lines, not from whichever window the display happens to focus (test windows take it from each other).
        if (_script != null || _player != null)
        {
            PollKeysAndTitle(window);
            return;
        }

        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != window.Focused)
        {
            window.Focused = nowFocused;
            _scene.NotifyFocus(nowFocused);
        }

        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != window.Minimised)
        {
            window.Minimised = nowMinimised;
            _scene.NotifyPause(nowMinimised);
        }

        PollKeysAndTitle(window);
    }

    private void PollKeysAndTitle(WindowState window)
    {
        // F1 reaches the debug console through the scene's key input; F11 is the window's own.
        window.Input.Feed(_scene);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (!ReferenceEquals(window.Title, _scene.Services.WindowTitle))
        {
            window.Title = _scene.Services.WindowTitle;
            Raylib.SetWindowTitle(window.Title);
        }
    }

    /// <summary>The frame's time step; records the previous frame's length for the report.</summary>
    private float NextDelta(WindowState window)
    {
        long now = Stopwatch.GetTimestamp();
        if (Frame == 0) window.Last = now;
        float dt = (float)((now - window.Last) / (double)Stopwatch.Frequency);
        // dt here is the previous frame's length, and frame 0 carried the start-up work:
        // the figure is about steady frames.
        if (Frame > 1) _frameStats.Record(dt * 1000.0);
        // Allocation is watched once warm-up (first uploads, font atlases, JIT) is over.
        if (Frame == SteadyFrom) window.SteadyBytes = GC.GetAllocatedBytesForCurrentThread();
        window.Last = now;
        // A script counts in frames, so its frames are exactly 1/60 s: a scripted run plays the same
        // with a window as without, however busy the machine.
        return Frame == 0 || _script != null ? HeadlessDelta : dt;
    }

    private void Draw(IRenderer renderer)
    {
        renderer.BeginFrame();
        renderer.Draw(_scene);
        renderer.EndFrame();
    }

    /// <summary>The run's allocation and frame-time lines.</summary>
    private void Report(WindowState window)
    {
        var log = _scene.Services.Log;
        if (window.SteadyBytes >= 0 && Frame > SteadyFrom)
            log.Line($"allocated {(GC.GetAllocatedBytesForCurrentThread() - window.SteadyBytes) / (double)(Frame - SteadyFrom):0} bytes a frame after frame {SteadyFrom}");
        if (_frameStats.Count > 0)
            log.Line($"frame time: median {_frameStats.Percentile(0.5):0.00} ms, 95th percentile {_frameStats.Percentile(0.95):0.00} ms over {_frameStats.Count} frames{(window.Uncapped ? " (uncapped)" : "")}");
    }

    private void CloseWindow(WindowState window)
    {
        _scene.Services.Audio.Backend = null;
        window.Sounds?.Dispose();
        if (window.Audio) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    private (int Width, int Height) _windowedSize;

    /// <summary>Fullscreen on the monitor the window is on, and back to the size it had before.</summary>
    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
        }

        _scene.Services.Log.Line(Raylib.IsWindowFullscreen() ? "fullscreen" : "windowed");
    }

    /// <summary>
    /// Opens the sound device with the libraries' own complaints kept off the terminal: without a device they
    /// print dozens of lines, where one of ours says it all.
    /// </summary>
    private static bool OpenAudio()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool ready = QuietStandardError.Run(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return ready;
    }

    private bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder != null) Directory.CreateDirectory(folder);
        // The back buffer still holds the last presented frame; TakeScreenshot would drop the folder.
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) _scene.Services.Log.Line($"screenshot saved to {full}");
        else _scene.Services.Log.Error($"could not save the screenshot to {full}");
        return saved;
    }
}
