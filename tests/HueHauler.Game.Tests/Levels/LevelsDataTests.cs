/*
 * Checks which catalogue entry LevelsData.GetLevel picks for a level number, above all for numbers
 * past the end, where the loop mode decides. Catalogue builds a list from the shared Templates,
 * and Entry turns the returned template back into its index by reference. The templates are never
 * instantiated; only their identity matters.
 */
using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Levels;

public sealed class LevelsDataTests
{
    private static readonly Template[] Templates = Enumerable.Range(0, 12).Select(i => (Template)new DelegateTemplate("L" + i, _ => { })).ToArray();

    private static LevelsData Catalogue(int n, int skip, LevelsData.LevelLoop loop, int seed = 1) => new()
    {
        _levelsDataCollection = Templates.Take(n).Select(t => new LevelData(t)).ToList(),
        _skipLevel = skip,
        _loop = loop,
        Random = new GameRandom(seed),
    };

    /// <summary>
    /// Level numbers count from 1 while GetLevel takes a zero-based index; a null answer becomes
    /// -1.
    /// </summary>
    private static int Entry(LevelsData data, int levelNumber) => Array.IndexOf(Templates, data.GetLevel(levelNumber - 1));

    [Theory]
    // size, skip, level number, entry played
    [InlineData(10, 3, 1, 0)]
    [InlineData(10, 3, 10, 9)]
    [InlineData(10, 3, 11, 3)]
    [InlineData(10, 3, 12, 4)]
    [InlineData(10, 3, 17, 9)]
    [InlineData(10, 3, 18, 3)]
    [InlineData(10, 0, 11, 0)]
    [InlineData(10, 0, 25, 4)]
    [InlineData(3, 1, 4, 1)]
    [InlineData(3, 1, 5, 2)]
    [InlineData(3, 1, 6, 1)]
    [InlineData(1, 0, 7, 0)]
    [InlineData(3, 9, 4, 2)] // a skip past the end is pulled back to the last entry
    [InlineData(3, -2, 5, 1)] // a negative skip counts as 0
    public void CycleMapsNumbersPastTheEndBackFromTheSkipPoint(int size, int skip, int level, int entry)
    {
        // Past the end the entry is skip + (level - 1 - size) % (size - skip). For size 10 and
        // skip 3, level 17 gives 3 + 6 % 7 = 9, and level 18 gives 3 + 7 % 7 = 3.
        Assert.Equal(entry, Entry(Catalogue(size, skip, LevelsData.LevelLoop.Cycle), level));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void RandomRepeatsTheSameNumberAndNeverGivesTwoConsecutiveNumbersTheSameEntry(int seed)
    {
        var data = Catalogue(5, 2, LevelsData.LevelLoop.Random, seed);
        // Playing the last entry in order first: the first number past the end must not get it.
        Assert.Equal(4, Entry(data, 5));
        int previous = 4;
        var drawn = new HashSet<int>();
        for (int level = 6; level < 40; level++)
        {
            int entry = Entry(data, level);
            // Size 5 with skip 2 leaves entries 2 to 4 to draw from.
            Assert.InRange(entry, 2, 4);
            Assert.NotEqual(previous, entry);
            Assert.Equal(entry, Entry(data, level)); // asked again: the same
            previous = entry;
            drawn.Add(entry);
        }

        // Over 34 draws each of the three entries must turn up, so simply alternating between two
        // would fail.
        Assert.Equal(3, drawn.Count);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(1, 0)]
    public void ARandomRangeOfOneEntryAnswersThatEntry(int size, int skip)
    {
        // The skip leaves only the last entry, so the rule against repeats has to give way rather
        // than search forever.
        var data = Catalogue(size, skip, LevelsData.LevelLoop.Random);
        Assert.Equal(size - 1, Entry(data, size));
        for (int level = size + 1; level < size + 5; level++) Assert.Equal(size - 1, Entry(data, level));
    }

    [Fact]
    public void AnUnknownLoopOrAnEmptyCatalogueAnswersNone()
    {
        // The loop mode matters only past the end: index 2 of three entries still answers, index 3
        // gives null.
        var data = Catalogue(3, 0, (LevelsData.LevelLoop)7);
        Assert.Same(Templates[2], data.GetLevel(2));
        Assert.Null(data.GetLevel(3));
        Assert.Null(Catalogue(0, 0, LevelsData.LevelLoop.Cycle).GetLevel(0));
    }
}
