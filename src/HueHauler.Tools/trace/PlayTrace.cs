using HueHauler.Engine.Core;
using HueHauler.Game.Flow;

namespace HueHauler.Tools.Trace;

/// <summary>
/// The play trace: one JSON object a line per frame with the <see cref="PlayState"/> as the frame leaves it,
/// for tests, bug reports and bots. Lines go into the given stream (buffered by its owner), which is flushed
/// on every change of screen; the owner flushes and closes it at quit. A line allocates nothing.
/// <code>
/// {"frame": 120, "screen": "Game", "level": 2, "coins": 40, "coinsShown": 38, "rank": 100, "progress": 25.0,
///  "vehicle": {"x": 0.0, "z": 1.5, "heading": 90.0, "speed": 3.2, "topSpeed": 5.0, "carried": 2.0},
///  "mixers": [{"x": -6.0, "z": 10.0, "percent": 56, "pieces": 3}], "pieces": 13, "camera": "Mixer Camera",
///  "buttons": ["Next"], "arrows": 2}
/// </code>
/// </summary>
public sealed class PlayTrace
{
    private readonly Stream _output;
    private readonly JsonLineBuffer _line = new();
    private bool _wroteAny;
    private ScreenType? _lastScreen;
    private bool _lastPaused;

    public PlayTrace(Scene scene, Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        State = new PlayState(scene);
        _output = output;
    }

    /// <summary>The state of the last line written.</summary>
    internal PlayState State { get; }

    /// <summary>Reads the scene and writes its line; call once a frame, after the frame has run.</summary>
    public void WriteFrame(int frame)
    {
        State.Read();
        Format(frame);
        _output.Write(_line.Written);
        bool screenChanged = !_wroteAny || State.Screen != _lastScreen || State.Paused != _lastPaused;
        _wroteAny = true;
        _lastScreen = State.Screen;
        _lastPaused = State.Paused;
        if (screenChanged) _output.Flush();
    }

    private void Format(int frame)
    {
        var s = State;
        var b = _line;
        b.Clear();
        b.Int("{\"frame\": "u8, frame);
        b.Raw(", \"screen\": "u8);
        Screen(s.Screen, s.Paused);
        b.Int(", \"level\": "u8, s.Level);
        b.Int(", \"coins\": "u8, s.Coins);
        b.Int(", \"coinsShown\": "u8, s.CoinsShown);
        b.Int(", \"rank\": "u8, s.Rank);
        b.Float(", \"progress\": "u8, s.Progress);

        var v = s.Vehicle;
        b.Float(", \"vehicle\": {\"x\": "u8, v.X);
        b.Float(", \"z\": "u8, v.Z);
        // Written to three decimals, a heading a hair under 360 would read 360: it is 0.
        b.Float(", \"heading\": "u8, v.Heading >= 359.9995f ? 0f : v.Heading);
        b.Float(", \"speed\": "u8, v.Speed);
        b.Float(", \"topSpeed\": "u8, v.TopSpeed);
        b.Float(", \"carried\": "u8, v.Carried);

        b.Raw("}, \"mixers\": ["u8);
        for (int i = 0; i < s.Mixers.Count; i++)
        {
            var m = s.Mixers[i];
            b.Float(i == 0 ? "{\"x\": "u8 : ", {\"x\": "u8, m.X);
            b.Float(", \"z\": "u8, m.Z);
            b.Int(", \"percent\": "u8, m.Percent);
            b.Int(", \"pieces\": "u8, m.Pieces);
            b.Raw("}"u8);
        }

        b.Int("], \"pieces\": "u8, s.Pieces);
        b.Raw(", \"camera\": "u8);
        b.String(s.Camera);
        b.Raw(", \"buttons\": ["u8);
        for (int i = 0; i < s.Buttons.Count; i++)
        {
            if (i > 0) b.Raw(", "u8);
            b.String(s.Buttons[i]);
        }

        b.Int("], \"arrows\": "u8, s.Arrows);
        b.Raw("}\n"u8);
    }

    /// <summary>The screen as the player sees it: the fail screen shown for a pause reads as the pause.</summary>
    private void Screen(ScreenType? type, bool paused)
    {
        switch (type)
        {
            case null: _line.Raw("null"u8); break;
            case ScreenType.Lobby: _line.Raw("\"Lobby\""u8); break;
            case ScreenType.Game: _line.Raw("\"Game\""u8); break;
            case ScreenType.Win: _line.Raw("\"Win\""u8); break;
            case ScreenType.Fail: _line.Raw(paused ? "\"Pause\""u8 : "\"Fail\""u8); break;
            default: _line.Int((int)type.Value); break;
        }
    }
}
