using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Tools.Checking;

namespace HueHauler.Tools.Generation;

/// <summary>
/// The judge through the level check itself: variant k of the level plays as variant k of a check of the whole
/// catalogue would play it (the same seed, so the same moved pieces and the same slips), from the record that
/// variant's chain holds at the level. So the generator's figures are the check's own.
/// </summary>
public sealed class CheckerJudge : ILevelJudge
{
    public Verdict Judge(string contentDirectory, int level, IReadOnlyList<IPreferenceStore> before, JudgeProfile profile, (double Low, double High)? band = null)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(profile);
        var runs = new List<LevelResult>();
        var after = new List<IPreferenceStore>();
        string? reason = null;
        for (int k = 0; k < profile.Variants; k++)
        {
            var record = Fresh(before[k]);
            // The record stands at the level, so the chain's one scene plays it (the catalogue's loop maps a number past its end).
            var options = new CheckOptions { ContentDirectory = contentDirectory, Level = 1, Bot = profile.Bot, Variants = 1 };
            var report = LevelChecker.RunVariant(options, LevelChecker.VariantSeed(CheckOptions.DefaultSeed, k), null, record);
            var run = report.Levels.Count > 0 ? report.Levels[^1].Runs[0] : new LevelResult { Level = level, Reason = report.Error };
            runs.Add(run);
            after.Add(record);
            if (!run.Finished) reason ??= run.Reason ?? report.Error ?? "did not finish";
            if (Decided(runs, profile, band)) break;
        }

        var summary = LevelChecker.Summarise(runs);
        return new Verdict(summary.Finished, profile.Variants, summary.MedianSeconds, summary.WorstSeconds, runs.Sum(r => r.Lost), after, reason)
        {
            Tiers = MedianTiers(contentDirectory, level, runs),
        };
    }

    /// <summary>
    /// The reward tier each mixer's median variant (by match) reaches, weighed against the level's own thresholds:
    /// the chain labels its one scene with the catalogue's first entry, not the level the record stands at.
    /// </summary>
    private static List<float> MedianTiers(string contentDirectory, int level, List<LevelResult> runs)
    {
        string folder = Path.Combine(contentDirectory, Game.Templates.LevelCatalogue.Folder);
        var (files, _, _) = Game.Templates.LevelCatalogue.ParseCatalogue(Path.Combine(folder, Game.Templates.LevelCatalogue.FileName),
            TuningReader.ReadFile(Path.Combine(folder, Game.Templates.LevelCatalogue.FileName)));
        string file = Path.Combine(folder, files[Math.Min(level, files.Count) - 1]);
        var definition = Game.Templates.LevelCatalogue.ParseLevel(file, TuningReader.ReadFile(file));
        var tiers = new List<float>();
        for (int m = 0; m < definition.Mixers.Count; m++)
        {
            var matches = runs.Where(r => r.Mixers.Count > m).Select(r => r.Mixers[m].Match).Order().ToList();
            float median = matches.Count == 0 ? 0f : matches[(matches.Count - 1) / 2];
            float tier = 0f;
            foreach (var (procent, _) in definition.Mixers[m].Procents) if (median >= procent) tier = MathF.Max(tier, procent);
            tiers.Add(tier);
        }

        return tiers;
    }

    /// <summary>
    /// Whether the variants played already settle the verdict: too many failed to pass, or more than half of all the
    /// variants lie on one side of the band (the median is the middle one, so it lies there too).
    /// </summary>
    private static bool Decided(List<LevelResult> runs, JudgeProfile profile, (double Low, double High)? band)
    {
        int failed = runs.Count(r => !r.Finished);
        if (profile.Variants - failed < profile.ToPass) return true;
        if (band is not { } b) return false;
        int middle = (profile.Variants - 1) / 2;
        int below = runs.Count(r => r.Finished && r.SecondsToThreshold < b.Low);
        int above = runs.Count(r => !r.Finished || r.SecondsToThreshold > b.High);
        return below > middle || above >= profile.Variants - middle;
    }

    /// <summary>
    /// A copy of the record without the level state it saved: that belongs to whatever the chain's catalogue put
    /// after the last level, not to the candidate, which starts fresh as a level reached for the first time does.
    /// </summary>
    private static MemoryPreferenceStore Fresh(IPreferenceStore store)
    {
        var copy = Copy(store);
        if (!copy.HasKey(PlayerPrefsSerialization.DataKey)) return copy;
        var data = PlayerPrefsSerialization.FromJson(copy.GetString(PlayerPrefsSerialization.DataKey), out _);
        data.SavedLevel = 0;
        data.Collection.Clear();
        data.Positions.Clear();
        data.Rotations.Clear();
        data.MixersColors.Clear();
        new PlayerPrefsSerialization(copy, new Engine.Services.Log()).Save(data);
        return copy;
    }

    /// <summary>A record in memory holding what <paramref name="store"/> holds.</summary>
    public static MemoryPreferenceStore Copy(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var copy = new MemoryPreferenceStore();
        if (store.HasKey(PlayerPrefsSerialization.DataKey)) copy.SetString(PlayerPrefsSerialization.DataKey, store.GetString(PlayerPrefsSerialization.DataKey));
        return copy;
    }

    /// <summary>A record in memory holding <paramref name="start"/>.</summary>
    public static MemoryPreferenceStore Holding(StartRecord start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var store = new MemoryPreferenceStore();
        new PlayerPrefsSerialization(store, new Engine.Services.Log()).Save(start.ToPlayerData());
        return store;
    }
}
