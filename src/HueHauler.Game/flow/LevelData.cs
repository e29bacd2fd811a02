using HueHauler.Engine.Core;

namespace HueHauler.Game.Flow;

/// <summary>One catalogue entry: the level template to play.</summary>
internal sealed class LevelData(Template levelPrefab)
{
    internal Template _levelPrefab = levelPrefab;

    public Template Level => _levelPrefab;
}
