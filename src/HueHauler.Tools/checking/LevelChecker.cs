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
    /// Runs the check: every variant of every level (one chain of levels per variant, from a new record), then one
    /// summary per level. <paramref name="runVariant"/> plays one variant's chain elsewhere (another process) given
    /// its seed; with it, <see cref="CheckOptions.Workers"/> variants run at once. Without it they run here, one
    /// after another. The report is the same whichever way and however many at once.
    /// </summary>
    public static CheckReport Run(CheckOptions options, TextWriter? output = null, TextWriter? botLog = null, Func<int, CheckReport>? runVariant = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = Stopwatch.StartNew();
        int n = Math.Max(1, options.Variants);
        var chains = new CheckReport[n];
        if (runVariant != null && n > 1 && options.Workers > 1)
        {
            Parallel.For(0, n, new ParallelOptions { MaxDegreeOfParallelism = options.Workers }, k => chains[k] = runVariant(VariantSeed(options.Seed, k)));
        }
        else
        {
            for (int k = 0; k < n; k++) chains[k] = runVariant?.Invoke(VariantSeed(options.Seed, k)) ?? RunVariant(options, VariantSeed(options.Seed, k), botLog);
        }

        var report = Combine(options, chains);
        report.WallSeconds = clock.Elapsed.TotalSeconds;
        if (output != null && report.Error == null)
        {
            foreach (var level in report.Levels) output.WriteLine(CheckReport.Line(level, options.Bot));
            output.WriteLine(report.Summary());
        }

        return report;
    }

    /// <summary>The seed of variant <paramref name="k"/>: the first is the seed given, so one variant replays exactly what was asked.</summary>
    public static int VariantSeed(int seed, int k) => k == 0 ? seed : unchecked(seed * 31 + k * 1_000_003);

    /// <summary>Moves the pieces of loaded content as the check's variant of that seed moves them.</summary>
    public static void MoveForVariant(Game.Templates.GameContent content, int seed) => LevelVariant.Apply(content, seed);

    /// <summary>
    /// Plays one variant: every level in order (up to the one asked for), pieces moved by the seed, from a new
    /// record in memory, or in <paramref name="record"/> (which then holds the record the chain ends with).
    /// </summary>
    public static CheckReport RunVariant(CheckOptions options, int seed, TextWriter? botLog = null, IPreferenceStore? record = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var report = new CheckReport { Bot = options.Bot, Seed = seed, Variants = 1 };
        ResetStatics();
        try
        {
            PlayChain(options, seed, report, botLog, record ?? new MemoryPreferenceStore());
        }
        finally
        {
            ResetStatics();
        }

        return report;
    }

    /// <summary>A new game in this process: nothing left over from an earlier one.</summary>
    private static void ResetStatics()
    {
        Hub.ClearAll();
        GameValues.ResetForTests();
        PoolingExt.ResetForTests();
        Singleton<GameFlow>.ClearInstance();
    }

    /// <summary>
    /// Plays the levels in order, each in a scene of its own built from the record the one before left, as a game
    /// launched on that record would be: what a level does cannot hang on the physics history of the ones before,
    /// so <c>--autoplay --level N</c> replays it exactly.
    /// </summary>
    private static void PlayChain(CheckOptions options, int seed, CheckReport report, TextWriter? botLog, IPreferenceStore record)
    {
        Game.Templates.GameContent content;
        try
        {
            content = GameBoot.Load(options.ContentDirectory);
            LevelVariant.Apply(content, seed);
            if (options.Reshape != null) LevelVariant.Reshape(content, options.Reshape);
        }
        catch (ContentException e)
        {
            report.Error = "content: " + e.Message;
            return;
        }

        var entries = content.Levels._levelsDataCollection;
        int last = options.Level ?? entries.Count;
        if (last < 1 || last > entries.Count)
        {
            report.Error = $"--level {last}: the catalogue has levels 1 to {entries.Count}";
            return;
        }

        using var log = new Log(console: botLog);
        int frames = 0;
        for (int number = 1; number <= last; number++)
        {
            ResetStatics();
            var template = entries[number - 1].Level;
            var result = new LevelResult { Level = number, Seed = seed };
            bool ok;
            using (var scene = new Scene(new EngineServices(log, record, new GameRandom(seed))))
            {
                GameBoot.Build(scene, content);
                // A record standing further on (the generator's judge) plays the level it stands at, not the entry's.
                template = GameFlow.Instance?._levelController.Played ?? template;
                result.File = template is Game.Templates.LevelTemplate t ? Path.GetFileName(t.Definition.Source) : template.Name;
                var bot = new PlayerBot(scene, options.Bot, seed) { LevelSeconds = options.LimitSeconds };
                ok = PlayLevel(scene, bot, options, result, ref frames, out bool movedOn);
                // A level not left is skipped as a tester would, so the rest of the chain is still checked; one left
                // through Next and still failed (too late, or refused) has moved on already.
                if (!movedOn) DebugCommands.NextLevel();
                GameValues.SavePlayerData();
            }

            // The scene is let go whole before the next is built: a chain of big levels otherwise keeps the peak of all of them.
            GC.Collect();
            if (template is Game.Templates.LevelTemplate weighed) AddOdds(weighed.Definition, result);
            // Earlier levels only lead up to the one asked for.
            if (options.Level == null || number == last) report.Levels.Add(Single(result, ok));
        }

        report.Passed = report.Levels.Count > 0 && report.Levels.All(l => l.Passed);
        report.GameSeconds = frames * (double)FrameSeconds;
    }

    private static LevelSummary Single(LevelResult result, bool ok) => new()
    {
        Level = result.Level,
        File = result.File,
        Passed = ok,
        Variants = 1,
        Finished = ok ? 1 : 0,
        Runs = { result },
    };

    /// <summary>One summary per level from every variant's chain, in variant order.</summary>
    private static CheckReport Combine(CheckOptions options, CheckReport[] chains)
    {
        var report = new CheckReport { Bot = options.Bot, Seed = options.Seed, Variants = chains.Length };
        foreach (var chain in chains)
        {
            report.GameSeconds += chain.GameSeconds;
            if (chain.Error != null) report.Error ??= chain.Error;
        }

        if (report.Error != null) return report;
        int levels = chains.Min(c => c.Levels.Count);
        for (int i = 0; i < levels; i++)
        {
            var runs = chains.Select(c => c.Levels[i].Runs[0]).ToList();
            report.Levels.Add(Summarise(runs));
        }

        report.Passed = report.Levels.Count > 0 && report.Levels.All(l => l.Passed);
        return report;
    }

    /// <summary>The level's figures over its variants.</summary>
    public static LevelSummary Summarise(List<LevelResult> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var summary = new LevelSummary { Level = runs[0].Level, File = runs[0].File, Variants = runs.Count, Runs = runs };
        summary.Finished = runs.Count(r => r.Finished);
        var seconds = runs.Select(r => r.Finished ? r.SecondsToThreshold!.Value : double.PositiveInfinity).Order().ToList();
        double median = seconds[(seconds.Count - 1) / 2];
        summary.MedianSeconds = double.IsPositiveInfinity(median) ? null : median;
        var finished = seconds.Where(s => !double.IsPositiveInfinity(s)).ToList();
        summary.WorstSeconds = finished.Count > 0 ? finished[^1] : null;
        int mixers = runs.Min(r => r.Mixers.Count);
        for (int m = 0; m < mixers; m++)
        {
            var byMatch = runs.Select(r => r.Mixers[m]).OrderBy(x => x.Match).ToList();
            var mid = byMatch[(byMatch.Count - 1) / 2];
            summary.Mixers.Add(new MixerSummary
            {
                MatchMedian = mid.Match, MatchWorst = byMatch[0].Match, Tier = mid.Tier,
                Start = mid.Start, BestSingle = mid.BestSingle, Top = mid.Top, Middle = mid.Middle,
                OneColourTop = mid.OneColourTop, NeedsDecoys = mid.Decoys != null, MedianUnderMiddle = mid.Match < mid.Middle,
            });
            summary.Colour.AddRange(ColourVerdicts.Reasons(m, mid.OneColourTop, mid.BestSingle, mid.Top, mid.Decoys, mid.Match, mid.Middle));
        }

        summary.Passed = summary.Finished >= NeededToPass(runs.Count) && summary.Colour.Count == 0;
        var shares = runs.Select(r => r.Coins > 0 ? Math.Round(100.0 * r.Pours / r.Coins, 1) : 0.0).Order().ToList();
        summary.PoursShareMedian = shares[(shares.Count - 1) / 2];
        var stars = runs.Select(r => r.Stars).Order().ToList();
        summary.StarsMedian = stars[(stars.Count - 1) / 2];

        foreach (var r in runs)
        {
            if (!r.Finished) summary.Failing.Add(new VariantFailure { Seed = r.Seed, Reason = r.Reason ?? "" });
        }

        return summary;
    }

    /// <summary>Nine in ten: of ten variants nine must finish, of fewer all but a tenth of them rounded down.</summary>
    public static int NeededToPass(int variants) => variants - variants / 10;

    /// <summary>What each mixer asks for, weighed from the level's file (untouched, with one colour alone, its tiers), and its colour verdicts.</summary>
    private static void AddOdds(Game.Templates.LevelDefinition definition, LevelResult result)
    {
        var odds = ColourVerdicts.Weigh(definition);
        for (int m = 0; m < odds.Count; m++)
        {
            if (m == result.Mixers.Count) result.Mixers.Add(new MixerResult());
            var mixer = result.Mixers[m];
            var o = odds[m];
            (mixer.Start, mixer.BestSingle, mixer.Top, mixer.Middle, mixer.OneColourTop, mixer.Decoys) = (o.Start, o.BestSingle, o.Top, o.Middle, o.OneColourTop, o.Decoys);
            foreach (var (procent, _) in definition.Mixers[m].Procents)
            {
                if (mixer.Match >= procent) mixer.Tier = MathF.Max(mixer.Tier, procent);
            }
        }
    }

    /// <summary>Plays frames until the level's review is over; false when it did not finish.</summary>
    private static bool PlayLevel(Scene scene, PlayerBot bot, CheckOptions options, LevelResult result, ref int frames, out bool movedOn)
    {
        var watch = new PushWatch();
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
        (float Progress, string Where)? atLimit = null;
        int maxFrames = (int)((options.LimitSeconds + ReviewSeconds + 10f) / FrameSeconds);
        for (int f = 0; f < maxFrames; f++)
        {
            // A bot that gave up has said why; nothing more comes of playing on.
            if (bot.GaveUp != null) break;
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
                if (t <= PushWatch.Seconds) watch.Look(view, t);
                // The verdict is the limit's: what the field held then, not after the review window played on.
                if (atLimit == null && t >= options.LimitSeconds) atLimit = (view.Progress, Where(view));
                if (result.SecondsToThreshold == null && view.Progress >= view.MinProcent)
                    result.SecondsToThreshold = Round(t);
                if (result.SecondsToLast == null && view.Pieces.Count == 0) result.SecondsToLast = Round(t);
                result.Left = OnField(view);
                fallen = view.Pieces.Count - result.Left;
                result.Mixers.Clear();
                foreach (var m in view.Mixers) result.Mixers.Add(new MixerResult { Match = m.Match });
                if (t > options.LimitSeconds + ReviewSeconds) break;
            }
            else if (view.Screen == ScreenType.Win && started != null && !left)
            {
                left = true;
                // The level number has moved on, so this is the reward the review has just paid.
                result.Reward = flow._levelRewardConfig.GetWinReward();
                result.Stars = flow.WonStars;
            }
        }

        movedOn = left || bot.LevelsFinished > finishedBefore;
        result.Lost += fallen;
        for (int i = purchasesBefore; i < bot.Purchases.Count; i++) result.Upgrades.Add(bot.Purchases[i].Name);
        int spent = 0;
        for (int i = purchasesBefore; i < bot.Purchases.Count; i++) spent += bot.Purchases[i].Price;
        result.Coins = GameValues.GetCurrency() - coinsBefore + spent;

        bool inTime = result.SecondsToThreshold is { } s && s <= options.LimitSeconds;
        result.Finished = inTime && bot.LevelsFinished > finishedBefore && watch.Pushed == null;
        if (watch.Pushed != null) result.Reason = "refused: " + watch.Pushed;
        else if (!result.Finished) result.Reason = Why(bot, view, result, options, started != null, atLimit);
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

    private static string Why(PlayerBot bot, FieldView view, LevelResult result, CheckOptions options, bool played, (float Progress, string Where)? atLimit)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!played) return $"play never began (the bot was {bot.Doing})";
        if (bot.GaveUp != null && result.SecondsToThreshold == null)
            return string.Create(inv, $"gave up after {bot.LevelTime:0} s: {bot.GaveUp}; {Where(view)}");
        if (result.SecondsToThreshold == null)
        {
            var (progress, where) = atLimit ?? (view.Progress, Where(view));
            return string.Create(inv, $"threshold {view.MinProcent:0}% not reached in the {options.LimitSeconds:0} s limit: {progress:0}% gone at the limit, the bot was {bot.Doing}; {where}");
        }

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
