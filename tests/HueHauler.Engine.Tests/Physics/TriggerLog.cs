/*
 * Appends each callback to one list in the order it arrives, so tests can compare whole sequences;
 * Enters and Exits count by scanning that list again on each read.
 */
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Engine.Tests.Physics;

/// <summary>Records trigger callbacks as "enter:name" / "exit:name" of the other collider's object.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Calls = new();
    public int Enters => Calls.Count(c => c.StartsWith("enter:", StringComparison.Ordinal));
    public int Exits => Calls.Count(c => c.StartsWith("exit:", StringComparison.Ordinal));
    protected override void OnTriggerEnter(Collider other) => Calls.Add("enter:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Calls.Add("exit:" + other.Name);
}
