using System.Collections;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.Routines;

/// <summary>Handle of a running stepped routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    internal float WaitRemaining;

    /// <summary>The frame whose routine pass must leave it alone: the one it was started in, or -1.</summary>
    internal int HeldFrame = -1;
}

/// <summary>Yield this to wait a span of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
