using System.Collections;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.Routines;

/// <summary>
/// Resumes stepped routines once per frame. A routine yields <c>null</c> (next frame), a
/// <see cref="WaitForSeconds"/>, or another enumerator (run to its end first). It ends when it finishes,
/// is stopped, or its owner's object is deactivated or destroyed. The first step runs inside the start call;
/// a routine started during a frame (a click, a trigger, an Update) takes its second step in the next frame,
/// never in the routine pass of the frame it was started in.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Scene _scene;
    private readonly List<Routine> _running = new();

    internal RoutineScheduler(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner);
        if (!owner.IsActiveAndEnabled)
        {
            r.IsRunning = false;
            return r;
        }

        r.Stack.Push(body);
        if (_scene.InFrame) r.HeldFrame = _scene.Time.FrameCount;
        _running.Add(r);
        Step(r);
        return r;
    }

    internal static void Stop(Routine r) => r.IsRunning = false;

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) _running[i].IsRunning = false;
        }
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var owner = _running[i].Owner;
            if (!owner.IsAttached) continue;
            // A deactivated ancestor deactivates the routine's object too.
            for (var t = owner.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject == go)
                {
                    _running[i].IsRunning = false;
                    break;
                }
            }
        }
    }

    internal void Advance()
    {
        // Routines started during this pass had their first step already.
        int n = _running.Count;
        int frame = _scene.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || r.HeldFrame == frame) continue;
            if (r.WaitRemaining > 0)
            {
                r.WaitRemaining -= _scene.Time.FrameDeltaTime;
                if (r.WaitRemaining > 0) continue;
            }

            Step(r);
        }

        _running.RemoveAll(static r => !r.IsRunning);
    }

    private static void Step(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.WaitRemaining = w.Seconds;
                    if (r.WaitRemaining > 0) return;
                    continue;
                default:
                    return;
            }
        }

        r.IsRunning = false;
    }
}
