using System.Numerics;

namespace HueHauler.Desktop.Scripting;

/// <summary>
/// One line of a script. <see cref="LastFrame"/> equals <see cref="Frame"/> except for a stick held over a range.
/// <see cref="Text"/> is the object name or key; <see cref="Flag"/> is on/off for focus and pause.
/// </summary>
internal sealed record ScriptEvent(int Line, int Frame, int LastFrame, ScriptEventKind Kind, string Text = "", Vector2 Axes = default, bool Flag = false);
