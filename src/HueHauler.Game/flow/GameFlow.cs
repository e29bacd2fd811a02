using System.Collections;
using HueHauler.Engine.Core;
using HueHauler.Game.Camera;
using HueHauler.Game.Data;
using HueHauler.Game.Mixing;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Flow;

/// <summary>
/// The one flow object: starts the game and moves it between lobby, play, win review and fail. Each move
/// switches the screen, the camera and, where needed, the level. Other components reach the shared scene
/// components through <see cref="Singleton{T}.Instance"/>.
/// </summary>
internal sealed class GameFlow : Singleton<GameFlow>
{
    public const int FrameRate = 60;

    public Player Player = null!;
    internal ScreenController _screenController = null!;
    internal LevelController _levelController = null!;
    internal GameConfigs _configs = null!;
    internal CameraController _cameraController = null!;
    internal Pointers _pointers = null!;

    /// <summary>The level reward tuning, for the win screen's reward.</summary>
    internal LevelRewardConfig _levelRewardConfig = new();

    /// <summary>The stars the level just won earned, and its best before this win: what the review shows.</summary>
    public int WonStars { get; private set; }
    public int BestStarsBefore { get; private set; }

    /// <summary>Pieces the level just won lost over its edges.</summary>
    public int LostPieces { get; private set; }

    /// <summary>What a replay's new stars paid, in coins and rank; 0 after a first finish.</summary>
    public int ReplayCoins { get; private set; }
    public int ReplayRank { get; private set; }

    /// <summary>True while a finished level is played again for stars.</summary>
    public bool IsReplay => _levelController && _levelController.ReplayNumber > 0;

    /// <summary>True while the pause screen holds the level still.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Each step of the flow operations as it happens ("screen Lobby", "create level", ...), for tests.</summary>
    internal Action<string>? Trace;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Scene.Time.TargetFrameRate = FrameRate;
        GameValues.Init();
        var services = Scene.Services;
        services.MultiTouchEnabled = false;
        services.Audio.MasterVolume = GameValues.GetSound() ? 1f : 0f;
        services.Audio.HapticsEnabled = GameValues.GetVibration();
        _screenController.Init();
    }

    protected override void Start()
    {
        if (!IsDuplicate) ResetLevel();
    }

    public void ResetLevel()
    {
        Screen(ScreenType.Lobby);
        CreateLevel();
        ResetPlayer();
        Camera(CameraType.Lobby);
    }

    public void StartLevel()
    {
        Trace?.Invoke("LevelStart");
        Hub.RaiseLevelStart();
        _levelController.RestoredUnplayed = false;
        Screen(ScreenType.Game);
        Camera(CameraType.Player);
    }

    public void WinLevel()
    {
        Trace?.Invoke("LevelComplete");
        int number = IsReplay ? _levelController.ReplayNumber : GameValues.GetCurrentLevel();
        var level = _levelController.Level;
        WonStars = level ? StarRating.Of(level!.Mixers) : 1;
        LostPieces = level ? level!.LostPieces : 0;
        BestStarsBefore = GameValues.RecordStars(number, WonStars);
        ReplayCoins = ReplayRank = 0;
        Hub.RaiseLevelComplete();
        if (IsReplay)
        {
            // Only stars above the best pay, so a level played again and again pays once for each star.
            int gained = Math.Max(0, WonStars - BestStarsBefore);
            ReplayCoins = gained * _levelRewardConfig.ReplayStarCoins;
            ReplayRank = gained * _levelRewardConfig.ReplayStarRank;
            GameValues.AddCurrency(ReplayCoins);
            GameValues.AddRankCurrency(ReplayRank);
            GameValues.SavePlayerDataNow();
        }
        else
        {
            GameValues.CurrentLevelIncrease();
        }

        Screen(ScreenType.Win);
        Camera(CameraType.Mixer);
    }

    /// <summary>
    /// From the lobby, plays the finished level <paramref name="number"/> again from fresh. The current level's
    /// state is written to the record first and left there untouched until the replay ends in the lobby.
    /// </summary>
    public bool ReplayLevel(int number)
    {
        if (IsPaused || number < 1 || number >= GameValues.GetCurrentLevel()) return false;
        Trace?.Invoke("replay " + number);
        // The current level's state into the record first (a level restored and not played since is there already).
        GameValues.SavePlayerData();
        if (!_levelController.CreateReplayLevel(number)) return false;
        Scene.Services.Log.Line(FormattableString.Invariant($"replay {number}: level {number} played again for stars"));
        ResetPlayer();
        StartLevel();
        return true;
    }

    /// <summary>Steps the review to the next mixer; true when none was left and the game went back to the lobby.</summary>
    public bool NextMixer()
    {
        Trace?.Invoke("next mixer camera");
        if (_cameraController.NextMixerCamera()) return false;
        ResetLevel();
        return true;
    }

    public void NextLevel() => ResetLevel();

    public void FailLevel() => Screen(ScreenType.Fail);

    /// <summary>
    /// Stops the level where it stands (physics, routines, timers, tweens and effects run on game time, which
    /// stands still) and shows the pause screen. Nothing is failed and nothing is reported.
    /// </summary>
    public void PauseLevel()
    {
        if (IsPaused) return;
        Trace?.Invoke("pause");
        IsPaused = true;
        Scene.Time.TimeScale = 0f;
        Screen(ScreenType.Fail);
    }

    /// <summary>Back to the paused level exactly where it stood: no new start, the camera as it was.</summary>
    public void PlayOn()
    {
        if (!IsPaused) return;
        Trace?.Invoke("play on");
        // The game screen comes back while still paused, so what follows it knows this is no new start.
        _screenController.ActivateScreen(ScreenType.Game);
        Resume();
    }

    /// <summary>Back to the lobby, the level written to the record as it stands first, so it comes back as it was left.</summary>
    public void LeaveLevel()
    {
        Trace?.Invoke("save level");
        GameValues.SavePlayerData();
        ResetLevel();
    }

    private void Resume()
    {
        IsPaused = false;
        Scene.Time.TimeScale = 1f;
    }

    /// <summary>Back to the lobby with the level for the current number, made one frame after the old one goes.</summary>
    public void ResetTools()
    {
        Screen(ScreenType.Lobby);
        Trace?.Invoke("destroy level");
        _levelController.DestroyLevel();
        ResetPlayer();
        Camera(CameraType.Lobby);
        StartRoutine(CreateLevelNextFrame());
    }

    private IEnumerator CreateLevelNextFrame()
    {
        yield return null;
        CreateLevel();
    }

    private void Screen(ScreenType type)
    {
        // Any way off the pause screen lets the game run again.
        if (IsPaused && type != ScreenType.Fail) Resume();
        Trace?.Invoke("screen " + type);
        _screenController.ActivateScreen(type);
    }

    private void Camera(CameraType type)
    {
        Trace?.Invoke("camera " + type);
        _cameraController.SetCamera(type);
    }

    private void CreateLevel()
    {
        Trace?.Invoke("create level");
        _levelController.CreateCurrentLevel();
    }

    private void ResetPlayer()
    {
        Trace?.Invoke("reset player");
        Player.ResetPosition();
    }
}
