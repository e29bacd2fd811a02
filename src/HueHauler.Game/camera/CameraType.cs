/*
 * Names four camera choices; an unassigned CameraType field equals Lobby, value 0.
 */
namespace HueHauler.Game.Camera;

internal enum CameraType
{
    Lobby = 0,
    Player = 1,
    Mixer = 2,
    Upgrade = 3,
}
