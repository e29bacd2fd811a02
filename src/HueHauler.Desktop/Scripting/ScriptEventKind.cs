namespace HueHauler.Desktop.Scripting;

public enum ScriptEventKind
{
    Press,
    Stick,
    Key,
    Focus,
    Pause,
    Quit,
}
