/*
 * Checks command-line parsing and the decisions that hang on it in process, without starting the
 * game. Parse turns an argument array into a CommandLine or throws a UsageException whose message
 * names the problem. Environment lookups are handed in as functions and the system as a HostSystem
 * value, so the rules for Unix, Windows and macOS can all be checked on one machine. The last test
 * covers which exceptions Program counts as content failures.
 */
using HueHauler.Game.Data;

namespace HueHauler.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The value -7 shows that a leading dash alone does not make an argument an option;
        // "--seed --headless", in contrast, is refused below as a missing value.
        var line = CommandLine.Parse(["--data-dir", "d", "--headless", "--frames", "30", "--script", "s.txt", "--seed", "-7", "--sample", "spin"]);

        Assert.Equal(("d", true, 30, "s.txt", -7, "spin"), (line.DataDirectory, line.Headless, line.Frames, line.ScriptFile, line.Seed, line.Sample));
        Assert.Null(line.ScreenshotFile);
        Assert.Null(line.TraceFile);
        // Parsed apart from the first line because --trace is refused together with --sample.
        Assert.Equal("t.jsonl", CommandLine.Parse(["--trace", "t.jsonl", "--headless"]).TraceFile);
        Assert.False(line.Help);

        // The remaining options need several command lines, since --levels needs --autoplay while
        // --check-levels refuses to share a line with it.
        var bot = CommandLine.Parse(["--autoplay", "--levels", "2", "--content", "c"]);
        Assert.Equal((true, 2, "c", false), (bot.Autoplay, bot.Levels, bot.ContentDirectory, bot.CheckLevels));
        var check = CommandLine.Parse(["--check-levels", "--json", "r.json", "--limit", "60", "--level", "3"]);
        Assert.Equal((true, "r.json", 60f, 3), (check.CheckLevels, check.JsonFile, check.Limit, check.Level));
        var person = CommandLine.Parse(["--check-levels", "--bot", "expert", "--variants", "4", "--workers", "2"]);
        Assert.Equal(("expert", 4, 2), (person.Bot, person.Variants, person.Workers));
        // --bot, --seed and --level are accepted with --autoplay too, not just with
        // --check-levels.
        var replay = CommandLine.Parse(["--autoplay", "--bot", "person", "--seed", "9", "--level", "5"]);
        Assert.Equal(("person", 9, 5), (replay.Bot, replay.Seed, replay.Level));
    }

    [Fact]
    public void NothingGivenMeansWindowedGameWithoutLimits()
    {
        var line = CommandLine.Parse([]);

        // Frames and Seed are null rather than 0 when left out, so "not given" stays distinct from
        // a seed of 0.
        Assert.Equal((false, null, null, null, null), (line.Headless, line.Frames, line.Seed, line.Sample, line.ScreenshotFile));
        Assert.Null(line.WindowSize);
    }

    /// <summary>
    /// The rows also pin two edges: a capital X separates as well as a small one, and 360x640, the
    /// smallest size allowed, is itself accepted.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData("360x640", 360, 640)]
    public void WindowSizeIsWidthByHeight(string value, int width, int height)
    {
        Assert.Equal((width, height), CommandLine.Parse(["--window", value]).WindowSize);
    }

    /// <summary>
    /// An empty, relative or missing XDG_DATA_HOME falls back to .local/share under HOME, and an
    /// explicit --data-dir beats the environment on both systems tried.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Unix, "/x/data", "/xdg", "/home/u", "/x/data")]
    [InlineData(HostSystem.Unix, null, "/xdg", "/home/u", "/xdg/huehauler")]
    [InlineData(HostSystem.Unix, null, "", "/home/u", "/home/u/.local/share/huehauler")]
    [InlineData(HostSystem.Unix, null, "relative/xdg", "/home/u", "/home/u/.local/share/huehauler")]
    [InlineData(HostSystem.Unix, null, null, "/home/u", "/home/u/.local/share/huehauler")]
    [InlineData(HostSystem.Windows, "/x/data", "/local", "/home/u", "/x/data")]
    [InlineData(HostSystem.Windows, null, "/local", "/home/u", "/local/huehauler")]
    [InlineData(HostSystem.MacOS, null, "/xdg", "/home/u", "/home/u/Library/Application Support/huehauler")]
    public void DataDirectoryFallsBackFromOptionToTheSystemsPlace(HostSystem system, string? option, string? place, string home, string expected)
    {
        var line = CommandLine.Parse(option == null ? [] : ["--data-dir", option]);
        // Each system's variable holds the place; the others' are set too, and must be ignored.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "/wrong", ["LOCALAPPDATA"] = "/wrong" };
        // Overwrites the decoy of the variable under test. macOS takes the XDG_DATA_HOME branch as
        // well, so its row proves that "/xdg" is passed over in favour of the Library folder under
        // HOME.
        env[system == HostSystem.Windows ? "LOCALAPPDATA" : "XDG_DATA_HOME"] = place;

        Assert.Equal(expected, line.ResolveDataDirectory(k => env.GetValueOrDefault(k), system));
    }

    [Theory]
    [InlineData(HostSystem.Unix, null, null, false)]
    [InlineData(HostSystem.Unix, "", "", false)]
    [InlineData(HostSystem.Unix, ":0", null, true)]
    [InlineData(HostSystem.Unix, null, "wayland-0", true)]
    [InlineData(HostSystem.Windows, null, null, true)]
    [InlineData(HostSystem.MacOS, null, null, true)]
    public void OnlyUnixNeedsADisplayVariableForAWindow(HostSystem system, string? display, string? wayland, bool hasDisplay)
    {
        // An empty value counts as unset, as the second row shows; on Unix either variable is
        // enough by itself.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(hasDisplay, HostLoop.HasDisplay(k => env.GetValueOrDefault(k), system));
    }

    /// <summary>
    /// Rows hold the arguments joined by '|' and a fragment of the message, which may be just its
    /// start or middle, so wording outside the fragment can change freely.
    /// </summary>
    [Theory]
    [InlineData("--frames|-1", "--frames must be at least 1")]
    [InlineData("--frames|99999999999", "--frames needs a whole number")]
    [InlineData("--seed|--headless", "--seed needs a value")]
    [InlineData("--script|", "--script needs a value")]
    [InlineData("--sample|spin|--sample|spin", "--sample given more than once")]
    [InlineData("--screenshot|a.png|--headless", "--screenshot needs a window")]
    [InlineData("--trace|--headless", "--trace needs a value")]
    [InlineData("--trace|t.jsonl|--sample|spin", "--trace records the game")]
    [InlineData("--levels|2", "--levels needs --autoplay")]
    [InlineData("--limit|30", "need --check-levels")]
    [InlineData("--check-levels|--limit|0", "--limit must be at least 1")]
    [InlineData("--check-levels|--autoplay", "--check-levels runs on its own")]
    [InlineData("--check-levels|--bot|pro", "--bot: 'pro' is neither person nor expert")]
    [InlineData("--variants|3", "need --check-levels")]
    [InlineData("--check-levels|--variants|0", "--variants must be at least 1")]
    [InlineData("--level|3", "--level and --bot need --check-levels or --autoplay")]
    [InlineData("--from|13", "--from and --out need --generate-levels")]
    [InlineData("--generate-levels|4|--out|x", "--generate-levels needs --from N and --out DIR")]
    [InlineData("--generate-levels|4|--from|1|--out|x", "--from must be at least 2")]
    [InlineData("--generate-levels|4|--from|13|--out|x|--check-levels", "--generate-levels runs on its own")]
    [InlineData("-h", "unexpected argument '-h'")]
    [InlineData("--window|540", "--window needs a size as WIDTHxHEIGHT, such as 540x960, not '540'")]
    [InlineData("--window|axb", "--window needs a size as WIDTHxHEIGHT")]
    [InlineData("--window|-540x960", "--window needs a size as WIDTHxHEIGHT")]
    [InlineData("--window|320x640", "--window must be at least 360x640, not 320x640")]
    [InlineData("--window|99999x960", "--window must be at most 16384")]
    [InlineData("--window|540x960|--headless", "--window needs a window")]
    public void ProblemsAreNamedInTheMessage(string args, string message)
    {
        // Splitting "--script|" yields "--script" and an empty string, so that row checks that an
        // empty value is refused like a missing one. Assert.Throws accepts exactly UsageException,
        // not a derived type.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args.Split('|')));

        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Each row is a label, an exception and whether it counts as a content failure. MemberData
    /// reads this by name, so it must stay public and static.
    /// </summary>
    public static TheoryData<string, Exception, bool> Failures => new()
    {
        { "bad data", new InvalidDataException(), true },
        { "a missing file", new FileNotFoundException(), true },
        { "the game's content error", new ContentException("levels/level1.json", "pieces", "is required"), true },
        { "a look-alike by name only", new LevelContentException(), false },
        { "a fault of the program", new InvalidOperationException(), false },
        { "a wrong argument", new ArgumentException("x"), false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ContentFailuresAreRecognisedByType(string name, Exception e, bool content)
    {
        // The label only makes the row recognisable in test output; the discard marks it as
        // deliberately unused.
        _ = name;

        Assert.Equal(content, Program.IsContentFailure(e));
    }

    /// <summary>
    /// Its name ends like the game's ContentException but it derives straight from Exception, so a
    /// check that matched on names would wrongly accept it.
    /// </summary>
    private sealed class LevelContentException : Exception;
}
