using HueHauler.Engine.Core;

namespace HueHauler.Game.Flow;

// SKELETON (owner: levels). Agreed members: _levelsData, Level, CreateCurrentLevel(), DestroyLevel().
public sealed class LevelController : Behaviour
{
    public LevelsData _levelsData = null!;
    public Level? _currentLevel;

    public Level? Level => _currentLevel;

    public void CreateCurrentLevel() { }
    public void DestroyLevel() { }
}
