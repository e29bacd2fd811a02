using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Mixing;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Win;

/// <summary>Stars a finished level earns, as the booted game's review shows them and the record keeps them.</summary>
[Collection(GameStatics.Name)]
public sealed class StarsTests : IDisposable
{
    public StarsTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static readonly (float, int)[] Tiers = [(50, 50), (75, 100), (90, 200)];

    public static TheoryData<int, int, int> TwoMixers => new()
    {
        // first mixer's match, second's, stars
        { 90, 95, 3 },
        { 90, 89, 2 },
        { 75, 100, 2 },
        { 74, 100, 1 },
        { 30, 30, 1 },
    };

    [Theory]
    [MemberData(nameof(TwoMixers))]
    public void TheReviewFillsTheStarsEveryMixersTiersEarnAndTheRecordKeepsThemAtOnce(int first, int second, int stars)
    {
        using var win = new WinFixture(GameScene.TwoMixerLevel);
        WinFixture.SetMatch(win.Mixers[0], first, Tiers);
        WinFixture.SetMatch(win.Mixers[1], second, Tiers);

        win.Game.InFrame(win.Game.Flow.WinLevel);

        // On disk before the review has shown anything: a kill now keeps them.
        Assert.Equal(stars, win.Game.Stored!.Stars[GameScene.TwoMixerLevel - 1]);
        var row = win.Screen._stars;
        win.Seconds(win.OneReview);
        Assert.False(row.GameObject.ActiveSelf);
        Assert.True(win.Game.ClickInFrame("WinNext"));
        win.Seconds(win.OneReview);
        Assert.True(row.GameObject.ActiveSelf);
        // One by one: halfway through, fewer are lit than at the end.
        win.Seconds(StarRow.Step * 1.5f);
        Assert.Equal(1, row.Shown);
        win.Seconds(StarRow.Step * 3);
        Assert.Equal(stars, row.Shown);
        Assert.Equal(stars, row._stars.Count(s => s.Color == row._lit));
    }

    [Fact]
    public void AMixerWithOneTierNeedsOnlyThatOneAndAPassedTierHeldBackByAnEarlierOneDoesNotCount()
    {
        using var win = new WinFixture(GameScene.TwoMixerLevel);
        WinFixture.SetMatch(win.Mixers[0], 60, (50, 10));
        // The review pays 90 before 50, so at 80 % it pays neither: one star only.
        WinFixture.SetMatch(win.Mixers[1], 80, (90, 10), (50, 10));
        Assert.Equal(1, StarRating.Of(win.Mixers));
        WinFixture.SetMatch(win.Mixers[1], 95, (90, 10), (50, 10));
        Assert.Equal(3, StarRating.Of(win.Mixers));
    }

    [Fact]
    public void TheLobbyCountsEveryLevelsBestStarsAndAnOlderRecordWithoutThemLoadsAsBefore()
    {
        var old = PlayerPrefsSerialization.FromJson(
            """{"level":3,"currency":40,"rank":0,"powerLvl":2,"xScaleBucketLvl":1,"yScaleBucketLvl":1,"vibration":true,"sound":true,"savedLevel":0,"collection":[],"positions":[],"rotations":[],"mixersColors":[]}""",
            out var problems);
        Assert.Empty(problems);
        Assert.Empty(old.Stars);
        Assert.Equal((3, 40, 2), (old.Level, old.Currency, old.PowerLvl));

        old.Stars.AddRange([3, 2]);
        using var game = new GameScene(old).Started();
        var counter = game.Screen<LobbyScreen>().GetComponentInChildren<StarCounter>()!;
        Assert.Equal("5", counter._tmpText.Value);
        // The thirteen keys come first, in their order, so a game that knows only them reads them as before.
        string saved = PlayerPrefsSerialization.ToJson(old);
        Assert.EndsWith("\"mixersColors\":[],\"stars\":[3,2]}", saved, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("[3,4]")]
    [InlineData("[1,-1]")]
    [InlineData("{}")]
    public void DamagedStarsAreDroppedAloneTheRestOfTheRecordStays(string stars)
    {
        var data = PlayerPrefsSerialization.FromJson(
            """{"level":3,"currency":40,"rank":0,"powerLvl":2,"xScaleBucketLvl":1,"yScaleBucketLvl":1,"vibration":true,"sound":true,"savedLevel":3,"collection":["a"],"positions":[{"x":1,"y":0.5,"z":2}],"rotations":[{"x":0,"y":0,"z":0,"w":1}],"mixersColors":[],"stars":""" + stars + "}",
            out var problems);
        Assert.Single(problems);
        Assert.Empty(data.Stars);
        Assert.Equal((3, 40, 3, 1), (data.Level, data.Currency, data.SavedLevel, data.Collection.Count));
    }
}
