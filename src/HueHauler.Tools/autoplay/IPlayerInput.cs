using System.Numerics;
using HueHauler.Engine.Input;

namespace HueHauler.Tools.Autoplay;

/// <summary>What a player can do between two frames: press a button, hold or release the stick, tap a key.</summary>
public interface IPlayerInput
{
    /// <summary>Clicks the UI button on the object with that name, as a finger would; false when none was reached.</summary>
    bool Press(string objectName);

    /// <summary>Holds the joystick at the axes (h, v), or releases it with null.</summary>
    void SetStick(Vector2? axes);

    void TapKey(Key key);
}
