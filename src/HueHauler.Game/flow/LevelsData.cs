using HueHauler.Engine.Core;
using HueHauler.Engine.Services;
using HueHauler.Game.Data;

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

    public Template? GetLevel() => GetLevel(GameValues.GetCurrentLevelIndex());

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
