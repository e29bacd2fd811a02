/*
 * Drives FreshLevelCache against a real data folder: Prove starts work in the background, Busy
 * tells whether it is still running, and ProvenLevel gives the result. One test then starts the
 * game on a record at each proven number and reads its log for the level file it chose. The others
 * cover the free space floor, with a made-up figure for the disk, and a number marked through
 * FellBack. The tests create the data folder before they write to it or hand it to the cache.
 */
using System.Text.Json;
using HueHauler.Engine.Services;

namespace HueHauler.Desktop.Tests;

/// <summary>
/// Levels past the catalogue's last one: a child copy of the game proves each in the background into the data
/// folder, and a record standing at that number then plays it.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class FreshLevelsEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    /// <summary>
    /// The catalogue lies in the levels folder, so taking that folder's name off its directory
    /// leaves the content root the cache is given.
    /// </summary>
    private static string Content => Path.GetDirectoryName(HostProcess.ContentFile("levels", "catalogue.json"))!.Replace(Path.DirectorySeparatorChar + "levels", "", StringComparison.Ordinal);

    private void RecordAt(int level)
    {
        // With two dollar signs only the doubled braces are filled in, so the JSON's single braces
        // stand as they are. A savedLevel of 0 with empty lists means no half-played level is
        // restored.
        string record = $$"""{"level":{{level}},"currency":0,"rank":0,"powerLvl":1,"xScaleBucketLvl":1,"yScaleBucketLvl":1,"vibration":true,"sound":true,"savedLevel":0,"collection":[],"positions":[],"rotations":[],"mixersColors":[]}""";
        // The preference file holds the record as a string, so the record's JSON is serialised a
        // second time inside it.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["data"] = record }));
    }

    [Fact]
    public void RecordsAtLevel49AndAt120EachPlayAGeneratedLevelProvenInTheBackground()
    {
        Directory.CreateDirectory(DataDir);
        var log = new StringWriter();
        using (var cache = new FreshLevelCache(DataDir, Content, new Log(console: log), HostProcess.ExecutablePath))
        {
            // One clock runs for both levels, so the backstop limits their total time.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            foreach (int level in new[] { 49, 120 })
            {
                cache.Prove(level);
                // Asked again while on its way, a level is not proven twice.
                cache.Prove(level);
                while (cache.Busy && waited.Elapsed < HostProcess.ProofBackstop) Thread.Sleep(200);
                Assert.False(cache.Busy, $"still proving after the backstop of {HostProcess.ProofBackstop}\n" + log);
                Assert.NotNull(cache.ProvenLevel(level));
            }
        }

        // Four calls to Prove must leave two lines, one for each level.
        Assert.Equal(2, log.ToString().Split('\n').Count(l => l.Contains("proving in the background", StringComparison.Ordinal)));
        foreach (int level in new[] { 49, 120 })
        {
            RecordAt(level);
            var run = _host.Run(["--headless", "--frames", "30", "--data-dir", DataDir], withDisplay: false);
            Assert.Equal(0, run.ExitCode);
            string gameLog = File.ReadAllText(Path.Combine(DataDir, "huehauler.log"));
            Assert.Contains($"level {level}: the fresh level {Path.Combine(DataDir, FreshLevelCache.Folder, $"level{level}.json")}", gameLog, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void NoProverRunsBelowTheFreeSpaceFloorAndOneThatFindsTheDiskFillingStopsWithOneWarning()
    {
        Directory.CreateDirectory(DataDir);
        // One byte short of the floor. The cache reads this variable through the delegate, so the
        // test can fill or empty the disk while a prover runs; Interlocked keeps those reads and
        // writes whole across threads.
        long free = FreshLevelCache.FreeSpaceFloor - 1;
        var log = new StringWriter();
        using (var cache = new FreshLevelCache(DataDir, Content, new Log(console: log), HostProcess.ExecutablePath, freeSpace: () => Interlocked.Read(ref free)))
        {
            cache.Prove(49);
            cache.Prove(50);
            Assert.False(cache.Busy);
            Assert.False(Directory.Exists(Path.Combine(DataDir, FreshLevelCache.Folder)), "a prover's workspace was made on a full disk");

            // Room again: it proves, until the disk fills while it works (the watch looks once a second).
            Interlocked.Exchange(ref free, FreshLevelCache.FreeSpaceFloor * 4);
            cache.Prove(51);
            Assert.True(cache.Busy);
            // Changed only after Busy was seen true, so this exercises the stop of a running
            // prover and not another refusal to start.
            Interlocked.Exchange(ref free, FreshLevelCache.FreeSpaceFloor / 2);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (cache.Busy && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Assert.False(cache.Busy, "still proving on a full disk");
            Assert.Null(cache.ProvenLevel(51));
        }

        // Two refused calls share a single warning, and the later stop adds no second one of this
        // wording.
        Assert.Single(log.ToString().Split('\n'), l => l.Contains("warning: fresh levels: not proving", StringComparison.Ordinal));
        Assert.Contains("fresh level 51: proving stopped", log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ANumberTheLoopPlayedKeepsTheLoopsLevelSoItsSaveRestores()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, FreshLevelCache.Folder));
        var cache = new FreshLevelCache(DataDir, Content, new Log());
        // An empty object is enough for ProvenLevel to answer for 60, so the null for 61 below
        // comes from FellBack and not from what the file holds.
        File.WriteAllText(FreshLevelCache.FileFor(Path.Combine(DataDir, FreshLevelCache.Folder), 60), "{}");
        Assert.NotNull(cache.ProvenLevel(60));
        cache.FellBack(61);
        File.WriteAllText(FreshLevelCache.FileFor(Path.Combine(DataDir, FreshLevelCache.Folder), 61), "{}");
        Assert.Null(cache.ProvenLevel(61));
        // Nor is it proven again.
        cache.Prove(61);
        Assert.False(cache.Busy);
    }
}
