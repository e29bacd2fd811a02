/*
 * Tests open stretches of a level's edge and obstacles that slide. The first two tests parse texts
 * from LevelWith and check the values read or the field blamed for a fault. The other two look up
 * a shipped level that has the feature and run it through Playing: one drives three pieces over an
 * open edge and checks that they are lost without payment, the other samples a gate's position for
 * one period.
 */
using System.Numerics;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Levels;

/// <summary>The two ideas past the first twelve levels: open stretches of the edge, and sliding gates.</summary>
[Collection(GameStatics.Name)]
public sealed class OpenEdgeTests : IDisposable
{
    public OpenEdgeTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private const string OnePiece = """{ "_id": "1", "_color": "#FF0000", "position": [-6, 2] }""";

    /// <summary>
    /// The extra text follows a comma, so it must hold at least one complete property. The piece
    /// list can be replaced to put a piece near an edge.
    /// </summary>
    private static string LevelWith(string extra, string pieces = OnePiece) =>
        $$"""{ "ground": { "halfExtents": [12, 18] }, "upgradeZone": { "position": [-6, 0, -15], "size": [4, 4] }, "mixers": [ { "position": [7, 0, 12], "_targetColor": "#FF8000" } ], "resources": [ {{pieces}} ], {{extra}} }""";

    [Fact]
    public void OpenEdgesAndSlidesReadBack()
    {
        var level = LevelCatalogue.ParseLevel("e.json", LevelWith("""
            "openEdges": [ { "side": "north", "from": -6, "to": 2 }, { "side": "east", "from": -4, "to": 4 } ],
            "obstacles": [ { "position": [-8.25, 6], "size": [1.5, 1.5], "travel": [14, 0], "period": 5 } ]
            """));
        Assert.Equal([new OpenEdge("north", -6, 2), new OpenEdge("east", -4, 4)], level.OpenEdges);
        var slide = level.Obstacles[0];
        // Travel is an offset from the obstacle's position: this slide runs from x -8.25 to 5.75.
        Assert.Equal((new Vector2(14, 0), 5f, true), (slide.Travel, slide.Period, slide.Slides));
    }

    /// <summary>
    /// The east side runs to z 18, so a stretch up to 16 comes within 2 m of the corner. The last
    /// slide rests clear at x -8, but crosses x 0 at z 1 on its way to 6, so the whole sweep counts
    /// and not just the resting place.
    /// </summary>
    [Theory]
    [InlineData(""" "openEdges": [ { "side": "up", "from": -2, "to": 2 } ] """, "openEdges[0].side")]
    [InlineData(""" "openEdges": [ { "side": "north", "to": 2 } ] """, "openEdges[0].from")]
    // Shorter than a bucket can push through; into a corner's fill.
    [InlineData(""" "openEdges": [ { "side": "north", "from": 0, "to": 1 } ] """, "openEdges[0].to")]
    [InlineData(""" "openEdges": [ { "side": "east", "from": 0, "to": 16 } ] """, "openEdges[0].to")]
    // Over an earlier stretch, beside the upgrade zone, beside a piece.
    [InlineData(""" "openEdges": [ { "side": "north", "from": -4, "to": 0 }, { "side": "north", "from": -1, "to": 3 } ] """, "openEdges[1].from")]
    [InlineData(""" "openEdges": [ { "side": "south", "from": -9, "to": -3 } ] """, "openEdges[0].from")]
    [InlineData(""" "openEdges": [ { "side": "west", "from": 4, "to": 8 } ] """, "openEdges[0].from", """{ "_id": "2", "_color": "#FF0000", "position": [-11.5, 6] }""")]
    // A slide out of range, or one that sweeps over the vehicle's start.
    [InlineData(""" "obstacles": [ { "position": [-6, 0], "size": [1, 1], "travel": [4, 0], "period": 1 } ] """, "obstacles[0].period")]
    [InlineData(""" "obstacles": [ { "position": [-8, 1], "size": [1, 1], "travel": [14, 0] } ] """, "obstacles[0].position")]
    public void ABrokenOpenEdgeOrSlideNamesItsField(string extra, string field, string pieces = OnePiece)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalogue.ParseLevel("e.json", LevelWith(extra, pieces)));
        Assert.Equal(("e.json", field), (e.File, e.Field));
    }

    /// <summary>The first shipped level with an open stretch on the far side, and that stretch.</summary>
    private static (int Level, LevelDefinition Definition, OpenEdge Edge) FirstOpenLevel()
    {
        var entries = LevelCatalogue.Load(GameScene.ContentDirectory(), new GameAssets())._levelsDataCollection;
        for (int i = 0; i < entries.Count; i++)
        {
            var d = ((LevelTemplate)entries[i].Level).Definition;
            var north = d.OpenEdges.FirstOrDefault(e => e.Side == "north");
            if (north != null) return (i + 1, d, north);
        }

        throw new InvalidOperationException("no shipped level has an open far side");
    }

    /// <summary>
    /// The run starts at the x, out of 21 spread evenly from 1 m inside one end of the stretch to 1
    /// m inside the other, whose nearest mixer is farthest away. For a stretch from -6 to 2 these
    /// are -5 to 1 in steps of 0.3.
    /// </summary>
    [Fact]
    public void OnTheShippedLevelAPiecePushedOverAnOpenEdgeIsLostAndTheVehicleStaysOn()
    {
        var (number, definition, edge) = FirstOpenLevel();
        var play = new Playing(number);
        var level = play.Level;
        int start = level._resources.Count;
        // Holds the latest report, so at the end it is the progress after the loss; -1 would show
        // that none came.
        float progressBefore = -1f;
        Hub.ProgressChanged += p => progressBefore = p;
        int coins = GameValues.GetCurrency();

        // Four metres short of the stretch, where it runs clear of the mixers' tiles, facing it.
        float x = Enumerable.Range(0, 21).Select(k => edge.From + 1f + (edge.To - edge.From - 2f) * k / 20f)
            .MaxBy(c => definition.Mixers.Min(m => MathF.Abs(m.Position.X - c)));
        var body = play.Movement._rigidbody;
        play.Finger.InFrame(() =>
        {
            // The height is kept and the speed cleared, so no earlier motion carries on into the
            // run.
            body.Position = new Vector3(x, body.Position.Y, definition.GroundHalfExtents.Y - 4.5f);
            body.Velocity = Vector3.Zero;
        });
        var pieces = play.Load(3);
        Assert.All(pieces, p => Assert.True(p.IsAlive));

        // Straight at it until the bucket is well over, letting go while still driving.
        float over = definition.GroundHalfExtents.Y + 2.5f;
        // The frame limit ends the loop if the vehicle is held back, and the assertion then says
        // where.
        for (int frame = 0; frame < 600 && body.Position.Z < over; frame++) play.Finger.Hold(0f, 1f);
        Assert.True(body.Position.Z >= over, $"the vehicle stopped at {body.Position}");

        play.Finger.Lift();
        play.Game.Seconds(3f);

        Assert.All(pieces, p => Assert.False(p.IsAlive, $"a piece pushed over the open edge is still in play at {p.Rb.Position}, the vehicle at {play.Movement._rigidbody.Position}"));
        // Load took the three from the level's own pieces, so three fewer than at the start
        // remain.
        Assert.Equal(start - 3, level._resources.Count);
        // Lost, not poured: progress counts it gone, but nothing was paid.
        Assert.Equal(HueHauler.Game.Flow.Level.ProgressOf(start - 3, start), progressBefore);
        Assert.Equal(coins, GameValues.GetCurrency());
        // The vehicle may go past the ground's edge, but by no more than the overhang and the
        // wall's thickness.
        float reach = definition.GroundHalfExtents.Y + OpenEdge.Overhang + LevelTemplate.WallThickness;
        Assert.InRange(play.Movement._rigidbody.Position.Z, 0f, reach);
    }

    [Fact]
    public void OnTheShippedLevelASlidingGateRunsItsSlideAndComesBack()
    {
        var entries = LevelCatalogue.Load(GameScene.ContentDirectory(), new GameAssets())._levelsDataCollection;
        int number = entries.FindIndex(e => ((LevelTemplate)e.Level).Definition.Obstacles.Any(o => o.Slides)) + 1;
        Assert.True(number > 0, "no shipped level has a sliding gate");
        var play = new Playing(number);
        var gate = play.Level.GetComponentInChildren<SlidingObstacle>()!;
        var from = gate._from;
        var far = from + gate._travel;
        var seen = new List<Vector3>();
        // One sample per frame at 60 frames a second, so a period of 5 gives 300.
        for (int step = 0; step < (int)(gate._period * 60f); step++)
        {
            play.Game.Frames(1);
            seen.Add(gate._body.Position);
        }

        Assert.Contains(seen, p => Vector3.Distance(p, far) < 0.3f);
        // The distances to both ends add up to the slide's length just when the gate is on the
        // line between them. On a 14 m slide the slack of 0.05 passes a gate 0.5 m aside at
        // mid-slide, where the sum is 14.04, but not one 1 m aside at 14.14.
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, from) + Vector3.Distance(p, far) < gate._travel.Length() + 0.05f, $"off its slide at {p}"));
    }
}
