/*
 * Feeds small scripts through InputScript.Parse and ScriptRunner and compares the resulting calls
 * with an exact, ordered list. Make wires a runner to a Recorder, which stands in for the game's
 * input and stamps each call with the current frame number. RunFrames then plays the host loop, so
 * an entry such as "5 stick off" tells both what was called and when.
 */
using System.Numerics;
using HueHauler.Desktop.Scripting;
using HueHauler.Engine.Services;

namespace HueHauler.Desktop.Tests;

public sealed class ScriptRunnerTests
{
    /// <summary>
    /// The names passed in are the buttons that exist: Press records the attempt either way, but
    /// returns true for those names alone.
    /// </summary>
    private sealed class Recorder(params string[] buttons) : IFrameInput
    {
        public List<string> Calls { get; } = new();
        public int Frame { get; set; }

        public bool Press(string objectName)
        {
            Calls.Add($"{Frame} press {objectName}");
            return buttons.Contains(objectName);
        }

        public void SetStick(Vector2? axes) => Calls.Add(axes is { } a ? $"{Frame} stick {a.X} {a.Y}" : $"{Frame} stick off");
        public void Key(string key) => Calls.Add($"{Frame} key {key}");
        public void Focus(bool focused) => Calls.Add($"{Frame} focus {focused}");
        public void Pause(bool paused) => Calls.Add($"{Frame} pause {paused}");
        public void Quit() => Calls.Add($"{Frame} quit");
    }

    private static (Recorder Input, Log Log, ScriptRunner Runner) Make(string text, params string[] buttons)
    {
        var input = new Recorder(buttons);
        var log = new Log();
        return (input, log, new ScriptRunner(InputScript.Parse(text, "t.txt"), input, log));
    }

    /// <summary>
    /// The frame number must be set before BeginFrame, because the recorder stamps calls with it
    /// while BeginFrame runs. The loop ends once the runner reports a quit, as no later frame would
    /// follow.
    /// </summary>
    private static void RunFrames(Recorder input, ScriptRunner runner, int count)
    {
        for (int f = 0; f < count && !runner.QuitApplied; f++)
        {
            input.Frame = f;
            runner.BeginFrame(f);
        }
    }

    [Fact]
    public void EventsArriveAtTheStartOfTheirFrameAndStickReleasesAfterItsRange()
    {
        // Ranges include their last frame: 2-4 holds the stick during frames 2, 3 and 4, so the
        // release comes at the start of frame 5.
        var (input, _, runner) = Make("0 key F1\n2-4 stick 0.5 -1\n3 focus off\n4 pause on\n6 press Go\n", "Go");

        RunFrames(input, runner, 10);

        Assert.Equal(["0 key F1", "2 stick 0.5 -1", "3 focus False", "4 pause True", "5 stick off", "6 press Go"], input.Calls);
    }

    [Fact]
    public void LaterStickTakesOverAndIsReleasedAtItsOwnEnd()
    {
        var (input, _, runner) = Make("0-9 stick 1 0\n3-4 stick 0 1\n");

        // Twelve frames run past the first range's end at 9, so a stray second release at frame 10
        // would show up in the list.
        RunFrames(input, runner, 12);

        // The second range replaces the first; the first one's remaining frames do not come back.
        Assert.Equal(["0 stick 1 0", "3 stick 0 1", "5 stick off"], input.Calls);
    }

    [Fact]
    public void QuitStopsTheFramesEventsAndEverythingAfter()
    {
        // "key A" shares frame 2 with the quit but stands after it, so it must be dropped.
        var (input, _, runner) = Make("2 quit\n2 key A\n3 key B\n");

        RunFrames(input, runner, 10);

        Assert.True(runner.QuitApplied);
        Assert.Equal(["2 quit"], input.Calls);
    }

    [Fact]
    public void PressThatFindsNoButtonIsAWarningNamingFrameAndName()
    {
        var (input, log, runner) = Make("1 press Missing\n2 press Here\n", "Here");

        RunFrames(input, runner, 3);

        Assert.Equal(["1 press Missing", "2 press Here"], input.Calls);
        // Single also proves that the successful press in frame 2 logs no warning.
        var warning = Assert.Single(log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains("frame 1", warning.Text);
        Assert.Contains("Missing", warning.Text);
    }
}
