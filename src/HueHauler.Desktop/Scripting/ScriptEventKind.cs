/*
 * Tells ScriptRunner which IFrameInput call a parsed script line becomes.
 */
namespace HueHauler.Desktop.Scripting;

internal enum ScriptEventKind
{
    Press,
    Stick,
    Key,
    Focus,
    Pause,
    Quit,
}
