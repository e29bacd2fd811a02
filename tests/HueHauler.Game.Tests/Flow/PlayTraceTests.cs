/*
 * Checks the play trace, which writes the state of a running scene as one JSON line per WriteFrame
 * call. Most tests boot the game, move it on with clicks, stick input and frames, then write a
 * line and read it back through a LineSink that holds only the latest one. The sink's counters
 * show that the stream is flushed when the screen name changes and not for each line. The last two
 * tests use the JSON buffer alone to pin down how numbers and strings are written.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using HueHauler.Tools.Trace;
using HueHauler.Game.Data;

namespace HueHauler.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public sealed class PlayTraceTests : IDisposable
{
    public PlayTraceTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>Keeps the last line written and counts flushes; keeps nothing else, so it allocates nothing.</summary>
    private sealed class LineSink : Stream
    {
        /// <summary>
        /// Fixed room for one line: CopyTo throws if a line is longer than 8192 bytes.
        /// </summary>
        private readonly byte[] _last = new byte[8192];
        private int _lastLength;

        public int Flushes { get; private set; }
        public int Lines { get; private set; }

        /// <summary>
        /// Parsing happens on reading, not in Write, so its allocations stay out of the measured
        /// writes. It needs a line to have been written, as empty text is no JSON.
        /// </summary>
        public JsonElement Last => JsonDocument.Parse(Encoding.UTF8.GetString(_last, 0, _lastLength)).RootElement;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A line split over several writes fails here at once. An empty write fails too, since
            // it has no last element to read.
            if (buffer[^1] != (byte)'\n') throw new InvalidOperationException("a write is one whole line");
            buffer.CopyTo(_last);
            _lastLength = buffer.Length;
            Lines++;
        }

        /// <summary>
        /// Forwards to the span overload, so both ways of writing obey the whole-line rule and
        /// count alike.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Flush() => Flushes++;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    private static string[] Names(JsonElement array) => array.EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void LinesFollowTheShippedGameFromLobbyIntoPlay()
    {
        using var game = new GameScene().Started();
        var sink = new LineSink();
        var trace = new PlayTrace(game.Scene, sink);

        trace.WriteFrame(0);
        var lobby = sink.Last;
        // The comparison is ordered, so moving a property in the output fails as surely as
        // dropping one.
        Assert.Equal(
            ["frame", "screen", "level", "coins", "coinsShown", "rank", "progress", "vehicle", "mixers", "pieces", "camera", "buttons", "arrows"],
            lobby.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("Lobby", 1, 0, 0.0, 6, "Lobby Camera"),
            (lobby.GetProperty("screen").GetString(), lobby.GetProperty("level").GetInt32(), lobby.GetProperty("coins").GetInt32(),
             lobby.GetProperty("progress").GetDouble(), lobby.GetProperty("pieces").GetInt32(), lobby.GetProperty("camera").GetString()));
        var mixer = Assert.Single(lobby.GetProperty("mixers").EnumerateArray());
        Assert.Equal((0.0, 8.0, 0), (mixer.GetProperty("x").GetDouble(), mixer.GetProperty("z").GetDouble(), mixer.GetProperty("pieces").GetInt32()));
        Assert.Equal(["TapToPlay", "Settings"], Names(lobby.GetProperty("buttons")));
        // The first line already counts as a screen change and is flushed.
        Assert.Equal(1, sink.Flushes);

        // Clicks arrive inside a frame; the line after it sees the game screen and, for its first 0.3 s, no button.
        Assert.True(game.Scene.Ui.Press("TapToPlay"));
        game.Frames(1);
        trace.WriteFrame(1);
        Assert.Equal(("Game", "Player Camera"), (sink.Last.GetProperty("screen").GetString(), sink.Last.GetProperty("camera").GetString()));
        Assert.Empty(sink.Last.GetProperty("buttons").EnumerateArray());
        Assert.Equal(2, sink.Flushes);

        // Steer right: the heading turns clockwise from +z to +x, the vehicle moves along +x.
        game.Scene.Input.SetScriptStick(new Vector2(1f, 0f));
        for (int f = 2; f < 62; f++)
        {
            game.Frames(1);
            trace.WriteFrame(f);
        }

        var vehicle = sink.Last.GetProperty("vehicle");
        // Heading is in degrees, with 0 along +z and 90 along +x; the range leaves 5 degrees for a
        // turn not quite settled.
        Assert.InRange(vehicle.GetProperty("heading").GetDouble(), 85.0, 95.0);
        Assert.True(vehicle.GetProperty("x").GetDouble() > 1.0);
        Assert.InRange(vehicle.GetProperty("speed").GetDouble(), 0.5, vehicle.GetProperty("topSpeed").GetDouble() + 0.01);
        Assert.Equal(0.0, vehicle.GetProperty("carried").GetDouble());
        // One lobby line, one on entering play and 60 from the loop (f = 2 to 61) make 62. Flushes
        // stay at 2 because the screen did not change while driving.
        Assert.Equal((62, 2), (sink.Lines, sink.Flushes));
    }

    [Fact]
    public void ThePauseScreenReadsAsPauseAndTheFailScreenAsFail()
    {
        using var game = new GameScene(new PlayerData { Level = 2 }).Started();
        var sink = new LineSink();
        var trace = new PlayTrace(game.Scene, sink);
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.4f);

        Assert.True(game.ClickInFrame("Pause"));
        trace.WriteFrame(0);
        // Pausing makes ScreenType.Fail current, yet the line must say Pause, so the written name
        // cannot be taken from the screen type alone.
        Assert.Equal("Pause", sink.Last.GetProperty("screen").GetString());
        game.Seconds(0.4f);
        Assert.True(game.ClickInFrame("Retry"));
        trace.WriteFrame(1);
        Assert.Equal("Game", sink.Last.GetProperty("screen").GetString());

        game.InFrame(() => game.Flow.FailLevel());
        trace.WriteFrame(2);
        Assert.Equal("Fail", sink.Last.GetProperty("screen").GetString());
        // Each change of what the screen reads as is flushed.
        Assert.Equal(3, sink.Flushes);
    }

    [Fact]
    public void WritingALineAllocatesNothingInTheLobbyOrInPlay()
    {
        using var game = new GameScene().Started();
        var trace = new PlayTrace(game.Scene, new LineSink());
        // Warm-up lines keep first-use allocations out of the measurement. No frame runs inside
        // the measured loop, so only the trace's own work is counted.
        for (int i = 0; i < 3; i++) trace.WriteFrame(i);
        long lobby = Allocations.Measure(() =>
        {
            for (int i = 0; i < 100; i++) trace.WriteFrame(i);
        });
        // Guards against an empty success: zero bytes would prove little if the lobby line had no
        // buttons to list.
        Assert.NotEmpty(trace.State.Buttons);

        game.Scene.Ui.Press("TapToPlay");
        game.Scene.Input.SetScriptStick(new Vector2(0.3f, 1f));
        game.Seconds(1f);
        // Warms up again, because the state now written differs from the lobby's and the first
        // line after the switch also brings a flush.
        for (int i = 0; i < 3; i++) trace.WriteFrame(i);
        long play = Allocations.Measure(() =>
        {
            for (int i = 0; i < 100; i++) trace.WriteFrame(i);
        });
        Assert.True(trace.State.Vehicle.Speed > 0f);

        Assert.Equal((0L, 0L), (lobby, play));
    }

    /// <summary>
    /// At least one decimal is kept and at most three, so 25 gives 25.0 and 3.14159 rounds to
    /// 3.142. A value that rounds to zero loses its minus sign. The float nearest 123456.7 is
    /// 123456.703125, hence 123456.703. JSON has no NaN or infinity, so those become null.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(-0.0001f, "0.0")]
    [InlineData(25f, "25.0")]
    [InlineData(-6f, "-6.0")]
    [InlineData(1.5f, "1.5")]
    [InlineData(3.14159f, "3.142")]
    [InlineData(123456.7f, "123456.703")]
    [InlineData(float.NaN, "null")]
    [InlineData(float.PositiveInfinity, "null")]
    public void FloatsKeepOneToThreeDecimals(float value, string expected)
    {
        var line = new JsonLineBuffer();
        line.Float(value);
        Assert.Equal(expected, Encoding.UTF8.GetString(line.Written));
    }

    /// <summary>
    /// Quotes and backslashes get a backslash, while control characters become four lowercase hex
    /// digits: tab is 0009 and newline 000a. Other text such as é goes out as plain UTF-8, and a
    /// null reference becomes the bare word null.
    /// </summary>
    [Theory]
    [InlineData("Mixer Camera", "\"Mixer Camera\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("tab\there\n", "\"tab\\u0009here\\u000a\"")]
    [InlineData("café", "\"café\"")]
    [InlineData(null, "null")]
    public void StringsAreQuotedAndEscaped(string? value, string expected)
    {
        var line = new JsonLineBuffer();
        line.String(value);
        string text = Encoding.UTF8.GetString(line.Written);
        Assert.Equal(expected, text);
        // Reading the text back proves the escapes are valid JSON for the same string, not merely
        // the expected characters.
        if (value != null) Assert.Equal(value, JsonDocument.Parse(text).RootElement.GetString());
    }
}
