using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>Play part of a level, quit, launch again: the level comes back as it was left.</summary>
public sealed class LevelRestoreEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    private sealed record Saved(int SavedLevel, int Currency, string[] Ids, float[][] Positions, float[][] Rotations, float[][][] Mixers);

    private Saved Read()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        using var doc = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        var r = doc.RootElement;
        static float[] Vec(JsonElement e, params string[] axes) => axes.Select(a => e.GetProperty(a).GetSingle()).ToArray();
        return new Saved(
            r.GetProperty("savedLevel").GetInt32(),
            r.GetProperty("currency").GetInt32(),
            r.GetProperty("collection").EnumerateArray().Select(e => e.GetString()!).ToArray(),
            r.GetProperty("positions").EnumerateArray().Select(e => Vec(e, "x", "y", "z")).ToArray(),
            r.GetProperty("rotations").EnumerateArray().Select(e => Vec(e, "x", "y", "z", "w")).ToArray(),
            r.GetProperty("mixersColors").EnumerateArray()
                .Select(m => m.GetProperty("colorDatas").EnumerateArray().Select(c => Vec(c, "x", "y", "z", "w")).ToArray())
                .ToArray());
    }

    [Fact]
    public void AHalfPlayedLevelIsSavedAndRestoredAtTheNextLaunch()
    {
        // Drive straight at the first mixer long enough to pour some of the pieces, then stop and quit.
        string play = _host.Write("play.txt", "30 press TapToPlay\n40-150 stick 0 1\n260 quit\n");
        var first = _host.Run(["--headless", "--seed", "1", "--script", play, "--data-dir", DataDir], withDisplay: false);
        Assert.Equal(0, first.ExitCode);
        var before = Read();

        Assert.Equal(1, before.SavedLevel);
        Assert.InRange(before.Ids.Length, 1, 5);        // level 1 has six pieces: some are gone, some remain
        Assert.Equal(before.Ids.Length, before.Positions.Length);
        Assert.Equal(before.Ids.Length, before.Rotations.Length);
        Assert.Single(before.Mixers);
        Assert.True(before.Mixers[0].Length > 1, "nothing was poured into the mixer");
        Assert.Equal(20 * (6 - before.Ids.Length), before.Currency); // twenty coins a piece in level 1

        // Launch again and leave at once: the record written now comes from the restored level.
        string idle = _host.Write("idle.txt", "20 quit\n");
        var second = _host.Run(["--headless", "--seed", "1", "--script", idle, "--data-dir", DataDir], withDisplay: false);
        Assert.Equal(0, second.ExitCode);
        var after = Read();

        Assert.Equal(before.Ids, after.Ids);
        Assert.Equal(before.Mixers.Select(m => m.Select(c => string.Join(",", c))), after.Mixers.Select(m => m.Select(c => string.Join(",", c))));
        for (int i = 0; i < before.Positions.Length; i++)
        {
            // Restored pieces start where they were left; a third of a second of settling moves them little.
            float d = MathF.Sqrt(before.Positions[i].Zip(after.Positions[i], (a, b) => (a - b) * (a - b)).Sum());
            Assert.True(d < 0.3f, $"piece {before.Ids[i]} moved {d} between the save and the restore");
        }

        // The restore logs how many placements it read, on a line of its own.
        Assert.Matches($@"Z {before.Rotations.Length}\r?\n", File.ReadAllText(Path.Combine(DataDir, "huehauler.log")));
    }
}
