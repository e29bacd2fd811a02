/*
 * Turns the argument list into a CommandLine object, or throws a UsageException with a message for
 * the user. Parse walks the list and looks each option up in the Options table, whose entry stores
 * the value on the object; entries that need a value read it through Arguments, which shares its
 * position with the loop. Once the list is read, Parse checks the combinations of options, so
 * their order on the command line doesn't matter. ResolveDataDirectory is called afterwards, on
 * the parsed object, to settle where data is kept.
 */
using System.Globalization;

namespace HueHauler.Desktop;

/// <summary>The parsed command line of <c>huehauler</c>.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Parsing doesn't read this text, so a new option needs a line here, an entry in Options and a
    /// property. Limits and defaults quoted here, such as 360x640, must be kept in step with the
    /// code by hand.
    /// </summary>
    public const string Usage = """
        usage: huehauler [options]

          --data-dir DIR      keep prefs.json, the log and analytics in DIR
                              (default: $XDG_DATA_HOME/huehauler, else ~/.local/share/huehauler;
                              on Windows %LOCALAPPDATA%\huehauler; on macOS
                              ~/Library/Application Support/huehauler)
          --headless          no window; every frame is exactly 1/60 s
          --frames N          quit after N frames (the quit notification still runs)
          --script FILE       feed input from a script file
          --screenshot FILE   with a window: save a PNG of the last frame before quitting
          --seed N            seed every random draw, so a scripted run repeats exactly
          --sample NAME       run an engine sample scene instead of the game
          --trace FILE        write the game's observable state to FILE, one JSON line a frame
          --autoplay          the player bot plays, through the same inputs a player has
          --levels N          with --autoplay: quit once the bot has finished N levels
          --check-levels      the bot plays every level headless from a new record and says which
                              reach their threshold in time (exit 1 names the ones that do not)
          --json FILE         with --check-levels: also write the results as JSON to FILE
          --limit SECONDS     with --check-levels: game-time limit per level (default 240)
          --level N           with --check-levels: check level N only; with --autoplay: play
                              the check's variant of level N (pieces moved by --seed, the
                              levels before it played first, unseen)
          --bot person|expert the bot's profile (default person): a person sees only the screen,
                              a quarter second late; the expert sees everything
          --variants N        with --check-levels: play each level N times, pieces moved by a
                              seeded offset each time (default 10; 9 in 10 must finish)
          --workers N         with --check-levels: variants played at once (default: every core)
          --content DIR       play or check the content folder DIR instead of the shipped one
          --generate-levels COUNT  make COUNT levels from the content's plan, each kept only when the
                              judge passes it; with --from N (the first new level's number),
                              --seed S (the same seed makes the same files) and --out DIR (a
                              content folder: the levels before N, the new ones and their catalogue);
                              the judge is --bot (default person) over --variants (default 10),
                              --workers of them at once (default: every core)
          --judge-variant FILE  the generator's worker: plays the judged variant FILE describes and
                              writes the answer to --json FILE
          --window WxH        start the window at W by H pixels (at least 360x640; default 540x960)
          --help              show this text
        """;

    /// <summary>
    /// In these properties null means the option wasn't given. Parse relies on that to find
    /// clashes, so defaults mustn't be filled in here.
    /// </summary>
    public string? DataDirectory { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public int? Seed { get; private set; }
    public string? Sample { get; private set; }
    public string? TraceFile { get; private set; }
    public bool Help { get; private set; }
    public bool Autoplay { get; private set; }
    public int? Levels { get; private set; }
    public bool CheckLevels { get; private set; }
    public string? JsonFile { get; private set; }
    /// <summary>
    /// A float, though the parser accepts whole seconds alone, from 1 up.
    /// </summary>
    public float? Limit { get; private set; }
    public int? Level { get; private set; }
    public string? ContentDirectory { get; private set; }
    /// <summary>
    /// Holds "person", "expert" or null; the default named in the usage text isn't applied here.
    /// </summary>
    public string? Bot { get; private set; }
    public int? Variants { get; private set; }
    public int? Workers { get; private set; }
    public int? GenerateLevels { get; private set; }
    /// <summary>
    /// At least 2, so there is at least one level before the first new one.
    /// </summary>
    public int? From { get; private set; }
    public string? OutDirectory { get; private set; }
    public string? JudgeVariant { get; private set; }

    /// <summary>Smallest window the layout is made for.</summary>
    public const int MinimumWindowWidth = 360;
    public const int MinimumWindowHeight = 640;

    /// <summary>Start size of the window, or none for the default.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>Every option but <c>--help</c>, and what it sets from the arguments after it, in the usage text's order.</summary>
    private static readonly Dictionary<string, Action<CommandLine, Arguments>> Options = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = (l, a) => l.DataDirectory = a.Value(),
        ["--headless"] = (l, _) => l.Headless = true,
        ["--frames"] = (l, a) => l.Frames = a.Number(minimum: 1),
        ["--script"] = (l, a) => l.ScriptFile = a.Value(),
        ["--screenshot"] = (l, a) => l.ScreenshotFile = a.Value(),
        ["--seed"] = (l, a) => l.Seed = a.Number(minimum: int.MinValue),
        ["--sample"] = (l, a) => l.Sample = a.Value(),
        ["--trace"] = (l, a) => l.TraceFile = a.Value(),
        ["--autoplay"] = (l, _) => l.Autoplay = true,
        ["--levels"] = (l, a) => l.Levels = a.Number(minimum: 1),
        ["--check-levels"] = (l, _) => l.CheckLevels = true,
        ["--json"] = (l, a) => l.JsonFile = a.Value(),
        ["--limit"] = (l, a) => l.Limit = a.Number(minimum: 1),
        ["--level"] = (l, a) => l.Level = a.Number(minimum: 1),
        ["--bot"] = (l, a) => l.Bot = Profile(a.Value()),
        ["--variants"] = (l, a) => l.Variants = a.Number(minimum: 1),
        ["--workers"] = (l, a) => l.Workers = a.Number(minimum: 1),
        ["--content"] = (l, a) => l.ContentDirectory = a.Value(),
        ["--generate-levels"] = (l, a) => l.GenerateLevels = a.Number(minimum: 1),
        ["--from"] = (l, a) => l.From = a.Number(minimum: 2),
        ["--out"] = (l, a) => l.OutDirectory = a.Value(),
        ["--judge-variant"] = (l, a) => l.JudgeVariant = a.Value(),
        ["--window"] = (l, a) => l.WindowSize = a.Size(),
    };

    /// <summary>Reads the arguments left to right; <c>--help</c> wins over anything after it.</summary>
    /// <exception cref="UsageException">An unknown option, a missing or bad value, or a clash.</exception>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        // Compares names exactly, as the Options table does, so "--Seed" is an unknown option and
        // not a second "--seed".
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var reader = new Arguments(args);
        // Index stands on an option at the top of the loop. An entry that takes a value moves it
        // onto that value, and the loop's increment then steps past it: for "--seed 7 --headless"
        // it goes 0, 1, 2.
        for (; reader.Index < args.Count; reader.Index++)
        {
            string arg = args[reader.Index];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"unexpected argument '{arg}' (see --help)");
            // Applies to flags without a value too, so a repeated "--headless" is an error rather
            // than ignored.
            if (!seen.Add(arg))
                throw new UsageException($"{arg} given more than once");
            // Returns before the combination checks, so "--levels 3 --help" shows the help
            // although --autoplay is missing. A mistake before --help still throws.
            if (arg == "--help")
            {
                line.Help = true;
                return line;
            }

            if (!Options.TryGetValue(arg, out var read)) throw new UsageException($"unknown option '{arg}' (see --help)");
            read(line, reader);
        }

        // From here on the first broken rule is the one reported, so the order of these checks
        // decides which message the user sees.
        if (line.Levels != null && !line.Autoplay) throw new UsageException("--levels needs --autoplay");
        // The generator's judge takes --bot and --variants too.
        bool judged = line.GenerateLevels != null;
        // Needs --json and refuses the other three modes. The checks below then also refuse --bot,
        // --level, --limit, --variants and --workers beside it, as neither --check-levels nor
        // --generate-levels is present.
        if (line.JudgeVariant != null && (line.JsonFile == null || line.CheckLevels || judged || line.Autoplay))
            throw new UsageException("--judge-variant runs on its own and needs --json FILE");
        // --variants and --workers pass with the generator too, and --json with --judge-variant.
        // --limit has no such exception: "--generate-levels 5 --limit 60" ends here.
        if (!line.CheckLevels && (line.Limit != null || (line.Variants != null && !judged) || (line.Workers != null && !judged) || (line.JsonFile != null && line.JudgeVariant == null)))
            throw new UsageException("--json, --limit, --variants and --workers need --check-levels");
        // --bot is let through for the generator but --level is not.
        if (!line.CheckLevels && !line.Autoplay && (line.Level != null || (line.Bot != null && !judged)))
            throw new UsageException("--level and --bot need --check-levels or --autoplay");
        // --headless and --trace aren't in this list, so they can be combined with --check-levels.
        if (line.CheckLevels && (line.Autoplay || line.ScriptFile != null || line.Sample != null || line.ScreenshotFile != null))
            throw new UsageException("--check-levels runs on its own; it cannot be used with --autoplay, --script, --sample or --screenshot");
        // Together with the next check this makes --generate-levels, --from and --out all present
        // or all absent.
        if (line.GenerateLevels == null && (line.From != null || line.OutDirectory != null))
            throw new UsageException("--from and --out need --generate-levels");
        if (line.GenerateLevels != null && (line.From == null || line.OutDirectory == null))
            throw new UsageException("--generate-levels needs --from N and --out DIR");
        if (line.GenerateLevels != null && (line.CheckLevels || line.Autoplay || line.ScriptFile != null || line.Sample != null || line.ScreenshotFile != null))
            throw new UsageException("--generate-levels runs on its own; it cannot be used with --check-levels, --autoplay, --script, --sample or --screenshot");
        // A headless run has no window to take the picture from.
        if (line.Headless && line.ScreenshotFile != null)
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        if (line.Headless && line.WindowSize != null)
            throw new UsageException("--window needs a window; it cannot be used with --headless");
        if (line.Sample != null && line.TraceFile != null)
            throw new UsageException("--trace records the game; it cannot be used with --sample");
        return line;
    }

    /// <summary>The system this process runs on.</summary>
    public static HostSystem ThisSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Unix;

    /// <summary>
    /// The data directory to use: the option, else the system's place for a user's application data (Windows: the
    /// local application data folder; macOS: Application Support; elsewhere the XDG data home, else ~/.local/share).
    /// </summary>
    public string ResolveDataDirectory(Func<string, string?> environment, HostSystem system)
    {
        // An explicit option wins on all systems. A relative path is made absolute against the
        // current directory, and the folder needn't exist.
        if (DataDirectory != null) return Path.GetFullPath(DataDirectory);
        // An empty or relative variable is invalid and must be ignored.
        static string? Rooted(string? dir) => !string.IsNullOrEmpty(dir) && Path.IsPathRooted(dir) ? dir : null;
        // The variable is preferred to the system call, so the caller's environment function can
        // redirect the folder; an unset, empty or relative value falls back to the system's
        // answer.
        if (system == HostSystem.Windows)
            return Path.Combine(Rooted(environment("LOCALAPPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "huehauler");
        // An unset or empty HOME falls back to the user profile folder. For example, HOME=/home/me
        // without XDG_DATA_HOME gives /home/me/.local/share/huehauler on Unix.
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (system == HostSystem.MacOS) return Path.Combine(home, "Library", "Application Support", "huehauler");
        // Reached on neither Windows nor macOS, so XDG_DATA_HOME has no effect there.
        if (Rooted(environment("XDG_DATA_HOME")) is { } xdg) return Path.Combine(xdg, "huehauler");
        return Path.Combine(home, ".local", "share", "huehauler");
    }

    /// <summary>
    /// The match is exact, so "Person" is refused. It runs while the option is read, which means a
    /// bad name is reported before any clash.
    /// </summary>
    private static string Profile(string name) =>
        name is "person" or "expert" ? name : throw new UsageException($"--bot: '{name}' is neither person nor expert");

    /// <summary>The arguments with the place the parse has reached; an option's value is the argument after it.</summary>
    private sealed class Arguments(IReadOnlyList<string> args)
    {
        /// <summary>
        /// Shared with Parse's loop, which advances it too. On entry to the methods below it must
        /// stand on the option; when they return it stands on the value.
        /// </summary>
        public int Index;

        public string Value()
        {
            string option = args[Index];
            // A following argument that begins with two dashes counts as the next option, so
            // "--data-dir --headless" is a missing value. A single dash is accepted, which lets
            // "--seed -5" through. An empty argument is refused as well.
            if (Index + 1 >= args.Count || args[Index + 1].StartsWith("--", StringComparison.Ordinal) || args[Index + 1].Length == 0)
                throw new UsageException($"{option} needs a value");
            return args[++Index];
        }

        /// <summary>"WxH" (an x or X between two whole numbers), each side at least the smallest window's.</summary>
        public (int, int) Size()
        {
            // The name is kept before Value moves Index; read afterwards, the messages would name
            // the value instead of the option.
            string option = args[Index];
            string text = Value();
            // "540x960" gives two parts. "540x" also gives two, but the empty one fails to parse,
            // and "1x2x3" fails on the count. NumberStyles.None refuses signs and spaces, so
            // neither side can be negative.
            string[] parts = text.Split('x', 'X');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
                throw new UsageException($"{option} needs a size as WIDTHxHEIGHT, such as 540x960, not '{text}'");
            // Both sides must reach their own minimum: 360x640 passes, 640x360 fails on its
            // height.
            if (w < MinimumWindowWidth || h < MinimumWindowHeight)
                throw new UsageException($"{option} must be at least {MinimumWindowWidth}x{MinimumWindowHeight}, not {w}x{h}");
            // The upper limit is inclusive, so 16384 itself is allowed.
            if (w > 16384 || h > 16384)
                throw new UsageException($"{option} must be at most 16384 on a side, not {w}x{h}");
            return (w, h);
        }

        public int Number(int minimum)
        {
            string option = args[Index];
            string text = Value();
            // A number outside the int range fails here too and is reported as not being a whole
            // number. A leading sign is accepted, so negative input reaches the minimum check
            // below.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                throw new UsageException($"{option} needs a whole number, not '{text}'");
            // The minimum is inclusive. The seed passes int.MinValue, so this check lets any int
            // through for it.
            if (n < minimum)
                throw new UsageException($"{option} must be at least {minimum}, not {n}");
            return n;
        }
    }
}
