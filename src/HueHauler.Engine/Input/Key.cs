namespace HueHauler.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    F1,
    Escape,
    Enter,
    Space,
}
