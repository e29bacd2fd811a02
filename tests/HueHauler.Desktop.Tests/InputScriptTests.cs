/*
 * Pins down the text format of input scripts: which events a line may hold, how they are ordered,
 * and how errors are worded. Most tests pass text straight to InputScript.Parse with a file name,
 * which comes back at the head of error messages. Load is tried only on a path that does not
 * exist.
 */
using System.Numerics;
using HueHauler.Desktop.Scripting;

namespace HueHauler.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void ReadsEveryEventKindAndOrdersByFrame()
    {
        var script = InputScript.Parse("""
            # comment line
            400 quit
            30 press TapToPlay        # trailing comment
            40-160 stick 0 1
            200 key F1
            300 focus off
            300 pause on
            310 focus on
            """, "s.txt");

        var e = script.Events;
        Assert.Equal([30, 40, 200, 300, 300, 310, 400], e.Select(x => x.Frame));
        Assert.Equal(new ScriptEvent(3, 30, 30, ScriptEventKind.Press, Text: "TapToPlay"), e[0]);
        Assert.Equal(new ScriptEvent(4, 40, 160, ScriptEventKind.Stick, Axes: new Vector2(0, 1)), e[1]);
        Assert.Equal(new ScriptEvent(5, 200, 200, ScriptEventKind.Key, Text: "F1"), e[2]);
        // Same frame: file order kept, focus before pause.
        Assert.Equal(new ScriptEvent(6, 300, 300, ScriptEventKind.Focus, Flag: false), e[3]);
        Assert.Equal(new ScriptEvent(7, 300, 300, ScriptEventKind.Pause, Flag: true), e[4]);
        Assert.True(e[5].Flag);
        Assert.Equal(ScriptEventKind.Quit, e[6].Kind);
    }

    /// <summary>
    /// The second value is a fragment the message must contain. NaN needs its own row because it
    /// parses as a float and every less-than or greater-than comparison with it is false, so a
    /// plain range test could let it through. The eleven-digit frame is more than a 32-bit integer
    /// can hold.
    /// </summary>
    [Theory]
    [InlineData("10 jump", "unknown event")]
    [InlineData("x press A", "not a frame number")]
    [InlineData("-3 quit", "not a frame number")]
    [InlineData("10", "needs a frame and an event")]
    [InlineData("10 press", "press NAME")]
    [InlineData("10 press A B", "press NAME")]
    [InlineData("10 stick 0", "stick H V")]
    [InlineData("10 stick 0 1.5", "stick axis")]
    [InlineData("10 stick NaN 0", "stick axis")]
    [InlineData("20-10 stick 0 1", "ends before it starts")]
    [InlineData("10-20 press A", "only stick takes a frame range")]
    [InlineData("10 focus maybe", "on or off")]
    [InlineData("10 pause", "pause on|off")]
    [InlineData("10 quit now", "quit")]
    [InlineData("99999999999 quit", "not a frame number")]
    public void BadLineIsRejectedWithFileAndLineNumber(string bad, string reason)
    {
        // The bad line is third, after a comment and a valid event, so the expected number shows
        // that comments are counted too.
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse($"# ok\n0 key F1\n{bad}\n5 quit\n", "run.txt"));

        Assert.StartsWith("run.txt:3: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void UnreadableFileNamesTheScriptOption()
    {
        // The random folder is never created, so both the file and its directory are missing.
        string missing = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.txt");

        var e = Assert.Throws<ScriptException>(() => InputScript.Load(missing));

        Assert.Contains("--script", e.Message);
        Assert.Contains(missing, e.Message);
    }

    [Fact]
    public void WindowsLineEndingsAndBlankLinesAreFine()
    {
        var script = InputScript.Parse("1 key A\r\n\r\n   \r\n2 quit\r\n", "crlf.txt");

        Assert.Equal([ScriptEventKind.Key, ScriptEventKind.Quit], script.Events.Select(e => e.Kind));
        // A carriage return left on the line would show up here as part of the name.
        Assert.Equal("A", script.Events[0].Text);
    }
}
