using System.Numerics;

namespace HueHauler.Desktop.Scripting;

/// <summary>What a script (or a bot) can do to the running scene at the start of a frame.</summary>
internal interface IFrameInput
{
    /// <summary>Clicks the UI button on the object with that name; false when there is no such button.</summary>
    bool Press(string objectName);

    /// <summary>Holds the joystick at the axes (h, v), or releases it with null.</summary>
    void SetStick(Vector2? axes);

    /// <summary>One key press, by name (F1, Escape, A, ...).</summary>
    void Key(string key);

    void Focus(bool focused);

    void Pause(bool paused);

    void Quit();
}
