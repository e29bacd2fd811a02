/*
 * Checks the scene's frame timings by burning a known time in four stages of the frame and reading
 * each stage's slot after a tick. Busy does the burning through Wait, from its hooks and from a
 * routine that never ends.
 */
using System.Collections;
using System.Diagnostics;
using HueHauler.Engine.Core;

namespace HueHauler.Engine.Tests.Core;

public class FrameTimingTests
{
    private const double BusyMs = 0.4;

    /// <summary>Spends a known time in each stage it can reach, so every stage's slot must show it.</summary>
    private sealed class Busy : Behaviour
    {
        protected override void Start() => StartRoutine(Spin());
        protected override void FixedUpdate() => Wait();
        protected override void Update() => Wait();
        protected override void LateUpdate() => Wait();

        private static IEnumerator Spin()
        {
            while (true)
            {
                Wait();
                yield return null;
            }
        }
    }

    private static void Wait()
    {
        // Turns milliseconds into Stopwatch ticks: at 10 MHz, 0.4 ms is 4000. The loop spins
        // because a sleep is too coarse for so short a time.
        long until = Stopwatch.GetTimestamp() + (long)(BusyMs / 1000 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) { }
    }

    [Fact]
    public void StageTimingsAddUpToTheFrameAndLandInTheirOwnSlots()
    {
        using var scene = new Scene();
        scene.CreateObject("busy").AddComponent<Busy>();
        // Start and first-call costs fall in this frame, which is not measured.
        scene.Tick(0.02f);
        var gaps = new List<double>();
        for (int f = 0; f < 30; f++)
        {
            // One fixed step per frame.
            scene.Tick(0.02f);
            var t = scene.Timings;
            Assert.True(t.StageSum <= t.Total + 1e-9, $"stages {t.StageSum} ms > frame {t.Total} ms");
            gaps.Add(t.Total - t.StageSum);
            foreach (var stage in new[] { FrameStage.FixedSteps, FrameStage.Update, FrameStage.Routines, FrameStage.LateUpdate })
                Assert.True(t[stage] >= BusyMs * 0.95, $"{stage}: {t[stage]} ms, expected at least {BusyMs}");
        }

        // The median is judged, so a few frames interrupted by the machine don't fail the test.
        gaps.Sort();
        // Whatever the frame does outside a stage shows here: only the clock reads may.
        Assert.True(gaps[gaps.Count / 2] < 0.05, $"median untimed part of a frame {gaps[gaps.Count / 2]:F3} ms");
        Assert.True(scene.Timings.Total >= 4 * BusyMs);
    }
}
