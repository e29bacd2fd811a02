using HueHauler.Engine.Storage;
using HueHauler.Game.Data;
using HueHauler.Tools.Checking;

namespace HueHauler.Tools.Generation;

/// <summary>
/// The judge through the level check itself: variant k of the level plays as variant k of a check of the whole
/// catalogue would play it (the same seed, so the same moved pieces and the same slips). A level with one before it
/// is reached as the check reaches it: the level before is played again from the record its chain held at its
/// start, so the candidate is built in that level's scene after its review and restored from the save made there.
/// So the generator's figures are the check's own, to the tenth of a second.
/// </summary>
/// <param name="elsewhere">Plays one variant in another process (the game keeps process-wide state); none plays them here.</param>
/// <param name="workers">Variants played at once when they play elsewhere.</param>
public sealed class CheckerJudge(Func<JudgeVariant, JudgeAnswer>? elsewhere = null, int workers = 1) : ILevelJudge
{
    public Verdict Judge(string contentDirectory, int level, IReadOnlyList<IPreferenceStore> before, JudgeProfile profile, (double Low, double High)? band = null, bool fromLevelBefore = false)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(profile);
        var asks = Enumerable.Range(0, profile.Variants).Select(k => new JudgeVariant
        {
            Content = contentDirectory,
            Seed = LevelChecker.VariantSeed(CheckOptions.DefaultSeed, k),
            Bot = profile.Bot,
            Record = Text(before[k]),
            Lead = fromLevelBefore ? 1 : 0,
            Clear = !fromLevelBefore,
        }).ToList();
        var answers = Play(asks, runs => Decided(runs, profile, band));
        var runs = answers.Select(a => a.Run).ToList();
        string? reason = null;
        foreach (var a in answers)
        {
            if (!a.Run.Finished) reason ??= a.Run.Reason ?? a.Error ?? "did not finish";
        }

        var summary = LevelChecker.Summarise(runs);
        return new Verdict(summary.Finished, profile.Variants, summary.MedianSeconds, summary.WorstSeconds, runs.Sum(r => r.Lost),
            answers.Select(a => (IPreferenceStore)Store(a.After)).ToList(), reason)
        {
            Colour = summary.Colour,
            Starts = answers.Select(a => (IPreferenceStore)Store(a.Start)).ToList(),
            Runs = runs,
        };
    }

    /// <summary>
    /// The answers to the first variants, in order, up to the one after which <paramref name="decided"/> says the
    /// rest cannot change the verdict. Variants may run at once in other processes, but the answers kept are always
    /// the same ones, so the verdict does not hang on which process finished first.
    /// </summary>
    public List<JudgeAnswer> Play(IReadOnlyList<JudgeVariant> asks, Func<List<LevelResult>, bool>? decided = null)
    {
        ArgumentNullException.ThrowIfNull(asks);
        var answers = new JudgeAnswer?[asks.Count];
        int settled = asks.Count;
        var gate = new object();
        int next = -1;
        void Work()
        {
            int k;
            while ((k = Interlocked.Increment(ref next)) < asks.Count && k < Volatile.Read(ref settled))
            {
                var answer = elsewhere != null ? elsewhere(asks[k]) : PlayVariant(asks[k]);
                lock (gate)
                {
                    answers[k] = answer;
                    if (decided == null) continue;
                    var prefix = new List<LevelResult>();
                    for (int i = 0; i < settled && answers[i] != null; i++)
                    {
                        prefix.Add(answers[i]!.Run);
                        if (decided(prefix)) settled = i + 1;
                    }
                }
            }
        }

        int at = elsewhere == null ? 1 : Math.Clamp(workers, 1, asks.Count);
        if (at == 1) Work();
        else Task.WaitAll(Enumerable.Range(0, at).Select(_ => Task.Factory.StartNew(Work, TaskCreationOptions.LongRunning)).ToArray());
        return answers.Take(settled).Select(a => a!).ToList();
    }

    /// <summary>Plays one variant here: the levels before the judged one from the record, then the judged one.</summary>
    public static JudgeAnswer PlayVariant(JudgeVariant ask)
    {
        ArgumentNullException.ThrowIfNull(ask);
        var record = Store(ask.Record);
        CheckOptions Options(int levels) => new() { ContentDirectory = ask.Content, Level = levels, Bot = ask.Bot, Variants = 1 };
        if (ask.Lead > 0)
        {
            var lead = LevelChecker.RunVariant(Options(ask.Lead), ask.Seed, null, record);
            if (lead.Error != null) return new JudgeAnswer { Run = new LevelResult { Seed = ask.Seed, Reason = lead.Error }, Error = lead.Error };
        }

        if (ask.Clear) record = Fresh(record);
        string? start = Text(record);
        // The record stands at the judged level, so the chain's one scene plays it (the catalogue's loop maps a number past its end).
        var report = LevelChecker.RunVariant(Options(1), ask.Seed, null, record);
        var run = report.Levels.Count > 0 ? report.Levels[^1].Runs[0] : new LevelResult { Seed = ask.Seed, Reason = report.Error };
        return new JudgeAnswer { Run = run, Start = start, After = Text(record), Error = report.Error };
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
    public static MemoryPreferenceStore Copy(IPreferenceStore store) => Store(Text(store ?? throw new ArgumentNullException(nameof(store))));

    /// <summary>The record's text, or none for a store without one.</summary>
    public static string? Text(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(PlayerPrefsSerialization.DataKey) ? store.GetString(PlayerPrefsSerialization.DataKey) : null;
    }

    /// <summary>A record in memory holding <paramref name="text"/> (none: a new record).</summary>
    public static MemoryPreferenceStore Store(string? text)
    {
        var store = new MemoryPreferenceStore();
        if (text != null) store.SetString(PlayerPrefsSerialization.DataKey, text);
        return store;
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
