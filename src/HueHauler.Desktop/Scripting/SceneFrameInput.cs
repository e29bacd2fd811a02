using System.Numerics;
using HueHauler.Engine.Core;

namespace HueHauler.Desktop.Scripting;

/// <summary>
/// Feeds script events to a scene. Focus, pause, quit and the debug key reach the scene now; presses, the
/// stick and other keys are handed on to the engine's UI and input once those take host input.
/// </summary>
public sealed class SceneFrameInput(Scene scene, Action<string> quit) : IFrameInput
{
    /// <summary>The stick axes the script holds, or null when released.</summary>
    public Vector2? Stick { get; private set; }

    public bool Press(string objectName)
    {
        var target = scene.Find(objectName);
        if (target == null) return false;
        scene.Services.Log.Warning($"press {objectName}: the object exists but UI clicks are not routed to it yet");
        return true;
    }

    public void SetStick(Vector2? axes) => Stick = axes;

    public void Key(string key)
    {
        if (string.Equals(key, "F1", StringComparison.OrdinalIgnoreCase)) scene.Services.Debug.Toggle();
        else scene.Services.Log.Line($"key {key}");
    }

    public void Focus(bool focused) => scene.NotifyFocus(focused);

    public void Pause(bool paused) => scene.NotifyPause(paused);

    public void Quit() => quit("script");
}
