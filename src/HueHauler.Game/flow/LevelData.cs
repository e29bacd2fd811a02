using HueHauler.Engine.Core;

namespace HueHauler.Game.Flow;

/// <summary>One catalogue entry: the level template to play.</summary>
public sealed class LevelData(Template levelPrefab)
{
    public Template _levelPrefab = levelPrefab;

    public Template Level => _levelPrefab;
}
