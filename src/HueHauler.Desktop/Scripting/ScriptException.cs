namespace HueHauler.Desktop.Scripting;

/// <summary>A script that cannot be read or has a bad line; the message names the file and line.</summary>
internal sealed class ScriptException(string message) : Exception(message);
