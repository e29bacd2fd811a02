/*
 * Names the screens that ScreenController switches between and PlayTrace records.
 */
namespace HueHauler.Game.Flow;

public enum ScreenType
{
    Lobby = 0,
    Game = 1,
    Win = 2,
    Fail = 3,
}
