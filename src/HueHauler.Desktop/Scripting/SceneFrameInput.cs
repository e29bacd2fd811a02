using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Input;
using HueHauler.Tools.Autoplay;

namespace HueHauler.Desktop.Scripting;

/// <summary>
/// Feeds script events to a scene the way a player would, through the same inputs the player bot uses: presses
/// go through the UI's hit test, the stick and keys through the scene's input, so the next frame's input stage
/// sees them like real input.
/// </summary>
internal sealed class SceneFrameInput(Scene scene, Action<string> quit) : IFrameInput
{
    private readonly ScenePlayerInput _player = new(scene);

    public bool Press(string objectName) => _player.Press(objectName);

    public void SetStick(Vector2? axes) => _player.SetStick(axes);

    public void Key(string key)
    {
        if (TryParseKey(key, out var k)) _player.TapKey(k);
        else scene.Services.Log.Warning($"key {key}: not a key the game listens to ({string.Join(", ", Enum.GetNames<Key>())})");
    }

    public void Focus(bool focused) => scene.NotifyFocus(focused);

    public void Pause(bool paused) => scene.NotifyPause(paused);

    public void Quit() => quit("script");

    /// <summary>A key by its name, any case; Esc and Return are accepted too.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        if (string.Equals(name, "Esc", StringComparison.OrdinalIgnoreCase)) name = nameof(Engine.Input.Key.Escape);
        else if (string.Equals(name, "Return", StringComparison.OrdinalIgnoreCase)) name = nameof(Engine.Input.Key.Enter);
        // Enum.TryParse takes numbers too; a script names keys, so digits are refused.
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] == '-') { key = default; return false; }
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);
    }
}
