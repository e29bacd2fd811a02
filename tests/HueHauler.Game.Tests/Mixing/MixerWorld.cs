using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Physics;
using HueHauler.Engine.Rendering;
using HueHauler.Engine.Services;
using HueHauler.Game.Flow;
using HueHauler.Game.Mixing;
using HueHauler.Game.Pooling;
using HueHauler.Game.Templates;
using HueHauler.Game.Tests.Flow;
using HueHauler.Game.Vehicle;

namespace HueHauler.Game.Tests.Mixing;

/// <summary>A scene with a pooler, the real effect templates, a flow object with its pointers, and mixers built from the real template.</summary>
internal sealed class MixerWorld : IDisposable
{
    public static readonly Vector4 Red = new(1, 0, 0, 1);

    public readonly Scene Scene;
    public readonly GameAssets Assets = new();
    public readonly GenericPooler Pooler;
    public readonly Pointers Pointers;

    public MixerWorld(int seed = 7)
    {
        GameStatics.Reset();
        Singleton<GameFlow>.ClearInstance();
        Scene = new Scene(EngineServices.CreateInMemory(seed));
        EffectTemplates.Fill(Assets);
        Pooler = Scene.CreateObject("pooler").AddComponent<GenericPooler>();
        Pointers = Scene.CreateObject("pointers").AddComponent<Pointers>();
        // Only the flow's references matter here, not its start-up: it stays asleep on an inactive object.
        var flowObject = Scene.CreateObject("flow");
        flowObject.SetActive(false);
        var flow = flowObject.AddComponent<GameFlow>();
        flow._pointers = Pointers;
        Singleton<GameFlow>.RegisterForTests(flow);
    }

    public ColorMixer Mixer(MixerDefinition definition) =>
        new MixerTemplate(definition, Assets).Instantiate(Scene).GetComponent<ColorMixer>()!;

    public ColorMixer RedTargetMixer(Vector3 position = default) =>
        Mixer(new MixerDefinition { TargetColor = Red, Position = position });

    /// <summary>A resource as the vehicle side makes it: body, collider with a ResourceTrigger, the Resource.</summary>
    public Resource Resource(Vector3 position, Vector4 color, int weight, int cost)
    {
        using var batch = Scene.BeginBatch();
        var go = Scene.CreateObject("resource");
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        var resource = go.AddComponent<Resource>();
        resource._color = color;
        resource._colorWeight = weight;
        resource._cost = cost;
        resource._rigidbody = body;
        resource._meshRenderer = go.AddComponent<MeshRenderer>();
        go.AddComponent<ResourceTrigger>()._resource = resource;
        return resource;
    }

    public void Run(float seconds, float dt = 1f / 60)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Scene.Tick(dt);
    }

    public void Dispose()
    {
        Scene.Dispose();
        GameStatics.Reset();
        Singleton<GameFlow>.ClearInstance();
    }
}
