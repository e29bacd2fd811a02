using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Data;
using HueHauler.Game.Mixing;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Tutorial;

namespace HueHauler.Game.Tests.Tutorial;

[Collection(GameStatics.Name)]
public sealed class TeachingMarksTests : IDisposable
{
    public TeachingMarksTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static LevelDefinition Shipped(int level) =>
        ((LevelTemplate)LevelCatalogue.Load(GameScene.ContentDirectory(), new GameAssets())._levelsDataCollection[level - 1].Level).Definition;

    private static List<T> Under<T>(HueHauler.Engine.Core.GameObject go) where T : HueHauler.Engine.Core.Component
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static List<HueHauler.Engine.Core.Transform> Children(HueHauler.Engine.Core.GameObject go) =>
        Enumerable.Range(0, go.Transform.ChildCount).Select(go.Transform.GetChild).ToList();

    // The first shipped levels with two open edges and with a sliding gate.
    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    public void OpenEdgesAreStripedAndGatesRunOnTracksThatNothingMeets(int number)
    {
        var d = Shipped(number);
        using var game = new GameScene(new PlayerData { Level = number }).Started();
        var level = game.Flow._levelController.Level!.GameObject;
        var stripes = Children(level).Where(c => c.GameObject.Name == LevelTemplate.StripesName).ToList();
        var tracks = Children(level).Where(c => c.GameObject.Name == LevelTemplate.TrackName).ToList();
        Assert.Equal(d.OpenEdges.Count, stripes.Count);
        Assert.Equal(d.Obstacles.Count(o => o.Slides), tracks.Count);
        foreach (var mark in stripes.Concat(tracks)) Assert.Empty(Under<Collider>(mark.GameObject));

        // Stripes lie along their stretch, on the field just inside the edge.
        for (int i = 0; i < stripes.Count; i++)
        {
            foreach (var stripe in Under<MeshRenderer>(stripes[i].GameObject))
            {
                var p = stripe.Transform.Position;
                Assert.InRange(d.OpenEdges[i].DistanceTo(d.GroundHalfExtents, new Vector2(p.X, p.Z)), 0f, 0.5f);
                Assert.True(MathF.Abs(p.X) < d.GroundHalfExtents.X && MathF.Abs(p.Z) < d.GroundHalfExtents.Y, $"stripe off the field at {p}");
            }
        }

        // A gate's footprint stays on its track's bed from one end of its slide to the other.
        int t = 0;
        foreach (var gate in d.Obstacles.Where(o => o.Slides))
        {
            var bed = tracks[t++].GameObject.FindInChildren("TrackBed")!.Transform;
            foreach (float share in (float[])[0f, 0.5f, 1f])
            {
                foreach (var corner in gate.FootprintAt(share).Corners())
                {
                    var local = bed.InverseTransformPoint(new Vector3(corner.X, 0f, corner.Y));
                    Assert.InRange(MathF.Abs(local.X), 0f, 0.5f + 1e-3f);
                    Assert.InRange(MathF.Abs(local.Z), 0f, 0.5f + 1e-3f);
                }
            }
        }
    }

    private static WorldText? Hint(GameScene game) =>
        game.Flow._levelController.Level!.GameObject.FindInChildren(LevelTemplate.IdeaHintName)?.GetComponent<WorldText>();

    [Fact]
    public void ANewIdeasLineShowsUntilItsLevelIsWonAndNeverAgain()
    {
        using var game = new GameScene(new PlayerData { Level = 13 }).Started();
        Assert.Equal("No wall at the stripes: pieces pushed over are lost", Hint(game)?.Text);
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.InFrame(game.Flow.WinLevel);
        Assert.True(IdeaBook.Has(game.Prefs, "openEdges"));

        // Level 13 again: the idea is known, so nothing is written; a level bringing a newer one shows that one.
        game.InFrame(() => GameValues.SetCurrentLevel(13));
        game.InFrame(game.Flow._levelController.CreateCurrentLevel);
        Assert.Null(Hint(game));
        game.InFrame(() => GameValues.SetCurrentLevel(16));
        game.InFrame(game.Flow._levelController.CreateCurrentLevel);
        Assert.Equal("Gates slide along their tracks: time your run", Hint(game)?.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DecoysAreCrossedOnceOneIsPouredButNotWhenOneIsLost(bool poured)
    {
        // A shipped level with more than one decoy, so one is left to wear the cross after the first is gone.
        using var game = new GameScene(new PlayerData { Level = 12 }).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        var level = game.Flow._levelController.Level!;
        var marks = level.GetComponent<DecoyMarks>()!;
        Assert.NotEmpty(marks._marks);
        Assert.All(marks._marks, m => Assert.False(m.Enabled));

        var decoy = level._resources.First(r => DecoyMarks.IsDecoy(r.Color));
        var mixer = level._mixers[0].Transform.Position;
        // Dropped into the first mixer's hole, or past an edge into the kill zone.
        var to = poured ? mixer + new Vector3(0f, 0.6f, 0f) : new Vector3(0f, -9f, 0f);
        game.InFrame(() => { decoy.Rb.Position = to; decoy.Rb.Velocity = Vector3.Zero; });
        for (int i = 0; i < 300 && decoy; i++) game.Frames(1);
        Assert.False(decoy, "the decoy never left play");
        Assert.Equal(poured, level._mixers[0].Poured == 1);

        Assert.Equal(poured, marks.Shown);
        Assert.All(marks._marks.Where(m => m), m => Assert.Equal(poured, m.Enabled));
        // What a pour taught holds for the levels after: a new build starts with its decoys crossed.
        game.InFrame(GameValues.SavePlayerData);
        game.InFrame(game.Flow._levelController.CreateCurrentLevel);
        game.Frames(1);
        var again = game.Flow._levelController.Level!.GetComponent<DecoyMarks>()!;
        Assert.Equal(poured, again.Shown);
        Assert.Contains(again._marks, m => m);
        Assert.All(again._marks.Where(m => m), m => Assert.Equal(poured, m.Enabled));
    }
}
