/*
 * Starts the built program through HostProcess and checks what a person at the terminal would get:
 * the exit code, the error lines, the help text and what is left on disk. xUnit makes a new
 * instance of the class for each test case, so each case has its own host and folders, which
 * Dispose gives back. Refused requests share one contract: exit code 2 and a single error line
 * that names the culprit.
 */
namespace HueHauler.Desktop.Tests;

public sealed class CommandLineEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless --frames", "--frames")]
    [InlineData("--headless --frames ten", "--frames")]
    [InlineData("--headless --frames 0", "--frames")]
    [InlineData("--headless --seed 1.5", "--seed")]
    [InlineData("--headless --data-dir", "--data-dir")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--headless --sample nosuchsample", "nosuchsample")]
    // The players' executable carries no sample scenes, and says where they are.
    [InlineData("--headless --sample physics", "bench/HueHauler.Samples")]
    [InlineData("--headless --script missing-script.txt", "missing-script.txt")]
    [InlineData("--headless --headless", "--headless")]
    [InlineData("--headless --trace no-such-folder/trace.jsonl", "--trace")]
    [InlineData("--headless --trace .", "--trace")]
    [InlineData("stray", "stray")]
    public void BadRequestsEndWithOneLineAndExitCodeTwo(string args, string named)
    {
        // Splitting on single spaces means no argument in the rows can contain one; "--headless
        // --frames ten" reaches the program as three arguments.
        var r = _host.Run(args.Split(' '));

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrorLines);
        Assert.Contains(named, line);
        // Nothing was saved: the default data directory was never made.
        Assert.False(Directory.Exists(Path.Combine(_host.DataHome, "huehauler")));
    }

    [Fact]
    public void MissingDisplayIsReportedInsteadOfCrashing()
    {
        // Without --headless the run wants a window, which is what makes the missing display
        // matter.
        var r = _host.Run(["--frames", "5"], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("DISPLAY", Assert.Single(r.ErrorLines));
    }

    [Fact]
    public void HelpPrintsEveryOptionAndSucceeds()
    {
        // Alone, --bogus ends with code 2, so code 0 here shows that --help wins over a bad
        // argument after it.
        var r = _host.Run(["--help", "--bogus"]);

        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--script", "--screenshot", "--seed", "--sample", "--trace", "--help" })
            Assert.Contains(option, r.Stdout);
        Assert.Contains("samples: none in this executable", r.Stdout);
        Assert.Equal("", r.Stderr);
        using var samples = new HostProcess(samples: true);
        Assert.Contains("samples: spin, boxes, physics, shapes", samples.Run(["--help"]).Stdout);
    }

    [Fact]
    public void ScriptWithABadLineNamesFileAndLine()
    {
        string script = _host.Write("bad.txt", "# warm up\n10 press TapToPlay\n\n20 stick 0 2 # too far\n30 quit\n");

        var r = _host.Run(["--headless", "--script", script]);

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrorLines);
        Assert.Contains("bad.txt:4", line);
        Assert.False(Directory.Exists(Path.Combine(_host.DataHome, "huehauler")));
    }

    [Fact]
    public void UnusableDataDirectoryIsOneMessage()
    {
        // No directory can be made beneath a regular file, whatever rights the user has, so this
        // fails for root too.
        string occupied = _host.Write("occupied", "a file where a folder is wanted");

        var r = _host.Run(["--headless", "--frames", "2", "--data-dir", Path.Combine(occupied, "data")]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--data-dir", Assert.Single(r.ErrorLines));
    }

    [Fact]
    public void DefaultDataDirectoryIsUnderXdgDataHome()
    {
        var r = _host.Run(["--headless", "--frames", "2"]);

        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(Path.Combine(_host.DataHome, "huehauler", "huehauler.log")));
    }
}
