using System.Numerics;
using HueHauler.Engine.Services;
using HueHauler.Game.Data;
using HueHauler.Game.Platform;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Tools.Generation;

namespace HueHauler.Game.Tests.Levels;

/// <summary>Past the catalogue's last level the game plays fresh levels the host proved, or the loop's when none is.</summary>
[Collection(GameStatics.Name)]
public sealed class FreshLevelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("huehauler-fresh-").FullName;

    public FreshLevelTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Answers the levels it was given and notes what the game asked of it.</summary>
    private sealed class Proven(Dictionary<int, string> files) : IFreshLevels
    {
        public readonly List<int> Asked = new(), FellBackOn = new();

        public string? ProvenLevel(int levelNumber) => files.GetValueOrDefault(levelNumber);

        public void Prove(int levelNumber) => Asked.Add(levelNumber);

        public void FellBack(int levelNumber) => FellBackOn.Add(levelNumber);
    }

    /// <summary>A level drawn by the generator from the shipped plan for this number, as a proving would leave it.</summary>
    private string Drawn(int number)
    {
        var plan = LevelPlan.Load(GameScene.ContentDirectory());
        var (band, share) = plan.For(number);
        string file = Path.Combine(_folder, $"level{number}.json");
        File.WriteAllText(file, LevelDrawer.Draw(band, share, number, new GameRandom(number)).ToJson());
        return file;
    }

    private static int CatalogueSize() => LevelCatalogue.Load(GameScene.ContentDirectory(), new GameAssets())._levelsDataCollection.Count;

    [Fact]
    public void AGeneratedLevelPastTheLastIsPlayedSavedMidPlayAndRestoredOntoTheSameLevel()
    {
        int number = CatalogueSize() + 1;
        string file = Drawn(number);
        var fresh = new Proven(new() { [number] = file });
        var game = new GameScene(new PlayerData { Level = number, XScaleBucketLvl = 3 }, fresh: fresh).Started();
        var level = game.Flow._levelController.Level!;
        Assert.Equal(file, ((LevelTemplate)game.Flow._levelController._levelsData.GetLevelOrFresh(number - 1)!).Definition.Source);
        Assert.Contains(number + 1, fresh.Asked);
        Assert.Empty(fresh.FellBackOn);

        // Play a little, letting go mid-turn, and leave with the level unfinished.
        var finger = Finger.On(game);
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(0.5f);
        for (int frame = 0; frame < 150; frame++) finger.Hold(frame < 100 ? 0.3f : -1f, 1f);
        finger.Lift();
        game.Seconds(1f);
        var before = level._resources.ToDictionary(r => r.Id, r => r.Rb.Position);
        GameValues.SavePlayerData();
        var stored = game.Stored!;
        Assert.Equal(number, stored.SavedLevel);

        GameStatics.Reset();
        var again = new GameScene(stored, fresh: new Proven(new() { [number] = file })).Started();
        var restored = again.Flow._levelController.Level!;
        Assert.Equal(file, ((LevelTemplate)again.Flow._levelController._levelsData.GetLevelOrFresh(number - 1)!).Definition.Source);
        Assert.Equal(before.Keys.Order(), restored._resources.Select(r => r.Id).Order());
        // Where it was left on the ground (one left leaning on another settles a little as the level starts).
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        foreach (var r in restored._resources) Assert.True(Vector2.Distance(Flat(before[r.Id]), Flat(r.Rb.Position)) < 0.15f, $"piece {r.Id} at {r.Rb.Position}, saved at {before[r.Id]}");
    }

    [Fact]
    public void WithNothingProvenTheCataloguesLoopPlaysAndTheHostHearsOfIt()
    {
        int n = CatalogueSize();
        var fresh = new Proven(new());
        var game = new GameScene(new PlayerData { Level = n + 1 }, fresh: fresh).Started();
        var data = game.Flow._levelController._levelsData;
        var played = game.Flow._levelController.Level!;
        Assert.Equal(data._levelsDataCollection[data._skipLevel].Level.Name, played.GameObject.Name);
        Assert.Equal([n + 1], fresh.FellBackOn.Distinct());
        Assert.Contains(n + 2, fresh.Asked);
    }
}
