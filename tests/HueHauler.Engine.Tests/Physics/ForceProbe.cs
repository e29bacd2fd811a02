/*
 * Pushes the Rigidbody on its own object once, during a fixed step.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Engine.Tests.Physics;

/// <summary>Adds one force in its first FixedUpdate only.</summary>
internal sealed class ForceProbe : Behaviour
{
    /// <summary>
    /// Set Force and Mode before the first fixed step, which reads them.
    /// </summary>
    public Vector3 Force;
    public ForceMode Mode;
    private bool _done;

    protected override void FixedUpdate()
    {
        if (_done) return;
        _done = true;
        GetComponent<Rigidbody>()!.AddForce(Force, Mode);
    }
}
