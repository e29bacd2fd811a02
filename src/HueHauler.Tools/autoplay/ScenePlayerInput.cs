using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;

namespace HueHauler.Tools.Autoplay;

/// <summary>A player's inputs on a scene: presses through the UI's hit test, the stick and keys through its input.</summary>
public sealed class ScenePlayerInput(Scene scene) : IPlayerInput
{
    public bool Press(string objectName) => scene.Ui.Press(objectName);

    public void SetStick(Vector2? axes) => scene.Input.SetScriptStick(axes);

    public void TapKey(Key key) => scene.Input.TapKey(key);
}
