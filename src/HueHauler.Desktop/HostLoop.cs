using System.Diagnostics;
using HueHauler.Desktop.Scripting;
using HueHauler.Engine.Core;

namespace HueHauler.Desktop;

/// <summary>
/// Runs frames until a frame limit, a script's quit, a signal or the window's close button, and then sends the
/// scene's quit notification exactly once so the record is saved.
/// </summary>
internal sealed partial class HostLoop
{
    public const float HeadlessDelta = 1f / 60f;

    private readonly Scene _scene;
    private readonly int? _frameLimit;
    private readonly ISample? _sample;
    private ScriptRunner? _script;
    private Action? _player;
    private volatile string? _quitReason;
    private bool _quitNotified;
    private bool _firstFrameLogged;
    private string? _startup;

    public HostLoop(Scene scene, int? frameLimit, ISample? sample)
    {
        _scene = scene;
        _frameLimit = frameLimit;
        _sample = sample;
    }

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    public bool QuitRequested => _quitReason != null;

    /// <summary>Called with the frame's number once it has run (and, with a window, been drawn).</summary>
    public Action<int>? FrameEnded { get; set; }

    /// <summary>Plays the script at the start of each frame.</summary>
    public void UseScript(ScriptRunner runner) => _script = runner;

    /// <summary>Lets a player (the bot) act at the start of each frame, after the script.</summary>
    public void UsePlayer(Action beforeFrame) => _player = beforeFrame;

    /// <summary>Asks the loop to stop before its next frame; safe from any thread, first reason wins.</summary>
    public void RequestQuit(string reason) => Interlocked.CompareExchange(ref _quitReason, reason, null);

    /// <summary>No window and no raylib: every frame is exactly 1/60 s.</summary>
    public int RunHeadless()
    {
        while (BeginFrame())
        {
            _scene.Tick(HeadlessDelta);
            _sample?.Update(_scene);
            EndFrame();
        }

        Finish();
        return 0;
    }

    /// <summary>Applies the frame's script lines; false when the loop should stop instead of running the frame.</summary>
    private bool BeginFrame()
    {
        if (_frameLimit is { } limit && Frame >= limit) RequestQuit($"after {limit} frames");
        if (QuitRequested) return false;
        _script?.BeginFrame(Frame);
        _player?.Invoke();
        return !QuitRequested;
    }

    private readonly MemoryTrim _memory = new();

    private void EndFrame()
    {
        FrameEnded?.Invoke(Frame);
        _memory.AfterFrame(Frame);
        Frame++;
        if (_firstFrameLogged) return;
        _firstFrameLogged = true;
        var sinceStart = SinceStart();
        _scene.Services.Log.Line($"first frame after {(long)sinceStart.TotalMilliseconds} ms{(_startup != null ? $" ({_startup})" : "")}");
    }

    private static TimeSpan SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    private void Finish()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        _scene.Services.Log.Line($"quit at frame {Frame} ({_quitReason ?? "loop ended"})");
        _scene.NotifyQuit();
    }
}
