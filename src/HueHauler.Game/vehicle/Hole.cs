using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;
using HueHauler.Engine.Physics;

namespace HueHauler.Game.Vehicle;

/// <summary>Pulls the pieces in its hole trigger toward itself with the same force at every distance.</summary>
internal sealed class Hole : Behaviour
{
    public const float PullForce = 200f;

    internal readonly List<Resource> _resources = new();

    public void AddResource(Resource resource) => _resources.Add(resource);

    public void RemoveResources(Resource resource) => _resources.Remove(resource);

    protected override void FixedUpdate()
    {
        if (_resources.Count == 0) return;
        var centre = Transform.Position;
        for (int i = _resources.Count - 1; i >= 0; i--)
        {
            var resource = _resources[i];
            // The trigger's leave takes a destroyed piece off the list; one added by hand may still be here.
            if (!resource)
            {
                _resources.RemoveAt(i);
                continue;
            }

            // Poured or killed this frame: it goes at the end of the frame and is pulled no more.
            if (resource.GameObject.IsDestroying) continue;

            var body = resource.Rb;
            body.AddForce(PullDirection(centre, body.Position) * PullForce, ForceMode.Force);
        }
    }

    /// <summary>Unit direction from <paramref name="from"/> to <paramref name="centre"/>, zero when they (nearly) meet.</summary>
    public static Vector3 PullDirection(Vector3 centre, Vector3 from)
    {
        return Mathx.NormalizeOrZero(centre - from);
    }
}
