/*
 * Wraps one Scene with helpers that create a named object, set its layer and position, add a
 * collider and hand back the piece a test works with. Box and Ball add a Rigidbody, while Ground
 * and TriggerZone leave their collider without one. Simulated time passes only when Steps ticks
 * the scene, and disposing the wrapper disposes the scene.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;

namespace HueHauler.Engine.Tests.Physics;

/// <summary>Builds small physics scenes and advances them one fixed step per tick.</summary>
internal sealed class World : IDisposable
{
    public readonly Scene Scene = new();

    public void Dispose() => Scene.Dispose();

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Scene.Tick(Scene.Time.FixedDeltaTime);
    }

    public GameObject Ground(int layer = 0, float size = 20f)
    {
        var go = Scene.CreateObject("ground");
        go.Layer = layer;
        // Half the 1 unit thickness below zero puts the top face at y = 0, so a unit box rests
        // with its centre at 0.5.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return go;
    }

    public Rigidbody Box(Vector3 at, int layer = 0, string name = "box", float size = 1f)
    {
        var go = Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return go.AddComponent<Rigidbody>();
    }

    public Rigidbody Ball(Vector3 at, float radius = 0.5f, int layer = 0, string name = "ball")
    {
        var go = Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    public BoxCollider TriggerZone(Vector3 at, Vector3 size, int layer = 0)
    {
        var go = Scene.CreateObject("zone");
        go.Layer = layer;
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
