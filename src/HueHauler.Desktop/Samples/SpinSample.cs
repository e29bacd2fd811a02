/*
 * Places the spinners evenly on a circle of radius 3 under one parent, then leaves all motion to
 * each Spinner's own Update.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;

namespace HueHauler.Desktop.Samples;

/// <summary>A ring of spinning objects: the frame loop, Update hooks and transforms with nothing else.</summary>
internal sealed class SpinSample : ISample
{
    public const int Count = 12;

    public string Name => "spin";

    public string Description => "a ring of objects turning at different rates";

    public void Build(Scene scene)
    {
        var ring = scene.CreateObject("Ring");
        for (int i = 0; i < Count; i++)
        {
            float angle = i * MathF.Tau / Count;
            var go = scene.CreateObject($"Spinner{i}", ring.Transform);
            go.Transform.LocalPosition = new Vector3(Trig.Sin(angle) * 3f, 0f, Trig.Cos(angle) * 3f);
            // Rates climb in steps of 30, from 30 degrees per second for the first to 360, one
            // full turn a second, for the twelfth.
            go.AddComponent<Spinner>().DegreesPerSecond = 30f * (i + 1);
        }

        scene.Services.Log.Line($"spin sample: {Count} spinners");
    }
}
