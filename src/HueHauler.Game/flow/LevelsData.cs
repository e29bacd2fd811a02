using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Game.Data;
using HueHauler.Game.Platform;

namespace HueHauler.Game.Flow;

/// <summary>
/// The level catalogue. Level numbers past its end map back into it, by cycling or at random, but never to
/// the entries before <see cref="_skipLevel"/>, which play only once. The working fields live for the run.
/// </summary>
internal sealed class LevelsData
{
    public enum LevelLoop
    {
        Cycle = 0,
        Random = 1,
    }

    internal List<LevelData> _levelsDataCollection = new();
    internal LevelLoop _loop = LevelLoop.Cycle;
    internal int _skipLevel;

    private int _lastLevelId = -1;
    private int _lastLevel = -1;

    /// <summary>Draws for the random part of the sequence; the controller hands over the scene's.</summary>
    public GameRandom? Random { get; set; }

    /// <summary>The designer's edit rule: keeps the skip point inside the catalogue.</summary>
    public void Validate()
    {
        int n = _levelsDataCollection.Count;
        if (_skipLevel < 0 || n <= 1) _skipLevel = 0;
        if (_skipLevel >= n && n > 1) _skipLevel = n - 1;
    }

    /// <summary>Where fresh levels past the end come from; without it the catalogue's loop maps every number.</summary>
    public IFreshLevels? Fresh { get; set; }

    /// <summary>Reads a fresh level's file into a template, as the catalogue reads its own (set by the catalogue's reader).</summary>
    public Func<string, Template>? ReadLevel { get; set; }

    /// <summary>Why the last fresh level file could not be used, for the log; none when it was fine.</summary>
    public string? FreshProblem { get; private set; }

    private readonly Dictionary<int, Template> _fresh = new();

    /// <summary>The file of the fresh level the last answer gave; none when it came from the catalogue.</summary>
    public string? FreshPlayed { get; private set; }

    public Template? GetLevel() => GetLevel(GameValues.GetCurrentLevelIndex());

    /// <summary>
    /// The level to play for index <paramref name="i"/>: past the catalogue, the fresh level proven for its number
    /// when there is one, else the loop's. Either way the next number's level starts proving while this one plays.
    /// </summary>
    public Template? GetLevelOrFresh(int i)
    {
        int n = _levelsDataCollection.Count;
        FreshPlayed = null;
        if (Fresh == null || i < n - 1) return GetLevel(i);
        if (i + 2 > n && i + 2 <= RecordLimits.MaxCount) Fresh.Prove(i + 2);
        if (i < n) return GetLevel(i);
        if (FreshTemplate(i + 1) is { } fresh) return fresh;

        Fresh.FellBack(i + 1);
        return GetLevel(i);
    }

    private Template? FreshTemplate(int number)
    {
        FreshProblem = null;
        string? file = Fresh!.ProvenLevel(number);
        if (file == null || ReadLevel == null) return null;
        try
        {
            if (!_fresh.TryGetValue(number, out var template)) _fresh[number] = template = ReadLevel(file);
            FreshPlayed = file;
            return template;
        }
        catch (ContentException e)
        {
            FreshProblem = e.Message;
            return null;
        }
    }

    /// <summary>The template for level index <paramref name="i"/> (level number − 1).</summary>
    public Template? GetLevel(int i)
    {
        Validate();
        int n = _levelsDataCollection.Count;
        if (n == 0) return null;
        if (i < n)
        {
            _lastLevelId = i;
            _lastLevel = i;
            return _levelsDataCollection[i].Level;
        }

        switch (_loop)
        {
            case LevelLoop.Cycle:
            {
                int k = i == n ? _skipLevel : _skipLevel + (i - n) % (n - _skipLevel);
                return _levelsDataCollection[k].Level;
            }
            case LevelLoop.Random:
            {
                if (i == _lastLevelId) return _levelsDataCollection[_lastLevel].Level;
                int k;
                if (n - _skipLevel <= 1)
                {
                    // One entry in the range: it is the answer, since a draw that must differ would never end.
                    k = _skipLevel;
                }
                else
                {
                    var random = Random ??= new GameRandom();
                    do
                    {
                        k = random.Range(_skipLevel, n);
                    }
                    while (k == _lastLevel);
                }

                _lastLevel = k;
                _lastLevelId = i;
                return _levelsDataCollection[k].Level;
            }
            default:
                return null;
        }
    }
}
