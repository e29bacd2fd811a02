/*
 * Runs the built executable headless in a child process and judges it by its exit code and by the
 * log it writes. Each test passes DataDir on the command line, lets the run end by frame limit,
 * script or signal, and only then reads LogText. The host owns the scratch folder that holds both
 * script and log, and removes it on dispose.
 */
using System.Diagnostics;
using System.Globalization;

namespace HueHauler.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private string LogText => File.ReadAllText(Path.Combine(DataDir, "huehauler.log"));

    [Fact]
    public void FrameLimitRunsExactlyThatManyFramesThenQuits()
    {
        // No display: a headless run must not touch the window library at all (opening a window would crash).
        var r = _host.Run(["--headless", "--frames", "30", "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        string log = LogText;
        Assert.Matches(@"first frame after \d+ ms", log);
        Assert.Contains("quit at frame 30 (after 30 frames)", log);
        // Both texts were found above, so neither index is -1 and the comparison really tests
        // their order.
        Assert.True(log.IndexOf("first frame", StringComparison.Ordinal) < log.IndexOf("quit at frame", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptQuitStopsBeforeTheFrameLimitAndMissedPressesAreWarned()
    {
        string script = _host.Write("run.txt", """
            # a button that does not exist is a warning, not a failure
            5 press NoSuchButton
            3-8 stick 0.5 -1
            12 quit
            40 press NeverReached
            """);

        // Only the executable comes from this second host; script and data directory stay under
        // _host, so LogText still finds the log.
        using var samples = new HostProcess(samples: true);
        var r = samples.Run(["--headless", "--frames", "100", "--script", script, "--data-dir", DataDir, "--sample", "spin"]);

        Assert.Equal(0, r.ExitCode);
        string log = LogText;
        Assert.Contains("spin sample: 12 spinners", log);
        Assert.Contains("script frame 5: press NoSuchButton", log);
        Assert.Contains("quit at frame 12 (script)", log);
        Assert.DoesNotContain("NeverReached", log);
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    [InlineData("HUP", "SIGHUP")]
    public async Task SignalsQuitThroughTheSameCleanPath(string signal, string name)
    {
        using var p = _host.Start(["--headless", "--data-dir", DataDir]);
        // Reading starts before the waits, so a full stderr pipe cannot block the child.
        var stderr = p.StandardError.ReadToEndAsync();
        string logPath = Path.Combine(DataDir, "huehauler.log");
        // The signal must reach a run that is already playing frames, not one still starting up.
        HostProcess.WaitFor(p, () => HostProcess.LogSays(logPath, "first frame"), "the first frame");

        using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        HostProcess.WaitForEnd(p, "the host ignored the signal");

        Assert.Equal(0, p.ExitCode);
        // The frame depends on when the signal lands, so only the signal's name is fixed.
        Assert.Matches($@"quit at frame \d+ \({name}\)", LogText);
        Assert.DoesNotContain("Unhandled", await stderr);
    }
}
