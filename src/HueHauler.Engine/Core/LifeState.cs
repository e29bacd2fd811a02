namespace HueHauler.Engine.Core;

/// <summary>
/// How far a scene object or a component is in its life. It only moves forward. Being enabled
/// (<see cref="Behaviour.Enabled"/>) and being active (<see cref="GameObject.SetActive"/>) are switches kept
/// apart from it: they go back and forth, the life does not.
/// A component goes Created → Awoken → Started → Destroyed (a component without hooks stays Created until it is
/// destroyed); a scene object goes Created → Destroying → Removing → Destroyed.
/// </summary>
internal enum LifeState : byte
{
    /// <summary>Made and attached; a behaviour's <c>Awake</c> has not run yet (its object has not been active).</summary>
    Created,

    /// <summary><c>Awake</c> has run; <c>Start</c> waits for the first frame the behaviour is active and enabled in.</summary>
    Awoken,

    /// <summary><c>Start</c> has run: the per-frame hooks run whenever the behaviour is active and enabled.</summary>
    Started,

    /// <summary>An object <c>Destroy</c> was called on: it still lives, and its components still run, until the end of the frame.</summary>
    Destroying,

    /// <summary>An object being removed at the end of the frame: its components hear <c>OnDisable</c>, then <c>OnDestroy</c>.</summary>
    Removing,

    /// <summary>Gone: reads as none (<c>IsAlive</c> false, the implicit bool false) and never runs again.</summary>
    Destroyed,
}
