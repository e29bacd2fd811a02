/*
 * Runs the preference store against real files, among them damaged, oversized, special and
 * unwritable ones, then tests the log and the folder lock in the same kind of folder. Each call to
 * Open builds a new store on the same folder, like a restart, so a value read through a second
 * Open must have come from disk. The main rules are that a damaged file is copied to
 * prefs.json.bad before it is overwritten, and that a failed write warns once and keeps the values
 * in memory. xUnit makes a new instance for each test case, so _warnings starts empty and gathers
 * the warnings of that case's stores.
 */
using System.Diagnostics;
using System.Text;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;

namespace HueHauler.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly HostileFolder _dir = new();
    private readonly List<string> _warnings = new();

    public void Dispose() => _dir.Dispose();

    private FilePreferenceStore Open() => new(_dir.Path, _warnings.Add);

    /// <summary>
    /// Two keys, so that a test can change one and see the other survive; the bare line feeds let
    /// the line-end test turn them into CRLF.
    /// </summary>
    private static readonly byte[] Good = Encoding.UTF8.GetBytes("{\n  \"data\": \"kept\",\n  \"other\": \"too\"\n}");

    /// <summary>
    /// Broken structure or an array gives no keys, while a bad value loses only its own. Bytes that
    /// are not UTF-8 inside a string leave its key readable: 0xFF never occurs in UTF-8, and 0xC3
    /// needs a continuation byte after it, which 0x28 is not.
    /// </summary>
    public static TheoryData<string, byte[], string[]> DamagedFiles => new()
    {
        // what is wrong, the file's bytes, the keys still read
        { "not JSON", Encoding.UTF8.GetBytes("{\"data\": \"kept\", \"other\""), [] },
        { "not UTF-8", [.. Encoding.UTF8.GetBytes("{\"data\": \"ke"), 0xFF, 0xC3, 0x28, .. Encoding.UTF8.GetBytes("pt\"}")], ["data"] },
        { "a lone surrogate", Encoding.UTF8.GetBytes("{\"data\": \"\\ud800\", \"other\": \"too\"}"), ["other"] },
        { "a number value", Encoding.UTF8.GetBytes("{\"data\": 5, \"other\": \"too\"}"), ["other"] },
        { "an array", Encoding.UTF8.GetBytes("[\"data\"]"), [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsCopiedAsideBeforeAnyWriteAndWhatCanBeReadIsKept(string kind, byte[] bytes, string[] kept)
    {
        _dir.Bytes("prefs.json", bytes);

        var store = Open();

        Assert.Equal(kept, new[] { "data", "other" }.Where(store.HasKey));
        // The copy is there as soon as the store is open, before any write, and matches byte for
        // byte.
        Assert.Equal(bytes, File.ReadAllBytes(_dir["prefs.json.bad"]));
        Assert.NotNull(store.DamagedText);
        // Told once: at the first write, unless a caller takes it into its own warning first.
        Assert.Empty(_warnings);
        store.SetString("data", "new");
        Assert.Contains("prefs.json.bad", Assert.Single(_warnings));
        // Null because the first write has already passed the report to _warnings.
        Assert.Null(store.TakeReport());
        Assert.Equal(bytes, File.ReadAllBytes(_dir["prefs.json.bad"]));
        Assert.Equal("new", Open().GetString("data"));
        _ = kind;
    }

    [Fact]
    public void AFileWithWindowsLineEndsReadsWholeAndIsNotTakenForDamaged()
    {
        byte[] crlf = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Good).Replace("\n", "\r\n"));
        _dir.Bytes("prefs.json", crlf);

        var store = Open();
        store.SetString("data", "changed");

        Assert.Equal(("changed", "too"), (store.GetString("data"), store.GetString("other")));
        Assert.False(File.Exists(_dir["prefs.json.bad"]));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void CopiesAreNumberedSoAnOlderOneSurvives()
    {
        for (int run = 0; run < 3; run++)
        {
            _dir.Bytes("prefs.json", Encoding.UTF8.GetBytes($"broken {run}"));
            var store = Open();
            Assert.Equal(store.KeepCopy(), store.KeepCopy()); // one copy per run
        }

        Assert.Equal(["prefs.json.bad", "prefs.json.bad.1", "prefs.json.bad.2"], _dir.Copies());
        Assert.Equal("broken 0", File.ReadAllText(_dir["prefs.json.bad"]));
        Assert.Equal("broken 2", File.ReadAllText(_dir["prefs.json.bad.2"]));
    }

    [Fact]
    public void AGoodFileIsCopiedOnlyWhenACallerAsks()
    {
        _dir.Bytes("prefs.json", Good);
        var store = Open();
        Assert.Empty(_dir.Copies());
        Assert.Null(store.DamagedText);

        Assert.Equal(_dir["prefs.json.bad"], store.KeepCopy());
        Assert.Equal(Good, File.ReadAllBytes(_dir["prefs.json.bad"]));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Opening a fifo for reading waits for a writer, and /dev/zero never ends, so the store must
    /// find out what kind of file it has before it reads. An empty file is treated the same way:
    /// one warning on opening, no keys, and a regular file after the next write.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("empty")]
    public void ASpecialFileInThePlaceOfTheStoreIsNeverOpenedAndIsReplacedAtTheNextWrite(string kind)
    {
        if (kind == "fifo") _dir.Fifo("prefs.json");
        else if (kind == "empty") _dir.Bytes("prefs.json", []);
        else _dir.Link("prefs.json", kind);

        var watch = Stopwatch.StartNew();
        var store = Open();

        Assert.True(watch.ElapsedMilliseconds < 2000, "opening the store waited on the file");
        Assert.False(store.HasKey("data"));
        Assert.Contains("cannot be read", Assert.Single(_warnings));
        store.SetString("data", "x");
        Assert.True(store.LastWriteSucceeded);
        Assert.Equal("x", Open().GetString("data"));
    }

    [Fact]
    public void CopiesStayWithinTheirBudgetKeepingTheFirstAndTheNewestAndTheLogNamesWhatWent()
    {
        // Run 0 leaves prefs.json.bad and run n prefs.json.bad.n, so the last number is MaxCopies
        // + 3. The four runs past the limit drop a copy each, starting with .1: the first copy is
        // spared and freed numbers are not used again.
        for (int run = 0; run < FilePreferenceStore.MaxCopies + 4; run++)
        {
            _dir.Bytes("prefs.json", Encoding.UTF8.GetBytes($"broken {run}"));
            Open();
        }

        var copies = _dir.Copies();
        Assert.Equal(FilePreferenceStore.MaxCopies, copies.Length);
        Assert.Equal("broken 0", File.ReadAllText(_dir["prefs.json.bad"]));
        Assert.Equal($"broken {FilePreferenceStore.MaxCopies + 3}", File.ReadAllText(_dir[$"prefs.json.bad.{FilePreferenceStore.MaxCopies + 3}"]));
        Assert.False(File.Exists(_dir["prefs.json.bad.1"]));
        Assert.Equal(4, _warnings.Count(w => w.Contains("dropped older copies", StringComparison.Ordinal)));
        Assert.Contains(_warnings, w => w.Contains("prefs.json.bad.1 (8 bytes)", StringComparison.Ordinal));
    }

    [Fact]
    public void CopiesStayWithinTheirBudgetInBytes()
    {
        // Four copies of a quarter each fit the budget, so the fifth forces one out, and .1 goes
        // as the oldest after the first.
        var big = new byte[FilePreferenceStore.CopyBudget / 4];
        for (int run = 0; run < 5; run++)
        {
            // Marks the copies from 'a' to 'e'; a letter followed by zero bytes is not JSON, so
            // each run finds a damaged file.
            big[0] = (byte)('a' + run);
            _dir.Bytes("prefs.json", big);
            Open();
        }

        // The first and the newest stay; between them only what the budget allows.
        Assert.Equal(["prefs.json.bad", "prefs.json.bad.2", "prefs.json.bad.3", "prefs.json.bad.4"], _dir.Copies());
        Assert.Equal((byte)'e', File.ReadAllBytes(_dir["prefs.json.bad.4"])[0]);
    }

    [Fact]
    public void AFileOverTheReadCapIsMovedAsideWholeAndWhatItsHeadHoldsIsKept()
    {
        // The JSON is whole at the start, and the spaces alone are as long as the cap, so the file
        // exceeds it by the length of Good.
        byte[] file = [.. Good, .. Enumerable.Repeat((byte)' ', SafeFile.DefaultCap)];
        _dir.Bytes("prefs.json", file);

        var store = Open();

        Assert.Equal("kept", store.GetString("data"));
        Assert.Equal(file.Length, new FileInfo(_dir["prefs.json.bad"]).Length);
        Assert.Equal(_dir["prefs.json.bad"], store.KeepCopy());
        Assert.Contains("over the", store.TakeReport());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheFileKeepsItsModeAndANewOneIsTheOwnersOnly()
    {
        var store = Open();
        store.SetString("data", "x");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_dir["prefs.json"]));

        var shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead;
        _dir.Bytes("prefs.json", Encoding.UTF8.GetBytes("{\"data\": 5}"));
        File.SetUnixFileMode(_dir["prefs.json"], shared);
        // The file now exists with group read added, and its number value makes it damaged, so
        // this one write shows that both the rewritten file and the copy take over the mode.
        Open().SetString("data", "y");

        Assert.Equal(shared, File.GetUnixFileMode(_dir["prefs.json"]));
        Assert.Equal(shared, File.GetUnixFileMode(_dir["prefs.json.bad"]));
    }

    [Fact]
    public void ALinkToAFileIsWrittenThroughToItsTarget()
    {
        using var elsewhere = new HostileFolder();
        elsewhere.Bytes("synced.json", Good);
        _dir.Link("prefs.json", elsewhere["synced.json"]);

        var store = Open();
        store.SetString("data", "through");

        // Still a link: renaming a temporary file over prefs.json would have left a regular file
        // here and the old text in the target.
        Assert.NotNull(new FileInfo(_dir["prefs.json"]).LinkTarget);
        Assert.Contains("through", File.ReadAllText(elsewhere["synced.json"]));
        Assert.False(File.Exists(_dir["prefs.json.tmp"]));
    }

    [Fact]
    public void WritingBehindPutsTheNewestValuesOnDiskBySave()
    {
        using var store = new FilePreferenceStore(_dir.Path, _warnings.Add, writeBehind: true);
        for (int i = 0; i < 200; i++) store.SetString("data", new string('x', 10_000) + i);
        // A costly value is made on the writer, not on the caller's thread.
        int caller = Environment.CurrentManagedThreadId;
        store.SetLater("late", () => (Environment.CurrentManagedThreadId == caller ? "caller" : "writer"));
        // Save has to wait for the writer, since the reopened store reads the file straight after
        // it.
        store.Save();

        var reopened = Open();
        Assert.EndsWith("199", reopened.GetString("data"));
        Assert.Equal("writer", reopened.GetString("late"));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// A directory under either name cannot be written as a file, and on Linux a write to /dev/full
    /// fails as if the disk were full.
    /// </summary>
    public static TheoryData<string> FailingWrites => ["a directory in the file's place", "a directory in the temporary file's place", "a full disk"];

    [Theory]
    [MemberData(nameof(FailingWrites))]
    public void AWriteThatFailsWarnsOnceKeepsTheValuesAndSucceedsOnceTheCauseIsGone(string kind)
    {
        string blocked = kind switch
        {
            "a directory in the file's place" => _dir["prefs.json"],
            "a directory in the temporary file's place" => _dir["prefs.json.tmp"],
            _ => _dir["prefs.json.tmp"],
        };
        if (kind == "a full disk") _dir.Link("prefs.json.tmp", "/dev/full");
        else Directory.CreateDirectory(blocked);
        var store = Open();

        store.SetString("data", "first");
        store.SetString("data", "second");
        store.Save();

        Assert.False(store.LastWriteSucceeded);
        // One warning in all, although two sets and a Save have gone by without reaching the disk.
        Assert.Contains("stay in memory", Assert.Single(_warnings));
        Assert.Equal("second", store.GetString("data"));

        // In the full-disk case File.Delete removes the link, not the device it points to.
        if (Directory.Exists(blocked)) Directory.Delete(blocked);
        else File.Delete(blocked);
        store.SetString("data", "second"); // unchanged, but it never reached the disk
        Assert.True(store.LastWriteSucceeded);
        Assert.Equal("second", Open().GetString("data"));
    }

    [Fact]
    public void TheLogDropsItsFileAfterOneWarningWhenTheDiskIsFull()
    {
        _dir.Link("huehauler.log", "/dev/full");
        var console = new StringWriter();
        using var log = new Log(_dir.Path, console);

        for (int i = 0; i < 5; i++) log.Line($"line {i}");
        // Closed before the console text is read, so that whatever the log still had to write is
        // out. The using declaration disposes it again, so Dispose must bear a second call.
        log.Dispose();

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("cannot write the log file"));
        // The console goes on after the file is given up, so the last line written still arrives.
        Assert.Contains("line 4", lines[^1]);
    }

    [Fact]
    public void OneHolderOfTheFolderLockAtATimeAndItIsFreeAgainOnceReleased()
    {
        var first = DataFolderLock.TryTake(_dir.Path, out var warning);
        Assert.NotNull(first);
        Assert.Null(warning);
        // A lock held by this same process counts as taken too, and that is reported as null, not
        // as an exception.
        Assert.Null(DataFolderLock.TryTake(_dir.Path, out _));

        first.Dispose();
        using var again = DataFolderLock.TryTake(_dir.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AFolderInTheLockFilesPlaceIsAnErrorNotAFreePass()
    {
        Directory.CreateDirectory(_dir[DataFolderLock.FileName]);

        // Null already means that the lock is held, so this case must throw. Assert.Throws accepts
        // exactly IOException, not a subclass.
        var e = Assert.Throws<IOException>(() => DataFolderLock.TryTake(_dir.Path, out _));

        Assert.Contains("is a folder", e.Message);
    }
}
