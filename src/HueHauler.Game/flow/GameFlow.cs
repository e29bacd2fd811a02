using HueHauler.Engine.Core;
using HueHauler.Game.Camera;
using HueHauler.Game.Data;
using HueHauler.Game.Mixing;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Flow;

// SKELETON (owner: flow). Agreed members: Instance (from Singleton), Player, LevelController, GameConfigs,
// CameraController, Pointers, and the seven flow operations.
public sealed class GameFlow : Singleton<GameFlow>
{
    public Player Player = null!;
    public ScreenController _screenController = null!;
    public LevelController _levelController = null!;
    public GameConfigs _configs = null!;
    public CameraController _cameraController = null!;
    public Pointers _pointers = null!;

    public LevelController LevelController => _levelController;
    public GameConfigs GameConfigs => _configs;
    public CameraController CameraController => _cameraController;
    public Pointers Pointers => _pointers;

    public void ResetLevel() { }
    public void StartLevel() { }
    public void WinLevel() { }
    public bool NextMixer() => true;
    public void NextLevel() { }
    public void FailLevel() { }
    public void ResetTools() { }
}
