using System.Numerics;
using HueHauler.Engine.Services;

namespace HueHauler.Desktop.Scripting;

/// <summary>Plays a script into an <see cref="IFrameInput"/>: call <see cref="BeginFrame"/> at the start of every frame.</summary>
internal sealed class ScriptRunner(InputScript script, IFrameInput input, Log log)
{
    private int _next;
    private ScriptEvent? _stick;

    /// <summary>True once a quit line has been applied.</summary>
    public bool QuitApplied { get; private set; }

    /// <summary>Applies frame <paramref name="frame"/>'s events; frames must come in increasing order.</summary>
    public void BeginFrame(int frame)
    {
        var events = script.Events;
        // A stick range ends after its last frame unless a later line took over.
        if (_stick != null && frame > _stick.LastFrame)
        {
            _stick = null;
            input.SetStick(null);
        }

        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            Apply(e, frame);
            if (QuitApplied) return;
        }
    }

    private void Apply(ScriptEvent e, int frame)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.Press:
                if (!input.Press(e.Text)) log.Warning($"script frame {frame}: press {e.Text}: no button with that name");
                break;
            case ScriptEventKind.Stick:
                _stick = e;
                input.SetStick(new Vector2(e.Axes.X, e.Axes.Y));
                break;
            case ScriptEventKind.Key:
                input.Key(e.Text);
                break;
            case ScriptEventKind.Focus:
                input.Focus(e.Flag);
                break;
            case ScriptEventKind.Pause:
                input.Pause(e.Flag);
                break;
            case ScriptEventKind.Quit:
                QuitApplied = true;
                input.Quit();
                break;
        }
    }
}
