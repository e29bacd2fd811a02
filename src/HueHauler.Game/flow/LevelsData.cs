namespace HueHauler.Game.Flow;

// SKELETON (owner: levels). The level catalogue; agreed members: GetLevel().
public sealed class LevelsData
{
    public enum LevelLoop
    {
        Cycle = 0,
        Random = 1,
    }

    public List<LevelData> _levelsDataCollection = new();
    public LevelLoop _loop = LevelLoop.Cycle;
    public int _skipLevel;

    public HueHauler.Engine.Core.Template? GetLevel() => null;
}
