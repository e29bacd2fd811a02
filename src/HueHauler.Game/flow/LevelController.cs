using HueHauler.Engine.Core;
using HueHauler.Game.Data;

namespace HueHauler.Game.Flow;

/// <summary>Creates the current level from the catalogue, fresh or restored from the record, and destroys it.</summary>
internal sealed class LevelController : Behaviour
{
    internal LevelsData _levelsData = null!;
    internal Level? _currentLevel;

    private readonly Func<ILevelSaver?> _saver;

    public LevelController() => _saver = () => RecordsLevel;

    /// <summary>
    /// The live level whose state the record takes: none while a finished level is replayed, so the record keeps
    /// the current level's state as it was left, and none while the level stands as restored and unplayed, which
    /// the record holds already (saving it would only write where its pieces have settled since).
    /// </summary>
    public Level? RecordsLevel => ReplayNumber == 0 && !RestoredUnplayed ? LiveLevel : null;

    /// <summary>The number of the finished level being played again for stars, or 0 when the current level plays.</summary>
    public int ReplayNumber { get; private set; }

    /// <summary>
    /// True while the current level is as the record restored it and has not been played since: the record then
    /// holds its state already, exactly.
    /// </summary>
    public bool RestoredUnplayed { get; internal set; }

    /// <summary>How many levels the catalogue holds: the ones a player can play again.</summary>
    public int CatalogueCount => _levelsData._levelsDataCollection.Count;

    public Level? Level => _currentLevel;

    /// <summary>The current level unless it is gone or going: between its destruction and the next level, none.</summary>
    public Level? LiveLevel => _currentLevel is { IsAlive: true } level && !level.GameObject.IsDestroying ? level : null;

    protected override void Awake()
    {
        // The store saves whatever level is live; the boot may already have wired its own.
        GameValues.CurrentLevel ??= _saver;
    }

    /// <summary>The template the live level was built from (the catalogue's entry, or a fresh level's).</summary>
    public Template? Played { get; private set; }

    public void CreateCurrentLevel()
    {
        if (_currentLevel) Destroy(_currentLevel!.GameObject);
        _currentLevel = null;
        ReplayNumber = 0;
        RestoredUnplayed = false;

        _levelsData.Random ??= Scene.Services.Random;
        var template = _levelsData.GetLevelOrFresh(GameValues.GetCurrentLevelIndex());
        if (_levelsData.FreshPlayed is { } file) Scene.Services.Log.Line($"level {GameValues.GetCurrentLevel()}: the fresh level {file}");
        if (_levelsData.FreshProblem is { } problem) Scene.Services.Log.Warning($"fresh level {GameValues.GetCurrentLevel()} not used: {problem}");
        if (template == null)
        {
            // Only a loop mode other than Cycle or Random gets here: nothing to play.
            Scene.Services.Log.Warning($"no level for level number {GameValues.GetCurrentLevel()}");
            return;
        }

        Played = template;
        var root = template.Instantiate(Scene);
        _currentLevel = root.GetComponent<Level>() ?? throw new InvalidOperationException($"level template '{template.Name}' has no Level");
        bool saved = GameValues.GetSavedLvl() == GameValues.GetCurrentLevel();
        if (saved && !_currentLevel.StoredStateFits(out string why))
        {
            Scene.Services.Log.Warning($"Saved state of level {GameValues.GetCurrentLevel()} is dropped ({why}); the level starts fresh");
            saved = false;
        }

        if (saved)
        {
            _currentLevel.LoadInit();
            RestoredUnplayed = true;
        }
        else
        {
            _currentLevel.Init();
            GameValues.SetSavedLvl(GameValues.GetCurrentLevel());
        }
    }

    /// <summary>
    /// Replaces the current level with a fresh copy of the finished level <paramref name="number"/>, touching
    /// nothing of the record's level state; the next <see cref="CreateCurrentLevel"/> brings the current one back.
    /// </summary>
    public bool CreateReplayLevel(int number)
    {
        if (number < 1 || number >= GameValues.GetCurrentLevel() || number > CatalogueCount) return false;
        // Straight from the catalogue: the loop's memory of what played last stays the current level's.
        var template = _levelsData._levelsDataCollection[number - 1].Level;
        if (_currentLevel) Destroy(_currentLevel!.GameObject);
        _currentLevel = template.Instantiate(Scene).GetComponent<Level>() ?? throw new InvalidOperationException($"level template '{template.Name}' has no Level");
        ReplayNumber = number;
        RestoredUnplayed = false;
        _currentLevel.Init();
        return true;
    }

    /// <summary>The reference stays (it reads as none once the object is gone).</summary>
    public void DestroyLevel()
    {
        if (_currentLevel) Destroy(_currentLevel!.GameObject);
    }
}
