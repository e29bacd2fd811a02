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

    /// <summary>Frames after which the loop counts as warmed up.</summary>
    private const int SteadyFrom = 120;

    private readonly FrameStats _frameStats = new();

    /// <summary>raylib crashes instead of failing when there is no display, so look first.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens the window and runs real-time frames. The renderer is made once the window exists (it needs a GL
    /// context). <paramref name="buildScene"/>, when given, fills the scene once the window is open (its content
    /// may have been loading on another thread meanwhile). A screenshot, when asked for, is taken after the last
    /// frame is presented.
    /// </summary>
    public int RunWindowed(Func<IRenderer> makeRenderer, string? screenshotPath, (int Width, int Height)? size = null, Action? buildScene = null)
    {
        var log = _scene.Services.Log;
        // For timing the renderer: no vsync and no frame cap, so a frame takes what it costs.
        bool uncapped = Environment.GetEnvironmentVariable(UncappedVariable) == "1";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (startWidth, startHeight) = size ?? (WindowWidth, WindowHeight);
        string title = _scene.Services.WindowTitle;
        Raylib.InitWindow(startWidth, startHeight, title);
        Raylib.SetWindowMinSize(CommandLine.MinimumWindowWidth, CommandLine.MinimumWindowHeight);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(uncapped ? 0 : 60);

        int exitCode = 0;
        IRenderer? renderer = null;
        bool audio = false;
        RaylibAudio? sounds = null;
        try
        {
            long windowOpen = Stopwatch.GetTimestamp();
            // Before the audio: broken content ends the run with its one message and nothing else said.
            buildScene?.Invoke();
            long built = Stopwatch.GetTimestamp();
            audio = OpenAudio();
            if (!audio) log.Line("no audio device; running silent");
            sounds = audio ? new RaylibAudio() : null;
            // Clips the scene made ready are loaded into the backend as it arrives.
            _scene.Services.Audio.Backend = sounds;
            renderer = makeRenderer();
            _startup = $"window open at {(SinceStart() - Stopwatch.GetElapsedTime(windowOpen)).TotalMilliseconds:0} ms, " +
                       $"scene built in {Stopwatch.GetElapsedTime(windowOpen, built).TotalMilliseconds:0} ms, sound and renderer in {Stopwatch.GetElapsedTime(built).TotalMilliseconds:0} ms";
            var windowInput = new WindowInput();
            bool focused = true;
            bool minimised = false;
            long steadyBytes = -1;
            long last = Stopwatch.GetTimestamp();
            while (true)
            {
                if (Raylib.WindowShouldClose()) RequestQuit("window closed");
                if (!BeginFrame()) break;

                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    _scene.NotifyFocus(focused);
                }

                bool nowMinimised = Raylib.IsWindowMinimized();
                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    _scene.NotifyPause(minimised);
                }

                // F1 reaches the debug console through the scene's key input; F11 is the window's own.
                windowInput.Feed(_scene);
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
                if (!ReferenceEquals(title, _scene.Services.WindowTitle))
                {
                    title = _scene.Services.WindowTitle;
                    Raylib.SetWindowTitle(title);
                }

                long now = Stopwatch.GetTimestamp();
                float dt = (float)((now - last) / (double)Stopwatch.Frequency);
                // dt here is the previous frame's length, and frame 0 carried the start-up work:
                // the figure is about steady frames.
                if (Frame > 1) _frameStats.Record(dt * 1000.0);
                // Allocation is watched once warm-up (first uploads, font atlases, JIT) is over.
                if (Frame == SteadyFrom) steadyBytes = GC.GetAllocatedBytesForCurrentThread();
                last = now;
                // A script counts in frames, so its frames are exactly 1/60 s: a scripted run plays the same
                // with a window as without, however busy the machine.
                _scene.Tick(Frame == 0 || _script != null ? HeadlessDelta : dt);
                _sample?.Update(_scene);

                renderer.BeginFrame();
                renderer.Draw(_scene);
                renderer.EndFrame();
                EndFrame();
            }

            if (steadyBytes >= 0 && Frame > SteadyFrom)
                log.Line($"allocated {(GC.GetAllocatedBytesForCurrentThread() - steadyBytes) / (double)(Frame - SteadyFrom):0} bytes a frame after frame {SteadyFrom}");
            if (_frameStats.Count > 0)
                log.Line($"frame time: median {_frameStats.Percentile(0.5):0.00} ms, 95th percentile {_frameStats.Percentile(0.95):0.00} ms over {_frameStats.Count} frames{(uncapped ? " (uncapped)" : "")}");
            if (screenshotPath != null && Frame > 0 && !SaveScreenshot(screenshotPath)) exitCode = 1;
            Finish();
        }
        finally
        {
            renderer?.Dispose();
            _scene.Services.Audio.Backend = null;
            sounds?.Dispose();
            if (audio) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }

        return exitCode;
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
