using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Flow;
using HueHauler.Game;
using HueHauler.Game.Pooling;
using HueHauler.Game.Vehicle;
using HueHauler.Tools.Analysis;
using HueHauler.Tools.Autoplay;

namespace HueHauler.Tools.Checking;

/// <summary>
/// Plays every level of a content folder's catalogue in order with the <see cref="PlayerBot"/>, headless, from a
/// new record kept in memory (nothing touches a player's data), carrying coins and upgrades from level to level,
/// and says for each level whether it reached its threshold within the game-time limit and how.
/// </summary>
public static class LevelChecker
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Seconds a level may take after the limit to be left and reviewed before the check gives up on it.</summary>
    private const float ReviewSeconds = 30f;

    /// <summary>
    /// Runs the check; each level's line goes to <paramref name="output"/> as soon as it is known. Each level plays in
    /// a game of its own, started from the record the level before left (a new one for the first), so a level plays
    /// the same in a run of the whole catalogue as alone from that record, the way the level generator judges it.
    /// </summary>
    public static CheckReport Run(CheckOptions options, TextWriter? output = null, TextWriter? botLog = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Start != null) return RunFrom(options, output, botLog);
        var report = new CheckReport();
        var clock = Stopwatch.StartNew();
        int count;
        try
        {
            string catalogue = Path.Combine(options.ContentDirectory, Game.Templates.LevelCatalogue.Folder, Game.Templates.LevelCatalogue.FileName);
            count = Game.Templates.LevelCatalogue.ParseCatalogue(catalogue, TuningReader.ReadFile(catalogue)).Files.Count;
        }
        catch (ContentException e)
        {
            report.Error = "content: " + e.Message;
            output?.WriteLine(report.Summary());
            return report;
        }

        int last = options.Level ?? count;
        if (last < 1 || last > count)
        {
            report.Error = $"--level {last}: the catalogue has levels 1 to {count}";
            output?.WriteLine(report.Summary());
            return report;
        }

        var record = StartRecord.Of(new PlayerData());
        for (int number = 1; number <= last; number++)
        {
            var one = RunFrom(new CheckOptions { ContentDirectory = options.ContentDirectory, LimitSeconds = options.LimitSeconds, Seed = options.Seed, Start = record with { Level = number } }, null, botLog);
            report.GameSeconds += one.GameSeconds;
            if (one.Error != null)
            {
                report.Error = one.Error;
                break;
            }

            var result = one.Levels[^1];
            // Earlier levels only lead up to the one asked for.
            if (options.Level == null || number == last || !result.Finished)
            {
                report.Levels.Add(result);
                report.Starts.Add(one.Starts[^1]);
                output?.WriteLine(CheckReport.Line(result));
            }

            if (!result.Finished) break;
            record = one.End!;
        }

        report.Passed = report.Error == null && report.Levels.Count > 0 && report.Levels.All(l => l.Finished) && report.Levels[^1].Level == last
            && (options.Level != null || report.Levels.Count == last);
        report.End = record;
        report.WallSeconds = clock.Elapsed.TotalSeconds;
        output?.WriteLine(report.Summary());
        return report;
    }

    /// <summary>One level, the one the start record stands at, in a game of its own.</summary>
    private static CheckReport RunFrom(CheckOptions options, TextWriter? output, TextWriter? botLog)
    {
        var report = new CheckReport();
        var clock = Stopwatch.StartNew();
        // A new game in this process: nothing left over from an earlier one.
        Hub.ClearAll();
        GameValues.ResetForTests();
        PoolingExt.ResetForTests();
        Singleton<GameFlow>.ClearInstance();

        using var log = new Log(console: botLog);
        var prefs = new MemoryPreferenceStore();
        if (options.Start != null) new PlayerPrefsSerialization(prefs, log).Save(options.Start.ToPlayerData());
        var services = new EngineServices(log, prefs, new GameRandom(options.Seed));
        using var scene = new Scene(services);
        try
        {
            GameBoot.Build(scene, options.ContentDirectory);
        }
        catch (ContentException e)
        {
            report.Error = "content: " + e.Message;
            output?.WriteLine(report.Summary());
            return report;
        }

        var flow = GameFlow.Instance!;
        var levels = flow._levelController._levelsData;
        int number = options.Start!.Level;
        var bot = new PlayerBot(scene) { LevelSeconds = options.LimitSeconds };
        int frames = 0;
        // A number past the catalogue's end plays the entry its loop maps it to.
        var template = number <= levels._levelsDataCollection.Count ? levels._levelsDataCollection[number - 1].Level : levels.GetLevel(number - 1)!;
        var start = StartRecord.Of(GameValues.Data);
        string file = template is Game.Templates.LevelTemplate t ? Path.GetFileName(t.Definition.Source) : template.Name;
        var result = new LevelResult { Level = number, File = file };
        PlayLevel(scene, bot, options, result, ref frames);
        if (template is Game.Templates.LevelTemplate weighed) AddOdds(weighed.Definition, result);
        report.Levels.Add(result);
        report.Starts.Add(start);
        output?.WriteLine(CheckReport.Line(result));

        report.Passed = result.Finished;
        report.End = StartRecord.Of(GameValues.Data);
        report.GameSeconds = frames * (double)FrameSeconds;
        report.WallSeconds = clock.Elapsed.TotalSeconds;
        output?.WriteLine(report.Summary());
        return report;
    }

    /// <summary>What each mixer asks for, weighed from the level's file: untouched, with one colour alone, and its top.</summary>
    private static void AddOdds(Game.Templates.LevelDefinition definition, LevelResult result)
    {
        var odds = MixAnalysis.Analyse(definition);
        for (int m = 0; m < odds.Mixers.Count; m++)
        {
            if (m == result.Mixers.Count) result.Mixers.Add(new MixerResult());
            var mixer = result.Mixers[m];
            (mixer.Start, mixer.BestSingle, mixer.Top) = (odds.Mixers[m].Start, odds.Mixers[m].BestSingle, odds.Mixers[m].Top);
        }
    }

    /// <summary>Plays frames until the level's review is over; false when it did not finish.</summary>
    private static bool PlayLevel(Scene scene, PlayerBot bot, CheckOptions options, LevelResult result, ref int frames)
    {
        // Judged after each frame, so the last pour before Next counts.
        var view = new FieldView(scene);
        var flow = GameFlow.Instance!;
        int finishedBefore = bot.LevelsFinished;
        int purchasesBefore = bot.Purchases.Count;
        int coinsBefore = GameValues.GetCurrency();
        var lastSeen = new Dictionary<Resource, Vector3>();
        var holes = new List<(Vector2 Position, float Radius)>();
        float? started = null;
        bool left = false;
        int fallen = 0;
        int maxFrames = (int)((options.LimitSeconds + ReviewSeconds + 10f) / FrameSeconds);
        for (int f = 0; f < maxFrames; f++)
        {
            bot.BeginFrame();
            scene.Tick(FrameSeconds);
            frames++;
            if (bot.LevelsFinished > finishedBefore) break;
            view.Refresh(flow);

            if (view.Screen == ScreenType.Game && !left)
            {
                float now = scene.Time.Time;
                if (started == null)
                {
                    started = now - FrameSeconds;
                    foreach (var p in view.Pieces) if (p.Resource != null) lastSeen[p.Resource] = new Vector3(p.Position.X, p.Height, p.Position.Y);
                }

                holes.Clear();
                foreach (var m in view.Mixers) holes.Add((m.Position, m.HoleRadius));
                Count(view, lastSeen, holes, result);
                float t = now - started.Value;
                if (result.SecondsToThreshold == null && view.Progress >= view.MinProcent)
                    result.SecondsToThreshold = Round(t);
                if (result.SecondsToLast == null && view.Pieces.Count == 0) result.SecondsToLast = Round(t);
                result.Left = OnField(view);
                fallen = view.Pieces.Count - result.Left;
                result.Mixers.Clear();
                foreach (var m in view.Mixers) result.Mixers.Add(new MixerResult { Match = m.Match });
                if (t > options.LimitSeconds + ReviewSeconds) break;
            }
            else if (view.Screen == ScreenType.Win && started != null)
            {
                left = true;
            }
        }

        result.Lost += fallen;
        for (int i = purchasesBefore; i < bot.Purchases.Count; i++) result.Upgrades.Add(bot.Purchases[i].Name);
        int spent = 0;
        for (int i = purchasesBefore; i < bot.Purchases.Count; i++) spent += bot.Purchases[i].Price;
        result.Coins = GameValues.GetCurrency() - coinsBefore + spent;

        bool inTime = result.SecondsToThreshold is { } s && s <= options.LimitSeconds;
        result.Finished = inTime && bot.LevelsFinished > finishedBefore;
        if (!result.Finished) result.Reason = Why(bot, bot.View, result, options, started != null);
        return result.Finished;
    }

    /// <summary>Pieces still lying on the field; one that fell off it (or was flung through an edge) is lost for good.</summary>
    private static int OnField(FieldView view)
    {
        int n = 0;
        foreach (var p in view.Pieces)
        {
            if (p.Height > -2f) n++;
        }

        return n;
    }

    /// <summary>Pieces gone since the last frame: poured when last seen dropping into a well, else lost.</summary>
    private static void Count(FieldView view, Dictionary<Resource, Vector3> lastSeen, List<(Vector2 Position, float Radius)> holes, LevelResult result)
    {
        List<Resource>? gone = null;
        foreach (var (resource, _) in lastSeen)
        {
            if (!resource.IsAlive || resource.GameObject.IsDestroying) (gone ??= new()).Add(resource);
        }

        if (gone != null)
        {
            foreach (var r in gone)
            {
                var p = lastSeen[r];
                bool poured = false;
                foreach (var (position, radius) in holes)
                {
                    if (Vector2.Distance(new Vector2(p.X, p.Z), position) <= radius + 0.75f && p.Y > -5f) poured = true;
                }

                if (poured) result.Poured++;
                else result.Lost++;
                lastSeen.Remove(r);
            }
        }

        foreach (var piece in view.Pieces)
        {
            if (piece.Resource is { IsAlive: true, GameObject.IsDestroying: false }) lastSeen[piece.Resource] = new Vector3(piece.Position.X, piece.Height, piece.Position.Y);
        }
    }

    private static string Why(PlayerBot bot, FieldView view, LevelResult result, CheckOptions options, bool played)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!played) return $"play never began (the bot was {bot.Doing})";
        if (result.SecondsToThreshold == null)
            return string.Create(inv, $"threshold {view.MinProcent:0}% not reached in the {options.LimitSeconds:0} s limit: {view.Progress:0}% gone, the bot was {bot.Doing}; {Where(view)}");
        if (result.SecondsToThreshold > options.LimitSeconds)
            return string.Create(inv, $"threshold reached only after {result.SecondsToThreshold:0.0} s, over the {options.LimitSeconds:0} s limit");
        if (view.IsTutorial && !view.AnyUpgradeBought)
        {
            int cheapest = int.MaxValue;
            foreach (var (level, price) in view.Upgrades) if (level < view.MaxUpgradeLevel) cheapest = Math.Min(cheapest, price);
            return string.Create(inv, $"the tutorial asks for a purchase before Next, but the cheapest upgrade costs {cheapest} coins and the level paid only {view.Coins}");
        }

        return $"Next was never pressed (the bot was {bot.Doing})";
    }

    /// <summary>Where the pieces left lie, so a designer can see what the field keeps.</summary>
    private static string Where(FieldView view)
    {
        var s = new System.Text.StringBuilder();
        s.Append(view.Pieces.Count.ToString(CultureInfo.InvariantCulture)).Append(" left");
        for (int i = 0; i < view.Pieces.Count && i < 8; i++)
        {
            var p = view.Pieces[i];
            s.Append(i == 0 ? " at " : ", ").Append(CultureInfo.InvariantCulture, $"({p.Position.X:0.0}, {p.Position.Y:0.0}");
            if (p.Height < BotBrain.FallenHeight) s.Append(CultureInfo.InvariantCulture, $", {p.Height:0.0} down");
            s.Append(')');
        }

        if (view.Pieces.Count > 8) s.Append(", ...");
        return s.ToString();
    }

    private static double Round(float seconds) => Math.Round(seconds, 1);
}
