using System.Numerics;
using HueHauler.Engine.Input;
using HueHauler.Tools.Autoplay;
using HueHauler.Tools.Checking;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Autoplay;

/// <summary>The bot on the scene the boot builds, and the checker on content it has never seen.</summary>
[Collection(GameStatics.Name)]
public sealed class PlayerBotTests : IDisposable
{
    public PlayerBotTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>Counts what the bot does, and passes it on to the scene as a player's input.</summary>
    private sealed class WatchedInput(ScenePlayerInput inner) : IPlayerInput
    {
        public List<string> Pressed { get; } = new();
        public int Releases { get; private set; }
        public int Holds { get; private set; }

        public bool Press(string objectName)
        {
            bool reached = inner.Press(objectName);
            if (reached) Pressed.Add(objectName);
            return reached;
        }

        public void SetStick(Vector2? axes)
        {
            if (axes == null) Releases++;
            else Holds++;
            inner.SetStick(axes);
        }

        public void TapKey(Key key) => inner.TapKey(key);
    }

    [Fact]
    public void OnTheShippedFirstLevelTheBotBuysTheTutorialsUpgradeInTheZoneAndGoesOnToLevelTwo()
    {
        using var game = new GameScene();
        var input = new WatchedInput(new ScenePlayerInput(game.Scene));
        var bot = new PlayerBot(game.Scene, input: input);

        for (int frame = 0; frame < 90 * 60 && bot.LevelsFinished == 0; frame++)
        {
            bot.BeginFrame();
            game.Frames(1);
        }

        Assert.Equal(1, bot.LevelsFinished);
        // Only buttons a player has, in the order a player meets them; the upgrade only from inside the zone.
        Assert.Equal(["TapToPlay", "UpgradeWidth", "Next", "WinLobby"], input.Pressed);
        int price = GameFlow.Instance!._configs.CharacteristicsConfig.Price(1);
        Assert.Equal([("Width", price)], bot.Purchases);
        Assert.True(input.Releases > 0 && input.Holds > 0);
        var record = GameValues.Data;
        Assert.Equal(2, record.Level);
        Assert.Equal(2, record.XScaleBucketLvl);
        Assert.Equal(ScreenType.Lobby, game.Screens.CurrentType);
        var lines = game.Services.Log.Recent.Select(l => l.Text).Where(t => t.StartsWith("bot: ", StringComparison.Ordinal)).ToList();
        Assert.Contains($"bot: buy Width for {price} coins", lines);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
    }

    /// <summary>
    /// A record grown over hours of play, its bucket wider than the vehicle's own room or the largest the tuning
    /// allows, on the shipped levels with blocks: the bot still finishes each (it once drove into a block's tip
    /// for hours with Width 18).
    /// </summary>
    [Theory]
    [InlineData(10, 14, 14, 20)]
    [InlineData(12, 18, 17, 17)]
    [InlineData(12, 20, 20, 20)]
    public void ABotWithAGrownBucketFinishesTheLevelsWithBlocks(int level, int width, int height, int power)
    {
        using var game = new GameScene(new PlayerData { Level = level, XScaleBucketLvl = width, YScaleBucketLvl = height, PowerLvl = power });
        var bot = new PlayerBot(game.Scene);

        int frame = 0;
        bool blocks = false;
        for (; frame < 240 * 60 && bot.LevelsFinished == 0; frame++)
        {
            bot.BeginFrame();
            blocks |= bot.View.Obstacles.Count > 0;
            game.Frames(1);
        }

        var lines = game.Services.Log.Recent.Select(l => l.Text).Where(t => t.StartsWith("bot: ", StringComparison.Ordinal));
        Assert.True(bot.LevelsFinished == 1, $"level {level} not finished in {frame / 60} s: {bot.Doing}\n{string.Join("\n", lines.TakeLast(20))}");
        Assert.Equal(level + 1, GameValues.Data.Level);
        Assert.True(blocks, $"level {level} has no blocks");
    }

    /// <summary>Layouts drawn at random by the content rules (one to four mixers, grounds of many sizes); 30 seeds of 30 pass.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(14)]
    [InlineData(18)]
    [InlineData(25)]
    public void TheCheckerFinishesRandomLayouts(int seed)
    {
        using var content = new ContentFixture().RandomLevel(seed);

        var output = new StringWriter();
        var report = LevelChecker.Run(ExpertOnce(content.Root), output);

        // Finished: a layout drawn at random is no fair colour puzzle, which the colour rules then say.
        Assert.True(report.Levels.Count == 1 && report.Levels[0].Runs[0].Finished, output.ToString());
        Assert.InRange(report.Levels[0].Mixers.Count, 1, 4);
        Assert.Equal(0, report.Levels[0].Runs[0].Lost);
    }

    [Fact]
    public void TheCheckerFinishesLayoutsItHasNeverSeen()
    {
        var red = new Vector4(0.9f, 0.22f, 0.23f, 1f);
        var orange = new Vector4(0.93f, 0.5f, 0.2f, 1f);
        var green = new Vector4(0.55f, 0.7f, 0.35f, 1f);
        var violet = new Vector4(0.55f, 0.35f, 0.75f, 1f);
        using var content = new ContentFixture()
            // A small square field, its one mixer off in a corner, pieces strewn about and two near edges.
            .Level(new Vector2(9f, 9f), new Vector2(-5f, -5.5f), [(3.5f, 3.5f, 1.5f, orange)],
                [(-3.5f, 1f, "#E5383B"), (3f, -3.5f, "#F2C230"), (-7.2f, 0.5f, "#E5383B"), (0.5f, -7.5f, "#F2C230"), (-1f, 5f, "#E5383B"), (5f, -0.5f, "#F2C230")])
            // A wide field with four mixers across it.
            .Level(new Vector2(15f, 10f), new Vector2(0f, -7f),
                [(-10f, 4.5f, 1.5f, red), (-3.5f, 4.5f, 1.2f, orange), (3.2f, 4.5f, 1.8f, green), (10f, 4.5f, 1.5f, violet)],
                [(-10f, -2f, "#E5383B"), (-6f, -2f, "#F2C230"), (-3.5f, 0f, "#E5383B"), (3.5f, 0f, "#2FA84F"), (6f, -2f, "#F2C230"),
                 (10f, -2f, "#3A6FE0"), (12f, -5f, "#E5383B"), (-12f, -5f, "#3A6FE0"), (0f, -4.5f, "#F2C230"), (8f, 0f, "#2FA84F")])
            // A long narrow field, mixers at both ends.
            .Level(new Vector2(6f, 18f), new Vector2(3.5f, -6f), [(0f, 13.5f, 1.5f, red), (0f, -13.5f, 1.5f, green)],
                [(1f, 5f, "#E5383B"), (-2f, 9f, "#E5383B"), (-2f, -6f, "#2FA84F"), (-1.5f, -9f, "#F2C230"), (3f, 9.5f, "#F2C230"),
                 (-3f, -4f, "#2FA84F"), (0f, -10f, "#3A6FE0"), (-4f, 12f, "#E5383B")]);

        var output = new StringWriter();
        var report = LevelChecker.Run(ExpertOnce(content.Root), output);

        // Finished: these layouts are no fair colour puzzles, which the colour rules then say.
        Assert.True(report.Levels.All(l => l.Runs[0].Finished), output.ToString());
        Assert.Equal([1, 2, 3], report.Levels.Select(l => l.Level));
        Assert.Equal([1, 4, 2], report.Levels.Select(l => l.Mixers.Count));
        Assert.All(report.Levels.Select(l => l.Runs[0]), l => Assert.Equal(l.Poured + l.Lost + l.Left, l.File switch { "level1.json" => 6, "level2.json" => 10, _ => 8 }));
        // Coins carry over: the tutorial's purchase, then what later levels pay.
        Assert.Equal(["Width"], report.Levels[0].Runs[0].Upgrades);
    }

    /// <summary>The expert, once, on the layout as the files have it.</summary>
    internal static CheckOptions ExpertOnce(string content, int? level = null) => new()
    {
        ContentDirectory = content, Bot = BotProfile.Expert, Variants = 1, Seed = 0, Level = level,
    };
}
