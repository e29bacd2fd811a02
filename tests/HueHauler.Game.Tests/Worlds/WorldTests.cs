/*
 * Checks how levels group into worlds, from the worlds file down to what a running level shows.
 * The data tests call WorldCatalogue directly, on the shipped content, on broken JSON built from a
 * template or on an empty folder. The scene tests boot a GameScene from a saved level number and
 * compare its materials, lights, props and title card with the catalogue's values. Static game
 * state is reset before and after each test case, so no case depends on what another left behind.
 */
using System.Numerics;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Hud;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Worlds;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which keeps a reset here from
/// pulling static state out from under another class in it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class WorldTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, so this runs before every
    /// row.
    /// </summary>
    public WorldTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static WorldCatalogue Shipped() => WorldCatalogue.Load(GameScene.ContentDirectory());

    /// <summary>
    /// The rows sit on both sides of the world borders. With twelve levels to a world and six
    /// looks, level 100 gives (100 - 1) / 12 = 8: number 9, look 8 % 6 = 2, and the remainder 3
    /// means it opens nothing. Level 73 gives 6 with no remainder: number 7, look 0, a first level.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, true)]
    [InlineData(12, 0, 1, false)]
    [InlineData(13, 1, 2, true)]
    [InlineData(36, 2, 3, false)]
    [InlineData(37, 3, 4, true)]
    [InlineData(61, 5, 6, true)]
    [InlineData(72, 5, 6, false)]
    // Past the sixth world the looks cycle while the number counts on.
    [InlineData(73, 0, 7, true)]
    [InlineData(100, 2, 9, false)]
    public void LevelsFallIntoWorldsOfTwelveAndCycleTheLooksPastTheLast(int level, int index, int number, bool opens)
    {
        var worlds = Shipped();
        Assert.Equal((index, number, opens), (worlds.IndexOf(level), worlds.NumberOf(level), worlds.OpensWorld(level)));
    }

    [Fact]
    public void TheShippedWorldsAreSixEachWithItsOwnNameGroundBackdropAndProps()
    {
        var worlds = Shipped().Worlds;
        Assert.Equal(6, worlds.Count);
        Assert.Equal(6, worlds.Select(w => w.Name).Distinct().Count());
        // At a glance: every two worlds differ clearly in the floor a screenshot is mostly made of, and in the sky.
        for (int a = 0; a < worlds.Count; a++)
        {
            Assert.NotEmpty(worlds[a].Props);
            for (int b = a + 1; b < worlds.Count; b++)
            {
                // The distance runs over all four components together: a difference of 0.1 in one
                // channel alone fails, while 0.1 in each of three gives about 0.17 and passes.
                Assert.True(Vector4.Distance(worlds[a].Ground.Color, worlds[b].Ground.Color) > 0.15f, $"{worlds[a].Name} and {worlds[b].Name} floors");
                Assert.True(Vector4.Distance(worlds[a].Backdrop, worlds[b].Backdrop) > 0.15f, $"{worlds[a].Name} and {worlds[b].Name} backdrops");
            }
        }

        // The first world keeps the look the game had.
        Assert.Equal(WorldDefinition.Plain().Ground.Color, worlds[0].Ground.Color);
        Assert.Equal(GameAssets.OutskirtsColor, worlds[0].Backdrop);
    }

    /// <summary>
    /// PROPS stands directly before the closing brace with no comma, so text put there must bring
    /// its own leading comma; an empty replacement leaves valid JSON.
    /// </summary>
    private const string World = """{ "name": "W", "ground": "#808080", "walls": "#404040", "lip": "#FFFFFF", "backdrop": "#000000" PROPS }""";

    /// <summary>
    /// Each row breaks one thing and expects the path to it, with list positions counted from zero.
    /// An unknown key such as "colour" is refused too, not skipped.
    /// </summary>
    [Theory]
    [InlineData("""{ "worlds": [] }""", "worlds")]
    [InlineData("""{ "levelsPerWorld": 0, "worlds": [ WORLD ] }""", "levelsPerWorld")]
    [InlineData("""{ "worlds": [ WORLD ], "colour": 1 }""", "colour")]
    [InlineData("""{ "worlds": [ { "name": "W", "ground": "#808080", "walls": "#404040", "lip": "#FFFFFF" } ] }""", "worlds[0].backdrop")]
    [InlineData("""{ "worlds": [ { "name": "", "ground": "#808080", "walls": "#404040", "lip": "#FFFFFF", "backdrop": "#000000" } ] }""", "worlds[0].name")]
    [InlineData("""{ "worlds": [ { "name": "W", "ground": "grey", "walls": "#404040", "lip": "#FFFFFF", "backdrop": "#000000" } ] }""", "worlds[0].ground")]
    [InlineData("""{ "worlds": [ { "name": "W", "ground": "#808080", "walls": "#404040", "lip": "#FFFFFF", "backdrop": "#000000", "light": { "pitch": 0 } } ] }""", "worlds[0].light.pitch")]
    [InlineData("""{ "worlds": [ WORLD ] }""", "worlds[0].props[0].shape", """, "props": [ { "shape": "torus", "color": "#FFFFFF" } ]""")]
    [InlineData("""{ "worlds": [ WORLD ] }""", "worlds[0].props[0].height", """, "props": [ { "shape": "box", "color": "#FFFFFF", "height": [5, 2] } ]""")]
    [InlineData("""{ "worlds": [ WORLD ] }""", "worlds[0].props[0].top.color", """, "props": [ { "shape": "box", "color": "#FFFFFF", "top": { "shape": "sphere" } } ]""")]
    public void ABrokenWorldsFileNamesItsField(string json, string field, string props = "")
    {
        // PROPS is filled in before the world goes into the file text. Replace is case-sensitive,
        // so the "worlds" key survives, and rows that spell out their own world pass through
        // unchanged.
        var e = Assert.Throws<ContentException>(() => WorldCatalogue.Parse("worlds.json", json.Replace("WORLD", World.Replace("PROPS", props))));
        Assert.Equal(("worlds.json", field), (e.File, e.Field));
    }

    [Fact]
    public void AContentFolderWithoutWorldsPlaysEveryLevelInThePlainLook()
    {
        string folder = Directory.CreateTempSubdirectory("worlds").FullName;
        try
        {
            var worlds = WorldCatalogue.Load(folder);
            Assert.Single(worlds.Worlds);
            // With a single world every level has to wrap round to it, so a level as high as 40
            // tests the fallback as well as the lookup.
            Assert.Equal(WorldDefinition.Plain().Ground.Color, worlds.For(40).Ground.Color);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ABootedLevelWearsItsWorldsLookWithPropsThatNothingMeets()
    {
        var worlds = Shipped();
        using var game = new GameScene(new PlayerData { Level = 13 }).Started();
        var level = game.Flow._levelController.Level!.GameObject;
        // Level 13 is the first of the second world, hence index 1.
        var world = worlds.Worlds[1];
        Assert.Equal(world.Ground.Color, level.FindInChildren("Ground")!.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(world.Walls.Color, level.FindInChildren("WallWestMesh")!.GetComponent<MeshRenderer>()!.Material!.Color);
        // The mixers' own tiles are the same floor.
        var tile = game.Flow._levelController.Level!.Mixers[0].GameObject.FindInChildren("GroundTile")!;
        Assert.Equal(world.Ground.Color, tile.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(world.Backdrop, game.Scene.Rendering.MainCamera!.BackgroundColor);
        var sun = game.Scene.Rendering.Lights[0];
        Assert.Equal((world.Light.Color, world.Light.Ambient), (sun.Color, sun.Ambient));
        var props = level.FindInChildren(LevelTemplate.PropsName)!;
        var colliders = new List<Collider>();
        // Inactive children are included so that a switched-off collider on a prop fails the test
        // as well.
        props.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);
        var drawn = new List<MeshRenderer>();
        props.GetComponentsInChildren(drawn);
        Assert.True(drawn.Count > 20, $"{drawn.Count} props drawn");
        // Beyond the walls, standing on the ground far below the field.
        var h = ((LevelTemplate)game.Flow._levelController._levelsData._levelsDataCollection[12].Level).Definition.GroundHalfExtents;
        foreach (var r in drawn)
        {
            var p = r.Transform.Position;
            // Being outside on one axis is enough, as a prop beside the field may have any Z. h.Y
            // is the half extent along Z. With half extents of 10 and 20, a prop at X 15, Z 0
            // passes, while one at X 12, Z 22 is too close on both axes.
            Assert.True(MathF.Abs(p.X) > h.X + 4f || MathF.Abs(p.Z) > h.Y + 4f, $"a prop at {p}");
        }
    }

    [Fact]
    public void TheTitleCardNamesTheWorldAtItsFirstLevelTakesNoTouchAndFades()
    {
        using var game = new GameScene(new PlayerData { Level = 13 }).Started();
        var card = game.Scene.Find("WorldTitle")!.GetComponent<WorldTitleCard>()!;
        Assert.False(card.Showing);
        Assert.True(game.ClickInFrame("TapToPlay"));
        Assert.True(card.Showing);
        Assert.Equal(("WORLD 2", "Sunset Mesa"), (card._number.Value, card._name.Value));

        // A finger on the card steers: the hit goes through it, and the stick under it drives the vehicle.
        game.Seconds(ScreenController.BlockDuration + 0.05f);
        game.Scene.Ui.SetScreenSize(1080, 1920);
        // 540 is the middle of the 1080 wide screen set above; the height is 10 past the card's
        // own middle, measured from the bottom of the top bar.
        var onCard = new Vector2(540f, GameScreenTemplate.TopBarHeight + WorldTitleTemplate.CardHeight * 0.5f + 10f);
        var hit = game.Scene.Ui.HitTest(onCard);
        Assert.False(hit.Element != null && hit.Element.GetComponentInParent<WorldTitleCard>() != null, $"the card took the touch ({hit.Element?.Name})");
        var vehicle = game.Flow.Player.CenterPosition;
        var start = vehicle.Position;
        game.InFrame(() => game.Scene.Input.SetPointer(0, onCard, down: true));
        for (int i = 1; i <= 40; i++)
        {
            // The finger moves 6 a frame and reaches its full 120 at frame 20, then holds there
            // for the other 20 frames. Negative screen Y is up, which should drive the vehicle
            // towards +Z.
            var at = onCard + new Vector2(0f, -Math.Min(6f * i, 120f));
            game.InFrame(() => game.Scene.Input.SetPointer(0, at, down: true));
        }

        // Let go while the vehicle is still moving.
        game.InFrame(() => game.Scene.Input.SetPointer(0, onCard, down: false));
        Assert.True(vehicle.Position.Z - start.Z > 0.3f, $"vehicle from {start} to {vehicle.Position}");

        // The card has already been up through the wait and the drag, so a full hold and fade from
        // here is more than it has left.
        game.Seconds(WorldTitleCard.HoldSeconds + WorldTitleCard.FadeSeconds);
        Assert.False(card.Showing);
    }

    /// <summary>
    /// These are the neighbours of level 13, which does show the card: the last level of one world
    /// and the second of the next.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(14)]
    public void NoCardShowsOnALevelInsideAWorld(int level)
    {
        using var game = new GameScene(new PlayerData { Level = level }).Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        Assert.False(game.Scene.Find("WorldTitle")!.GetComponent<WorldTitleCard>()!.Showing);
    }
}
