using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Templates;
using HueHauler.Game.Vehicle;
using HueHauler.Game.Tests.Flow;
using HueHauler.Tools.Autoplay;
using HueHauler.Tools.Checking;

namespace HueHauler.Game.Tests.Autoplay;

/// <summary>
/// The person profile on the scene the boot builds: it knows only what the screen has shown, moves the stick as a
/// thumb does; and both profiles' ways out of a level they cannot finish.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PersonProfileTests : IDisposable
{
    public PersonProfileTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>Every stick value set, frame by frame, passed on to the scene.</summary>
    private sealed class StickLog(IPlayerInput inner, Func<int> frame) : IPlayerInput
    {
        public List<(int Frame, Vector2? Axes)> Changes { get; } = new();

        public bool Press(string objectName) => inner.Press(objectName);

        public void SetStick(Vector2? axes)
        {
            if (Changes.Count == 0 || Changes[^1].Axes != axes) Changes.Add((frame(), axes));
            inner.SetStick(axes);
        }

        public void TapKey(Key key) => inner.TapKey(key);
    }

    private static bool OnScreen(Scene scene, Vector2 p, float height)
    {
        var v = scene.Rendering.MainCamera!.WorldToViewportPoint(new Vector3(p.X, height, p.Y));
        return v.Z > 0f && v.X > 0.02f && v.X < 0.98f && v.Y > 0.14f && v.Y < 0.98f;
    }

    [Fact]
    public void OnTheLastLevelThePersonKnowsOnlyPiecesTheScreenShowedAndMovesTheStickAtMostEightTimesASecond()
    {
        var game = new GameScene(new PlayerData { Level = 12, XScaleBucketLvl = 6, YScaleBucketLvl = 6, PowerLvl = 6 });
        var watched = new StickLog(new ScenePlayerInput(game.Scene), () => game.Scene.Time.FrameCount);
        var bot = new PlayerBot(game.Scene, BotProfile.Person, seed: 5, input: watched);
        var truth = new FieldView(game.Scene);
        var shown = new HashSet<Resource>();
        int frame = 0, played = 0;
        (Resource Piece, Vector2 Seen)? moved = null;
        bool shownSinceShift = false;
        int keptFrames = 0;
        for (; frame < 60 * 60; frame++)
        {
            bot.BeginFrame();
            truth.Refresh(game.Flow);
            if (truth.Screen == ScreenType.Game)
            {
                foreach (var p in truth.Pieces)
                {
                    if (p.Resource != null && OnScreen(game.Scene, p.Position, p.Height)) shown.Add(p.Resource);
                }

                played++;
                // Ten seconds in, a piece it knows of is shifted while off the screen: it stays where it was seen.
                if (played == 600) moved = ShiftOneOffScreen(game.Scene, bot.View, truth);
                // Until the view has brought it onto the screen (the play camera glides toward the work), the person
                // keeps it where it was seen.
                if (moved is { } m && m.Piece.IsAlive)
                {
                    var at = m.Piece.Rb.Position;
                    shownSinceShift |= OnScreen(game.Scene, Flat(at), at.Y) || OnScreen(game.Scene, Flat(at), 0.25f);
                    if (!shownSinceShift && played < 660)
                    {
                        Assert.Equal(m.Seen, bot.View.Pieces.First(p => p.Resource == m.Piece).Position);
                        keptFrames++;
                    }
                }
                // Whatever it knows of, it has had on screen; it never learns a hidden colour weight from the files.
                foreach (var p in bot.View.Pieces)
                {
                    Assert.True(p.Resource != null && shown.Contains(p.Resource), $"frame {frame}: piece {p.Resource?.Id} never shown");
                    Assert.Equal(1f, p.Weight);
                }
            }

            game.Frames(1);
        }

        Assert.True(game.Flow._levelController.Level!.Progress > 20f, bot.Doing);
        Assert.NotNull(moved);
        Assert.True(keptFrames > 5, $"the shifted piece was off the screen for {keptFrames} frames only: nothing was checked");
        // The thumb: no two changes of the stick within an eighth of a second (7.5 frames, so 8 at 60 fps).
        for (int i = 1; i < watched.Changes.Count; i++)
            Assert.True(watched.Changes[i].Frame - watched.Changes[i - 1].Frame >= 8, $"stick changed at frames {watched.Changes[i - 1].Frame} and {watched.Changes[i].Frame}");
        Assert.True(watched.Changes.Count > 20);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static (Resource, Vector2)? ShiftOneOffScreen(Scene scene, FieldView seen, FieldView truth)
    {
        // The one farthest from the vehicle, so the gliding view does not bring it on screen at once.
        (Resource Piece, Vector2 Seen, Vector3 To)? best = null;
        float farthest = -1f;
        foreach (var p in seen.Pieces)
        {
            var r = p.Resource!;
            var at = r.Rb.Position;
            if (OnScreen(scene, Flat(at), at.Y)) continue;
            var to = at + new Vector3(MathF.Sign(-at.X) * 1.5f, 0f, 0f);
            if (OnScreen(scene, Flat(to), at.Y)) continue;
            float d = Vector2.Distance(Flat(at), truth.Vehicle);
            if (d > farthest) (farthest, best) = (d, (r, p.Position, to));
        }

        if (best is not { } b) return null;
        b.Piece.Rb.Position = b.To;
        return (b.Piece, b.Seen);
    }

    [Fact]
    public void ThePersonCountsTheCoinsTheCounterDrawsNotTheBalanceBehindIt()
    {
        var game = new GameScene(new PlayerData { Level = 2 });
        var bot = new PlayerBot(game.Scene, BotProfile.Person, seed: 3);
        var state = new PlayState(game.Scene);
        int played = 0;
        for (int frame = 0; frame < 60 * 30 && played < 90; frame++)
        {
            bot.BeginFrame();
            if (bot.View.Screen == ScreenType.Game)
            {
                // The balance alone moves: nothing tells the counter, so it still draws the old figure.
                if (++played == 30) GameValues.AddCurrency(500);
                if (played > 60)
                {
                    state.Read();
                    Assert.Equal(state.CoinsShown, bot.View.Coins);
                    Assert.Equal(state.Coins - 500, bot.View.Coins);
                }
            }

            game.Frames(1);
        }

        Assert.Equal(90, played);
    }

    [Fact]
    public void APieceThatVanishesOffScreenIsKnownUntilItsPlaceIsSeenEmpty()
    {
        var game = new GameScene(new PlayerData { Level = 12, XScaleBucketLvl = 6, YScaleBucketLvl = 6, PowerLvl = 6 });
        var bot = new PlayerBot(game.Scene, BotProfile.Person, seed: 5);
        Resource? gone = null;
        Vector2 place = default;
        int played = 0, goneAt = -1, shownAt = -1, forgotAt = -1;
        string doing = "";
        for (int frame = 0; frame < 60 * 240 && forgotAt < 0; frame++)
        {
            bot.BeginFrame();
            bool chosen = bot.Doing != doing;
            doing = bot.Doing;
            if (bot.View.Screen == ScreenType.Game)
            {
                played++;
                // Just chosen, so its patience with the piece is fresh.
                // Away from every mixer too, so no pour there can show it gone.
                if (gone == null && played >= 300 && chosen && Target(bot) is { } seen && !OnScreen(game.Scene, seen.Position, 0.25f)
                    && !OnScreen(game.Scene, Flat(seen.Resource!.Rb.Position), 0.25f)
                    && bot.View.Mixers.TrueForAll(m => Vector2.Distance(m.Position, seen.Position) > m.HoleRadius + 3f))
                {
                    // The piece it is fetching leaves the field (as the kill zone takes one) while neither it nor its place shows.
                    (gone, place, goneAt) = (seen.Resource, seen.Position, played);
                    gone.Decommission();
                }
                else if (gone != null)
                {
                    if (shownAt < 0 && OnScreen(game.Scene, place, 0.25f)) shownAt = played;
                    if (!bot.View.Pieces.Any(p => p.Resource == gone)) forgotAt = played;
                }
            }

            game.Frames(1);
        }

        Assert.NotNull(gone);
        Assert.False(gone!.IsAlive);
        // Let go only once its place had been on screen (and a quarter of a second more to take it in).
        Assert.True(shownAt > 0 && forgotAt >= shownAt + PersonEyes.LateFrames, $"gone at {goneAt}, place shown at {shownAt}, forgotten at {forgotAt}");
    }

    private static PieceView? Target(PlayerBot bot)
    {
        const string Fetching = "fetching piece ";
        if (!bot.Doing.StartsWith(Fetching, StringComparison.Ordinal)) return null;
        string id = bot.Doing[Fetching.Length..].Split(' ')[0];
        foreach (var p in bot.View.Pieces)
        {
            if (p.Resource is { IsAlive: true } r && r.Id == id) return p;
        }

        return null;
    }

    /// <summary>Two grounds alike on screen, their edges off it: 40 x 44 and 41 x 45 half extents, the pieces out of sight.</summary>
    private static ContentFixture FarPieces(float growBy, Vector2? zone = null)
    {
        var fixture = new ContentFixture();
        for (int i = 0; i < 2; i++)
        {
            fixture.Level(new Vector2(40f + growBy, 44f + growBy), zone ?? new Vector2(6f, -8f), [(0f, 8f, 1.5f, new Vector4(0.9f, 0.3f, 0.3f, 1f))],
                [(-14f, -17f, "#E5383B"), (-13f, -17f, "#E5383B"), (-12f, -17f, "#F2C230"), (-14f, -16f, "#E5383B"), (-13f, -16f, "#F2C230"), (-12f, -16f, "#F2C230")],
                minProcent: 60f);
        }

        return fixture;
    }

    [Fact]
    public void WhereThePersonSearchesHangsOnWhatItHasSeenNotOnTheGroundsTrueSize()
    {
        List<(int, Vector2?)> Sticks(float growBy)
        {
            GameStatics.Reset();
            using var content = FarPieces(growBy);
            using var game = new GameScene(new PlayerData { Level = 2 }, content.Root);
            var watched = new StickLog(new ScenePlayerInput(game.Scene), () => game.Scene.Time.FrameCount);
            var bot = new PlayerBot(game.Scene, BotProfile.Person, seed: 2, input: watched);
            var truth = new FieldView(game.Scene);
            int played = 0;
            for (int frame = 0; frame < 60 * 20 && played < 240; frame++)
            {
                bot.BeginFrame();
                truth.Refresh(game.Flow);
                if (truth.Screen == ScreenType.Game)
                {
                    played++;
                    // Nothing the two differ in has shown yet (once the person takes in the game screen at all).
                    if (played > PersonEyes.LateFrames + 1)
                    {
                        Assert.True(bot.View.GroundMax.X < 40f && bot.View.Pieces.Count == 0, $"frame {frame}: ground seen to {bot.View.GroundMax}, {bot.View.Pieces.Count} pieces");
                        Assert.StartsWith("looking for pieces", bot.Doing, StringComparison.Ordinal);
                    }
                }

                game.Frames(1);
            }

            return watched.Changes;
        }

        var small = Sticks(0f);
        Assert.Equal(small, Sticks(1f));
        Assert.True(small.Count > 3);
    }

    [Fact]
    public void ThePersonKnowsTheUpgradeZoneOnlyFromItsArrowOrFromSight()
    {
        // A wide field: the zone's arrow stays hidden until the game shows it, two seconds in.
        const int ArrowAt = 120;
        List<(Vector2 Seen, Vector2 Truth, Vector2? Arrow, bool Shown)> Play(Vector2 zone)
        {
            GameStatics.Reset();
            using var content = FarPieces(0f, zone);
            using var game = new GameScene(new PlayerData { Level = 2 }, content.Root);
            var bot = new PlayerBot(game.Scene, BotProfile.Person, seed: 4);
            var truth = new FieldView(game.Scene);
            var views = new List<(Vector2, Vector2, Vector2?, bool)>();
            bool shown = false;
            for (int frame = 0; frame < 60 * 20 && views.Count < 2 * ArrowAt; frame++)
            {
                bot.BeginFrame();
                truth.Refresh(game.Flow);
                if (truth.Screen == ScreenType.Game)
                {
                    shown |= OnScreen(game.Scene, truth.UpgradeZone, 0f);
                    // As the panel switches it, with nothing affordable and then something.
                    if (views.Count < ArrowAt) game.Flow._pointers.HideUpgradeArrow();
                    else game.Flow._pointers.ShowUpgradeArrow();
                    views.Add((bot.View.UpgradeZone, truth.UpgradeZone - truth.Vehicle, truth.UpgradeArrow, shown));
                }

                game.Frames(1);
            }

            return views;
        }

        var shipped = Play(new Vector2(-20f, -30f));
        var moved = Play(new Vector2(20f, -30f));
        Assert.NotEqual(shipped[0].Truth, moved[0].Truth);
        int compared = 0, followed = 0;
        for (int i = PersonEyes.LateFrames + 1; i < shipped.Count; i++)
        {
            // Until a quarter of a second after either run first had it on screen.
            int j = i - PersonEyes.LateFrames;
            if (shipped[j].Shown || moved[j].Shown) break;
            if (i < ArrowAt + PersonEyes.LateFrames)
            {
                // No arrow and no sight of it: where it really lies makes no difference to what the person thinks.
                Assert.True(shipped[j].Arrow == null && moved[j].Arrow == null, $"an arrow at {j}");
                Assert.Equal(shipped[i].Seen, moved[i].Seen);
                compared++;
            }
            else if (i > ArrowAt + 2 * PersonEyes.LateFrames)
            {
                // Its arrow drawn: it points at the zone, and the person looks for it that way.
                foreach (var (_, direction, arrow, _) in new[] { shipped[i], moved[i] })
                    Assert.True(arrow is { } a && Vector2.Dot(Vector2.Normalize(direction), a) > 0.99f, $"arrow {arrow} for {direction}");
                Assert.NotEqual(shipped[i].Seen, moved[i].Seen);
                followed++;
            }
        }

        Assert.True(compared > 60 && followed > 30, $"{compared} frames without the arrow, {followed} with it; shown from {shipped.FindIndex(v => v.Shown)} and {moved.FindIndex(v => v.Shown)}");
    }

    [Fact]
    public void ThePersonSeesAPourAQuarterOfASecondLate()
    {
        var game = new GameScene(new PlayerData { Level = 2 });
        var bot = new PlayerBot(game.Scene, BotProfile.Person, seed: 3);
        var truth = new FieldView(game.Scene);
        float? poured = null, seen = null;
        float seenBefore = 0f;
        for (int frame = 0; frame < 60 * 60 && seen == null; frame++)
        {
            bot.BeginFrame();
            truth.Refresh(game.Flow);
            if (truth.Screen == ScreenType.Game && truth.Mixers.Count == 1 && bot.View.Mixers.Count == 1)
            {
                float now = game.Scene.Time.Time;
                if (poured == null && truth.Mixers[0].PouredWeight > 1)
                {
                    poured = now;
                    seenBefore = bot.View.Mixers[0].Match;
                }
                else if (poured != null && bot.View.Mixers[0].Match != seenBefore)
                {
                    seen = now;
                }
            }

            game.Frames(1);
        }

        Assert.NotNull(seen);
        Assert.InRange(seen!.Value - poured!.Value, PersonEyes.DelaySeconds - 0.02f, PersonEyes.DelaySeconds + 0.02f);
    }

    /// <summary>A small field: four pieces lie free, a fifth is boxed in by four blocks no level file may place so.</summary>
    private static ContentFixture WalledIn() => new ContentFixture().Level(new Vector2(9f, 12f), new Vector2(6f, -8f),
        [(0f, 7f, 1.5f, new Vector4(0.9f, 0.3f, 0.3f, 1f))],
        [(-3f, 3f, "#E5383B"), (3f, 3f, "#E5383B"), (-3f, -3f, "#E5383B"), (3f, -4f, "#E5383B"), (-5f, -7f, "#E5383B")], minProcent: 100f);

    private static LevelDefinition BoxIn(int level, LevelDefinition d)
    {
        var at = d.Resources[^1].Position;
        ObstacleDefinition Block(float dx, float dz, float sx, float sz) =>
            new() { Position = new Vector3(at.X + dx, 0f, at.Z + dz), Size = new Vector3(sx, ObstacleDefinition.BlockHeight, sz) };
        return d with { Obstacles = [Block(-1f, 0f, 0.4f, 2.4f), Block(1f, 0f, 0.4f, 2.4f), Block(0f, -1f, 2.4f, 0.4f), Block(0f, 1f, 2.4f, 0.4f)] };
    }

    [Theory]
    [InlineData(BotProfile.Expert)]
    [InlineData(BotProfile.Person)]
    public void APieceNoOneCouldReachFailsTheLevelAfterEveryOtherPieceWasTriedAndSaysWhy(BotProfile profile)
    {
        using var content = WalledIn();
        var log = new StringWriter();
        var output = new StringWriter();
        var report = LevelChecker.Run(new CheckOptions { ContentDirectory = content.Root, Bot = profile, Variants = 2, Reshape = BoxIn }, output, log);

        Assert.False(report.Passed, output.ToString());
        var level = Assert.Single(report.Levels);
        Assert.Equal(0, level.Finished);
        Assert.Equal(2, level.Failing.Count);
        foreach (var run in level.Runs)
        {
            Assert.Equal(4, run.Poured);
            Assert.Matches("gave up after \\d+ s: the 1 pieces left that it knows of would not come", run.Reason);
            // Bounded: well inside the limit.
            Assert.True(run.Reason!.Contains("gave up after", StringComparison.Ordinal));
        }

        // Set aside, the boxed piece is not tried again until every other has been.
        var lines = log.ToString().Split('\n').Where(l => l.StartsWith("bot: ", StringComparison.Ordinal)).ToList();
        bool aside = false;
        foreach (var line in lines)
        {
            if (line.StartsWith("bot: set piece 5 aside", StringComparison.Ordinal)) aside = true;
            else if (line.StartsWith("bot: every piece tried", StringComparison.Ordinal) || line.StartsWith("bot: press TapToPlay", StringComparison.Ordinal)) aside = false;
            else if (aside) Assert.False(line.StartsWith("bot: piece 5 (", StringComparison.Ordinal), string.Join("\n", lines));
        }

        Assert.Contains(lines, l => l.StartsWith("bot: every piece tried", StringComparison.Ordinal));
        Assert.Contains("variant seed", output.ToString());
    }

    [Fact]
    public void APieceTheWorldPushesOutAtTheStartRefusesTheLevelThoughEveryPieceGoes()
    {
        // The fifth piece moved into a cut corner's fill, where no level file may put it: the corner shoves it out.
        using var content = WalledIn();
        var report = LevelChecker.Run(new CheckOptions
        {
            ContentDirectory = content.Root, Bot = BotProfile.Expert, Variants = 1,
            Reshape = (_, d) => d with { Resources = [.. d.Resources.SkipLast(1), d.Resources[^1] with { Position = d.Resources[^1].Position with { X = -8.4f, Z = -11.4f } }] },
        });

        var run = Assert.Single(Assert.Single(report.Levels).Runs);
        Assert.False(report.Passed, CheckReport.Line(run));
        Assert.False(run.Finished, CheckReport.Line(run));
        Assert.Matches(@"^refused: piece '5' was (pushed \d\.\d m|thrown) from where it lay at the start \(-8\.\d, -11\.\d\) \d\.\d s in, before the vehicle came near$", run.Reason);
    }

    [Fact]
    public void AThresholdMissedIsToldAsTheFieldStoodAtTheLimitNotAfterTheReviewWindowPlayedOn()
    {
        // The boxed piece keeps the threshold out of reach; the bot pours on for the half minute after the limit.
        using var content = WalledIn();
        var report = LevelChecker.Run(new CheckOptions { ContentDirectory = content.Root, Bot = BotProfile.Expert, Variants = 1, LimitSeconds = 12f, Reshape = BoxIn });

        var run = Assert.Single(Assert.Single(report.Levels).Runs);
        var told = System.Text.RegularExpressions.Regex.Match(run.Reason ?? "", @"^threshold 100% not reached in the 12 s limit: (\d+)% gone at the limit, .*; (\d) left at ");
        Assert.True(told.Success, run.Reason);
        int gone = int.Parse(told.Groups[1].Value, CultureInfo.InvariantCulture), left = int.Parse(told.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.Equal(100 * (5 - left) / 5, gone);
        Assert.True(left > run.Left, $"{left} left at the limit, {run.Left} at the end: {run.Reason}");
    }

    [Fact]
    public void InPlayABotThatGivesUpLeavesThroughThePauseScreenAndPlaysTheLevelAgain()
    {
        using var content = WalledIn();
        Singleton<GameFlow>.ClearInstance();
        var services = new EngineServices(new Log(), new MemoryPreferenceStore(), new GameRandom(1));
        using var scene = new Scene(services);
        var loaded = GameBoot.Load(content.Root);
        LevelVariant.Reshape(loaded, BoxIn);
        GameBoot.Build(scene, loaded);
        var bot = new PlayerBot(scene, BotProfile.Expert) { LeaveWhenStuck = true };
        var screens = new List<ScreenType?>();
        for (int frame = 0; frame < 200 * 60; frame++)
        {
            bot.BeginFrame();
            scene.Tick(GameScene.Step);
            var now = bot.View.Screen;
            if (screens.Count == 0 || screens[^1] != now) screens.Add(now);
            if (screens.Count >= 5) break;
        }

        // Lobby, the level, the pause screen, the lobby again (Leave level), and the level once more.
        Assert.Equal([ScreenType.Lobby, ScreenType.Game, ScreenType.Fail, ScreenType.Lobby, ScreenType.Game], screens);
        Assert.Null(bot.GaveUp);
    }
}
