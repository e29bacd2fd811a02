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
    public Verdict Judge(string contentDirectory, int level, IReadOnlyList<IPreferenceStore> before, JudgeProfile profile)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(profile);
        var runs = new List<LevelResult>();
        var after = new List<IPreferenceStore>();
        string? reason = null;
        for (int k = 0; k < profile.Variants; k++)
        {
            var record = Copy(before[k]);
            // The record stands at the level, so the chain's one scene plays it (the catalogue's loop maps a number past its end).
            var options = new CheckOptions { ContentDirectory = contentDirectory, Level = 1, Bot = profile.Bot, Variants = 1 };
            var report = LevelChecker.RunVariant(options, LevelChecker.VariantSeed(CheckOptions.DefaultSeed, k), null, record);
            var run = report.Levels.Count > 0 ? report.Levels[^1].Runs[0] : new LevelResult { Level = level, Reason = report.Error };
            runs.Add(run);
            after.Add(record);
            if (!run.Finished) reason ??= run.Reason ?? report.Error ?? "did not finish";
        }

        var summary = LevelChecker.Summarise(runs);
        return new Verdict(summary.Finished, profile.Variants, summary.MedianSeconds, summary.WorstSeconds, runs.Sum(r => r.Lost), after, reason);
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
