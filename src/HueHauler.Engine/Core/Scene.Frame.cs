using System.Diagnostics;

namespace HueHauler.Engine.Core;

public sealed partial class Scene
{
    /// <summary>Fixed steps run per frame at most, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>True while <see cref="Tick"/> runs: work started now belongs to this frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// One frame: input → fixed steps (FixedUpdate, physics, triggers) → Update → routines → tweens →
    /// LateUpdate → camera brain → end-of-frame destruction. Drawing is the host's, after this returns.
    /// </summary>
    public void Tick(float deltaTime)
    {
        long start = Stopwatch.GetTimestamp();
        Time.BeginFrame(deltaTime);
        Physics.BeginFrame();
        var t = Timings;
        InFrame = true;
        try
        {
            long at = start;
            Input.BeginFrame();                     at = t.End(FrameStage.Input, at);
            RunStarts(); RunFixedSteps();           at = t.End(FrameStage.FixedSteps, at);
            RunStarts(); RunHook(HookMask.Update);  at = t.End(FrameStage.Update, at);
            Routines.Advance();                     at = t.End(FrameStage.Routines, at);
            Tweens.Advance(Time.FrameDeltaTime, Time.UnscaledDeltaTime); at = t.End(FrameStage.Tweens, at);
            RunHook(HookMask.LateUpdate);           at = t.End(FrameStage.LateUpdate, at);
            Cameras.Advance(Time.FrameDeltaTime);   at = t.End(FrameStage.Cameras, at);
            FlushDestroyed();                       t.End(FrameStage.Destroy, at);
            Time.EndFrame();
        }
        finally
        {
            InFrame = false;
        }

        t.EndFrame(start);
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        int steps = 0;
        // A little slack so 1/60 s frames give a steady five steps every six frames instead of drifting on rounding.
        while (Time.FixedAccumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= step;
            Time.InFixedStep = true;
            RunHook(HookMask.FixedUpdate);
            Physics.Step(step);
            Physics.DeliverTriggers();
            Time.InFixedStep = false;
            Time.EndFixedStep();
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && Time.FixedAccumulator > step) Time.FixedAccumulator = 0;
    }

    private void RunHook(HookMask hook)
    {
        var list = hook switch
        {
            HookMask.FixedUpdate => _fixedUpdates,
            HookMask.Update => _updates,
            _ => _lateUpdates,
        };
        // Count fixed at the start: behaviours made during the stage wait for the next frame.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            switch (hook)
            {
                case HookMask.FixedUpdate: b.CallFixedUpdate(); break;
                case HookMask.Update: b.CallUpdate(); break;
                case HookMask.LateUpdate: b.CallLateUpdate(); break;
            }
        }
    }

    /// <summary>Window focus gained or lost; reaches every live behaviour.</summary>
    public void NotifyFocus(bool focused) => Broadcast(b => b.CallFocus(focused));

    public void NotifyPause(bool paused) => Broadcast(b => b.CallPause(paused));

    /// <summary>The process is about to end: last chance to save.</summary>
    public void NotifyQuit() => Broadcast(static b => b.CallQuit());

    private void Broadcast(Action<Behaviour> call)
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if ((b.Hooks & HookMask.Application) != 0 && b.IsActiveAndEnabled) call(b);
        }
    }
}
