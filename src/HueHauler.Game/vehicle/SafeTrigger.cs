using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Game.Platform;
using HueHauler.Game.Pooling;

namespace HueHauler.Game.Vehicle;

/// <summary>
/// The kill zone under the level: a piece that falls into it leaves play without paying. It goes with a pop
/// and a sound where it left the field, so a player sees what an edge cost, and the level counts it.
/// </summary>
internal sealed class SafeTrigger : Behaviour
{
    /// <summary>The pop's effect, pooled; none shows nothing.</summary>
    internal Template? _popVfx;

    /// <summary>Half the ground's size: where a falling piece is taken to have gone over.</summary>
    internal Vector2 _groundHalfExtents;

    /// <summary>Pieces lost this way since the level was made.</summary>
    public int Lost { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var resource = other.GameObject.GetComponent<Resource>();
        if (resource == null || !resource) return;
        var at = resource.Rb.Position;
        var edge = new Vector3(Math.Clamp(at.X, -_groundHalfExtents.X, _groundHalfExtents.X), 0f, Math.Clamp(at.Z, -_groundHalfExtents.Y, _groundHalfExtents.Y));
        if (_popVfx != null)
        {
            var pop = PoolingExt.Pool<Vfx>(_popVfx);
            pop.SetPosition(Transform.Parent is { } level ? level.TransformPoint(edge) : edge);
            pop.SetColor(resource.Color);
        }

        Scene.Services.Audio.Play(GameSounds.Lost, 0.9f);
        Lost++;
        resource.Decommission();
        Scene.Services.Log.Line("Destroy resource!!!!!!!!");
    }
}
