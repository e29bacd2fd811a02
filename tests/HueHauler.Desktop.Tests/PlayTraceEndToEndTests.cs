using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Globalization;

namespace HueHauler.Desktop.Tests;

/// <summary>The trace written by the real executable while a script plays the first level through.</summary>
public sealed class PlayTraceEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private static double Number(JsonElement line, string name) => line.GetProperty(name).GetDouble();

    private static double Vehicle(JsonElement line, string name) => line.GetProperty("vehicle").GetProperty(name).GetDouble();

    [Fact]
    public void HeadlessRunTracesEveryFrameOfTheFirstLevel()
    {
        string data = Path.Combine(_host.Root, "data");
        string tracePath = Path.Combine(_host.Root, "trace.jsonl");
        string script = _host.Write("tutorial.txt", string.Join('\n',
            "30 press TapToPlay",
            "40-160 stick 0 1",
            "200-365 stick 0 -1",
            "366 stick 0 0",
            "480 press UpgradeWidth",
            "520 press Next",
            "800 press WinLobby",
            "820 quit") + "\n");

        var r = _host.Run(["--headless", "--seed", "1", "--script", script, "--data-dir", data, "--trace", tracePath], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        var trace = PlayTraceFile.Read(tracePath);
        // Every frame the run made, in order, each with the documented fields in the documented order.
        Assert.Equal(820, trace.Lines.Count);
        for (int i = 0; i < trace.Lines.Count; i++)
        {
            var line = trace[i];
            Assert.Equal(i, line.GetProperty("frame").GetInt32());
            Assert.Equal(PlayTraceFile.Fields, line.EnumerateObject().Select(p => p.Name));
            Assert.Equal(["x", "z", "heading", "speed", "topSpeed", "carried"], line.GetProperty("vehicle").EnumerateObject().Select(p => p.Name));
            foreach (var mixer in line.GetProperty("mixers").EnumerateArray())
                Assert.Equal(["x", "z", "percent", "pieces"], mixer.EnumerateObject().Select(p => p.Name));
            Assert.InRange(Vehicle(line, "heading"), 0.0, 359.999);
            Assert.InRange(Number(line, "progress"), 0.0, 100.0);
        }

        // The lobby, its button once the start's touch block is over, and the game screen from the tap on.
        Assert.Equal(("Lobby", 1, "Lobby Camera"), (PlayTraceFile.Screen(trace[0]), trace[0].GetProperty("level").GetInt32(), trace[0].GetProperty("camera").GetString()));
        Assert.Contains("TapToPlay", PlayTraceFile.Buttons(trace[29]));
        Assert.Equal(30, trace.First(l => PlayTraceFile.Screen(l) == "Game"));
        Assert.Equal("Player Camera", trace[31].GetProperty("camera").GetString());
        Assert.DoesNotContain("TapToPlay", PlayTraceFile.Buttons(trace[60]));

        // Driving up the stick: heading +z, moving forward, slowed by the pieces it carries.
        var driving = trace[120];
        Assert.True(Vehicle(driving, "heading") is < 5.0 or > 355.0);
        Assert.True(Vehicle(driving, "z") > Vehicle(trace[60], "z") + 1.0);
        Assert.True(Vehicle(driving, "speed") > 0.5);
        Assert.True(Vehicle(driving, "carried") > 0.0);
        Assert.True(Vehicle(driving, "topSpeed") < Vehicle(trace[0], "topSpeed"));

        // The first pour: the mixer counts a piece, the level one fewer, the coins rise.
        int pour = trace.First(l => l.GetProperty("mixers")[0].GetProperty("pieces").GetInt32() > 0);
        Assert.True(pour > 40, $"first pour at {pour}");
        Assert.Equal(0, trace[pour - 1].GetProperty("coins").GetInt32());
        Assert.True(trace[pour].GetProperty("coins").GetInt32() > 0);
        int start = trace[0].GetProperty("pieces").GetInt32();
        Assert.Equal(start, trace[pour].GetProperty("pieces").GetInt32() + trace[pour].GetProperty("mixers")[0].GetProperty("pieces").GetInt32());
        Assert.True(Number(trace[pour], "progress") > 0.0);

        // Driving back down: heading -z.
        Assert.InRange(Vehicle(trace[400], "heading"), 170.0, 190.0);

        // Every piece poured, an upgrade bought, Next reachable; Next wins: the level number moves on at once.
        var end = trace[479];
        Assert.Equal((100.0, 0, start), (Number(end, "progress"), end.GetProperty("pieces").GetInt32(), end.GetProperty("mixers")[0].GetProperty("pieces").GetInt32()));
        Assert.Contains("UpgradeWidth", PlayTraceFile.Buttons(end));
        Assert.Contains("Next", PlayTraceFile.Buttons(trace[481]));
        Assert.True(trace[481].GetProperty("coins").GetInt32() < end.GetProperty("coins").GetInt32());
        Assert.Equal(("Win", 2, "Mixer Camera"), (PlayTraceFile.Screen(trace[520]), trace[520].GetProperty("level").GetInt32(), trace[521].GetProperty("camera").GetString()));
        Assert.Contains("WinLobby", PlayTraceFile.Buttons(trace[799]));
        // Nothing on the win screen plays on in the finished level: it is left for the lobby only.
        Assert.DoesNotContain(trace.Lines, l => PlayTraceFile.Buttons(l).Contains("Continue"));
        int left = trace.First(l => PlayTraceFile.Screen(l) != "Win", from: 520);
        Assert.Equal("Lobby", PlayTraceFile.Screen(trace[left]));
        // Off-screen arrows belong to the game screen: some showed on the way, none in the lobby.
        Assert.Contains(trace.Lines, l => PlayTraceFile.Screen(l) == "Game" && l.GetProperty("arrows").GetInt32() > 0);
        Assert.All(trace.Lines.Where(l => PlayTraceFile.Screen(l) == "Lobby"), l => Assert.Equal(0, l.GetProperty("arrows").GetInt32()));
        Assert.True(trace[799].GetProperty("rank").GetInt32() > 0);

        // Back in the lobby with the second level, fresh.
        var next = trace[819];
        Assert.Equal(("Lobby", 2, 0.0), (PlayTraceFile.Screen(next), next.GetProperty("level").GetInt32(), Number(next, "progress")));
        Assert.True(next.GetProperty("pieces").GetInt32() > 0);
        Assert.All(next.GetProperty("mixers").EnumerateArray(), m => Assert.Equal(0, m.GetProperty("pieces").GetInt32()));
        trace.AssertNeverStuck();
    }

    [Fact]
    public void ATerminationSignalLeavesEveryFrameTracedAndNoLineCut()
    {
        string data = Path.Combine(_host.Root, "data");
        string tracePath = Path.Combine(_host.Root, "signal.jsonl");
        using var p = _host.Start(["--headless", "--data-dir", data, "--trace", tracePath], withDisplay: false);
        string logPath = Path.Combine(data, "huehauler.log");
        HostProcess.WaitFor(p, () => HostProcess.LogSays(logPath, "first frame"), "the first frame");
        Thread.Sleep(200);

        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        HostProcess.WaitForEnd(p, "the host ignored the signal");

        Assert.Equal(0, p.ExitCode);
        int frames = int.Parse(Regex.Match(File.ReadAllText(logPath), @"quit at frame (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        var trace = PlayTraceFile.Read(tracePath);
        Assert.True(frames > 0);
        Assert.Equal(frames, trace.Lines.Count);
        Assert.Equal(frames - 1, trace.Lines[^1].GetProperty("frame").GetInt32());
    }

    [DisplayFact]
    public void WindowedRunTracesToo()
    {
        string tracePath = Path.Combine(_host.Root, "window.jsonl");

        var r = _host.Run(["--frames", "20", "--data-dir", Path.Combine(_host.Root, "data"), "--trace", tracePath]);

        Assert.Equal(0, r.ExitCode);
        var trace = PlayTraceFile.Read(tracePath);
        Assert.Equal(20, trace.Lines.Count);
        Assert.All(trace.Lines, l => Assert.Equal("Lobby", PlayTraceFile.Screen(l)));
    }
}
