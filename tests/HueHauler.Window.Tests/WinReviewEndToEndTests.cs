using System.Text.Json;

namespace HueHauler.Window.Tests;

/// <summary>Finish a two-mixer level through the real buttons: the review pays rank per mixer and the level its coins.</summary>
public sealed class WinReviewEndToEndTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private string DataDir => Path.Combine(_host.Root, "data");

    /// <summary>
    /// Level 2 left with one piece of sixteen (past its threshold), both mixers holding their target colour
    /// with a little white: each matches 100 %, so every threshold pays.
    /// </summary>
    private void WriteNearlyFinishedLevelTwo()
    {
        static object Colour(float r, float g, float b, float w) => new { x = r, y = g, z = b, w };
        var data = new
        {
            level = 2, currency = 120, rank = 40, powerLvl = 1, xScaleBucketLvl = 1, yScaleBucketLvl = 1,
            vibration = true, sound = true, savedLevel = 2,
            collection = new[] { "1" },
            positions = new[] { new { x = -6f, y = 0.6f, z = 1f } },
            rotations = new[] { new { x = 0f, y = 0f, z = 0f, w = 1f } },
            mixersColors = new[]
            {
                new { colorDatas = new[] { Colour(0.9608f, 0.9608f, 0.9608f, 1), Colour(0.563f, 0.327f, 0.555f, 40) } },
                new { colorDatas = new[] { Colour(0.9608f, 0.9608f, 0.9608f, 1), Colour(0.588f, 0.598f, 0.533f, 40) } },
            },
        };
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), JsonSerializer.Serialize(new { data = JsonSerializer.Serialize(data) }));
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
        WriteNearlyFinishedLevelTwo();
        // Next on the game screen, then each review ends on its button: Next after the first mixer, Lobby after the second.
        string path = _host.Write("win.txt", "30 press TapToPlay\n50 press Next\n200 press WinNext\n360 press WinLobby\n380 quit\n");

        var run = _host.Run(["--headless", "--seed", "1", "--script", path, "--data-dir", DataDir], withDisplay: false);

        Assert.Equal(0, run.ExitCode);
        var (level, currency, paidRank) = Read();
        Assert.Equal(3, level);
        Assert.Equal(120 + 200, currency);      // the win reward for level 3's index: 100 + 2 x 50
        Assert.Equal(40 + 350 + 350, paidRank);  // 50 + 100 + 200 from each mixer
    }
}
