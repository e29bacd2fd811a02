using System.Globalization;
using System.Text.Json;
using HueHauler.Engine.Services;
using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Game.Templates;
using HueHauler.Tools.Analysis;
using HueHauler.Tools.Checking;

namespace HueHauler.Tools.Generation;

/// <summary>
/// Makes levels from the plan: for each level number it draws candidates, reads each back through the game's own
/// level checks and the colour puzzle's rules, has the judge play it from the record a player would hold, and
/// keeps the first that passes with its median inside the plan's time band (and, in a run of levels, no more
/// than <see cref="CurveRule.MostStepDown"/> quicker than the level before). Every drawing depends only on the seed, the
/// level number and the try, so the same seed makes the same files.
/// </summary>
public sealed class LevelGenerator(LevelPlan plan, ILevelJudge judge, JudgeProfile profile, TextWriter log)
{
    /// <summary>
    /// Who judges by default: the person, over ten variants of the level, nine of which must finish.
    /// </summary>
    public static readonly JudgeProfile Judge = new(Autoplay.BotProfile.Person, CheckOptions.DefaultVariants);

    /// <summary>The levels kept, with what the judge said of each; tries counts every drawing.</summary>
    public List<(int Level, string File, Verdict Verdict, string Idea)> Kept { get; } = new();
    public int Tries { get; private set; }

    /// <summary>
    /// Generates <paramref name="count"/> levels from number <paramref name="from"/> into the content folder
    /// <paramref name="outDirectory"/> (made from <paramref name="baseContent"/>: its tuning, font and plan, and its
    /// first <paramref name="from"/> − 1 levels, which lead up to the new ones). False when a level found no keeper.
    /// </summary>
    public bool Run(int count, int from, int seed, string baseContent, string outDirectory)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(from, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var (files, loop, skip) = LevelCatalogue.ParseCatalogue(Path.Combine(baseContent, LevelCatalogue.Folder, LevelCatalogue.FileName),
            TuningReader.ReadFile(Path.Combine(baseContent, LevelCatalogue.Folder, LevelCatalogue.FileName)));
        string outLevels = Path.Combine(outDirectory, LevelCatalogue.Folder);
        Directory.CreateDirectory(outLevels);
        bool sameFolder = Path.GetFullPath(baseContent) == Path.GetFullPath(outDirectory);
        if (!sameFolder) CopyShared(baseContent, outDirectory);

        // The records the judge's variants hold at the start of the level before the first new one: the bot's,
        // played through the levels before, as the check's chains hold them.
        List<IPreferenceStore> records;
        double? previous = null;
        if (plan.IsFresh(from))
        {
            records = Fresh(from);
        }
        else
        {
            int before = Math.Min(from - 1, files.Count);
            var asks = Enumerable.Range(0, profile.Variants).Select(k => new JudgeVariant
            {
                Content = baseContent, Seed = LevelChecker.VariantSeed(CheckOptions.DefaultSeed, k), Bot = profile.Bot, Lead = before - 1,
            }).ToList();
            var leadIn = judge.Play(asks);
            if (leadIn.FirstOrDefault(a => a.Error != null) is { } broken)
            {
                log.WriteLine($"the levels before {from} cannot be played: {broken.Error}");
                return false;
            }

            records = leadIn.Select(a => (IPreferenceStore)CheckerJudge.Store(a.Start)).ToList();
            previous = LevelChecker.Summarise(leadIn.Select(a => a.Run).ToList()).MedianSeconds;
        }

        var catalogue = files.Take(from - 1).ToList();
        if (!sameFolder)
        {
            foreach (var f in catalogue) File.Copy(Path.Combine(baseContent, LevelCatalogue.Folder, f), Path.Combine(outLevels, f), true);
        }

        for (int level = from; level < from + count; level++)
        {
            bool fresh = plan.IsFresh(level);
            string bench = Workspace(baseContent, fresh ? [] : catalogue.Select(f => Path.Combine(outLevels, f)).ToList());
            try
            {
                var kept = MakeLevel(level, seed, fresh ? Fresh(level) : records, fresh ? null : previous, bench);
                if (kept == null)
                {
                    log.WriteLine($"level {level}: nothing kept after {plan.Tries} tries");
                    WriteCatalogue(outLevels, catalogue, loop, skip);
                    return false;
                }

                string file = $"level{level}.json";
                File.WriteAllText(Path.Combine(outLevels, file), kept.Value.Json);
                catalogue.Add(file);
                Kept.Add((level, file, kept.Value.Verdict, plan.For(level).Band.Idea));
                records = [.. kept.Value.Verdict.Starts];
                previous = kept.Value.Verdict.Median;
            }
            finally
            {
                Directory.Delete(bench, recursive: true);
            }
        }

        // Past the shipped ones the catalogue keeps its loop: it is the fallback while no fresh level is proven.
        WriteCatalogue(outLevels, catalogue, loop, skip);
        int keptCount = Kept.Count;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kept {keptCount} of {Tries} tries ({100.0 * keptCount / Math.Max(1, Tries):0} %)"));
        return true;
    }

    /// <summary>
    /// Draws and judges candidates for one level; the kept one's file text and verdict, or none. With a level
    /// before (<paramref name="previous"/>, its median), <paramref name="records"/> stand at that level's start.
    /// </summary>
    public (string Json, Verdict Verdict)? MakeLevel(int level, int seed, IReadOnlyList<IPreferenceStore> records, double? previous, string bench)
    {
        ArgumentNullException.ThrowIfNull(records);
        var (band, share) = plan.For(level);
        float low = band.SecondsMin.At(share), high = band.SecondsMax.At(share);
        if (previous is { } p) low = MathF.Max(low, (float)(p - CurveRule.MostStepDown));
        string candidate = Path.Combine(bench, LevelCatalogue.Folder, CandidateFile);
        float scale = 1f;
        for (int attempt = 1; attempt <= plan.Tries; attempt++)
        {
            Tries++;
            var random = new GameRandom(SeedFor(seed, level, attempt));
            string json = LevelDrawer.Draw(band, share, level, random, scale).ToJson();
            string head = $"level {level} try {attempt}: ";
            LevelDefinition definition;
            try
            {
                definition = LevelCatalogue.ParseLevel($"level{level}.json", json);
            }
            catch (ContentException e)
            {
                log.WriteLine(head + "dropped: content: " + e.Message);
                continue;
            }

            var unfair = LevelFairness.Problems(definition);
            if (unfair.Count > 0)
            {
                log.WriteLine(head + "dropped: colours: " + unfair[0]);
                continue;
            }

            File.WriteAllText(candidate, json);
            var verdict = judge.Judge(bench, level, records, profile, (low, high), fromLevelBefore: previous != null);
            // The judge stops once the verdict is sure; the variants it left unplayed could not have changed it.
            int unplayed = verdict.Variants - verdict.Runs.Count;
            string of = unplayed > 0 ? $" of {verdict.Runs.Count} played" : "";
            string figures = string.Create(CultureInfo.InvariantCulture,
                $"{verdict.Finished}/{verdict.Variants} finished{of}, median {Show(verdict.Median)}, worst {Show(verdict.Worst)}, lost {verdict.Lost}");
            if (verdict.Finished + unplayed < profile.ToPass)
            {
                log.WriteLine(head + $"dropped: judge: {figures}; {verdict.Reason}");
                continue;
            }

            if (unplayed > 0 || verdict.Median < low || verdict.Median > high)
            {
                // Too quick or too slow: the next drawing takes more or fewer pieces, toward the band's middle.
                double median = verdict.Median ?? 2.0 * high;
                scale *= Math.Clamp((low + high) * 0.5f / (float)median, 0.8f, 1.3f);
                log.WriteLine(head + string.Create(CultureInfo.InvariantCulture, $"dropped: median outside {low:0.0}..{high:0.0} s: {figures}"));
                continue;
            }

            // The check's colour verdicts, as it holds every level to them (each mixer's median reaching its middle tier among them).
            if (verdict.Colour.Count > 0)
            {
                log.WriteLine(head + $"dropped: colours: {verdict.Colour[0]}: {figures}");
                continue;
            }

            log.WriteLine(head + $"kept: {figures}");
            return (json, verdict);
        }

        return null;
    }

    public const string CandidateFile = "candidate.json";

    /// <summary>The seed of one drawing: from the run's seed, the level number and the try alone.</summary>
    public static int SeedFor(int seed, int level, int attempt) => unchecked((seed * 1_000_003) ^ (level * 7_919) ^ (attempt * 104_729));

    /// <summary>Each variant's record for a fresh level: the plan's, standing at that number.</summary>
    private List<IPreferenceStore> Fresh(int level) =>
        Enumerable.Range(0, profile.Variants).Select(_ => (IPreferenceStore)CheckerJudge.Holding(plan.FreshRecord with { Level = level })).ToList();

    /// <summary>
    /// A content folder where the judge plays: the base's tuning and font, the levels before (<paramref name="before"/>)
    /// and the candidate after them, so the candidate stands at its own number as it will in the catalogue. With no
    /// levels before, every number cycles to the candidate alone.
    /// </summary>
    public static string Workspace(string baseContent, IReadOnlyList<string> before)
    {
        ArgumentNullException.ThrowIfNull(before);
        // Named with the process id, so a later start can tell a killed run's leftover from a live run's workspace.
        string bench = Directory.CreateTempSubdirectory($"huehauler-judge-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-").FullName;
        CopyShared(baseContent, bench);
        string levels = Path.Combine(bench, LevelCatalogue.Folder);
        Directory.CreateDirectory(levels);
        var names = new List<string>();
        foreach (var file in before)
        {
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
            names.Add(Path.GetFileName(file));
        }

        names.Add(CandidateFile);
        WriteCatalogue(levels, names, Game.Flow.LevelsData.LevelLoop.Cycle, 0);
        return bench;
    }

    /// <summary>The base's tuning, font, plan and world looks into a folder; a file already there is the designer's and stays.</summary>
    private static void CopyShared(string from, string to)
    {
        // The world looks beside the folders (the game's worlds file): generated levels wear them too.
        string worlds = Path.Combine(from, "worlds.json");
        if (File.Exists(worlds) && !File.Exists(Path.Combine(to, "worlds.json")))
        {
            Directory.CreateDirectory(to);
            File.Copy(worlds, Path.Combine(to, "worlds.json"));
        }

        foreach (var folder in new[] { "tuning", "fonts", LevelPlan.Folder })
        {
            string source = Path.Combine(from, folder);
            if (!Directory.Exists(source)) continue;
            Directory.CreateDirectory(Path.Combine(to, folder));
            foreach (var file in Directory.GetFiles(source))
            {
                string target = Path.Combine(to, folder, Path.GetFileName(file));
                if (!File.Exists(target)) File.Copy(file, target);
            }
        }
    }

    private static void WriteCatalogue(string levels, List<string> files, Game.Flow.LevelsData.LevelLoop loop, int skip)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = TextFile.LineEnd }))
        {
            w.WriteStartObject();
            w.WriteStartArray("_levelsDataCollection");
            foreach (var f in files) w.WriteStringValue(f);
            w.WriteEndArray();
            w.WriteString("_loop", loop.ToString());
            w.WriteNumber("_skipLevel", skip);
            w.WriteEndObject();
        }

        File.WriteAllBytes(Path.Combine(levels, LevelCatalogue.FileName), [.. stream.ToArray(), (byte)'\n']);
    }

    private static string Show(double? s) => s is { } v ? v.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "-";
}
