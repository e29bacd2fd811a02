using System.Text.Json;

namespace HueHauler.Desktop.Tests;

/// <summary>Finish a two-mixer level through the real buttons: the review pays rank per mixer and the level its coins.</summary>
public sealed class WinReviewEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    /// <summary>The first shipped level with two mixers.</summary>
    private const int Level = 5;

    /// <summary>
    /// Level 5 left with one piece (past its threshold), both mixers holding their target colour with a little
    /// white: each matches 100 %, so every threshold pays.
    /// </summary>
    private void WriteNearlyFinishedLevel()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(HostProcess.ContentFile("levels", $"level{Level}.json")));
        var mixers = file.RootElement.GetProperty("mixers").EnumerateArray().Select(m =>
        {
            var t = m.GetProperty("_targetColor").EnumerateArray().Select(c => c.GetSingle()).ToArray();
            return new { colorDatas = new[] { Colour(0.9608f, 0.9608f, 0.9608f, 1), Colour(t[0], t[1], t[2], 400) } };
        }).ToArray();
        Assert.Equal(2, mixers.Length);
        var first = file.RootElement.GetProperty("resources")[0];
        var at = first.GetProperty("position").EnumerateArray().Select(c => c.GetSingle()).ToArray();
        var data = new
        {
            level = Level, currency = 120, rank = 40, powerLvl = 1, xScaleBucketLvl = 1, yScaleBucketLvl = 1,
            vibration = true, sound = true, savedLevel = Level,
            collection = new[] { first.GetProperty("_id").GetString() },
            positions = new[] { new { x = at[0], y = 0.6f, z = at[^1] } },
            rotations = new[] { new { x = 0f, y = 0f, z = 0f, w = 1f } },
            mixersColors = mixers,
        };
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), JsonSerializer.Serialize(new { data = JsonSerializer.Serialize(data) }));

        static object Colour(float r, float g, float b, float w) => new { x = r, y = g, z = b, w };
    }

    private (int Level, int Currency, int Rank) Read()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        using var doc = JsonDocument.Parse(prefs.RootElement.GetProperty("data").GetString()!);
        var r = doc.RootElement;
        return (r.GetProperty("level").GetInt32(), r.GetProperty("currency").GetInt32(), r.GetProperty("rank").GetInt32());
    }

    [Fact]
    public void TheReviewPaysEachMixersThresholdsAndTheLevelRewardIsPaidOnce()
    {
        WriteNearlyFinishedLevel();
        // Next on the game screen, then each review ends on its button: Next after the first mixer, Lobby after the second.
        string path = _host.Write("win.txt", "30 press TapToPlay\n50 press Next\n200 press WinNext\n360 press WinLobby\n380 quit\n");

        var run = _host.Run(["--headless", "--seed", "1", "--script", path, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, run.ExitCode);
        var (level, currency, paidRank) = Read();
        Assert.Equal(Level + 1, level);
        Assert.Equal(120 + 20 + Level * 8, currency);      // the win reward for the next level's index: 20 + 5 x 8
        Assert.Equal(40 + 350 + 350, paidRank);  // 50 + 100 + 200 from each mixer
    }
}
