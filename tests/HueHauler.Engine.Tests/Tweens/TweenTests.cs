/*
 * Checks the tween system by running real scenes on a fixed time step and reading the values the
 * tweens write. Most tests build tweens from scene.Tweens or a Transform, move time forward with
 * Run, and compare the value with one worked out from the ease and elapsed time. Easing functions
 * and animation curves are also evaluated directly, with no scene. The rest covers delays, loops,
 * sequences, time scale, kills, destroyed targets and allocation. Completion is watched through
 * captured flags or an event list, because several tests depend on a callback not running.
 */
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Tweens;

namespace HueHauler.Engine.Tests.Tweens;

public class TweenTests
{
    private const float Step = 0.0625f; // exact in binary, so times add up without drift

    /// <summary>
    /// Plays whole frames only: 0.25 s is 4 ticks. A time that is not a multiple of Step is rounded
    /// to the nearest frame, so expected values should use multiples of 0.0625.
    /// </summary>
    private static void Run(Scene scene, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) scene.Tick(Step);
    }

    /// <summary>
    /// Each row is worked out from the ease's formula: InOutQuad at 0.25 is 2 × 0.25² = 0.125. The
    /// back and elastic rows leave the range 0 to 1, so Evaluate must not clamp its result.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void EasesShapeProgress(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        // Walks the enum itself, so a newly added ease is checked without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    [Fact]
    public void FloatTweenFollowsItsEaseOverTimeAndDefaultsToOutQuad()
    {
        using var scene = new Scene();
        float linear = 0, eased = 0;
        bool done = false;
        scene.Tweens.To(() => linear, v => linear = v, 10f, 1f).SetEase(Ease.Linear);
        // No ease is set, so this tween shows the default.
        scene.Tweens.To(() => eased, v => eased = v, 10f, 1f).OnComplete(() => done = true);

        Run(scene, 0.25f);
        Assert.Equal(2.5f, linear, 3);
        Run(scene, 0.25f);
        Assert.Equal(5f, linear, 3);
        // OutQuad at half time is 1 - 0.5² = 0.75, which gives 7.5 where the linear tween gives 5.
        Assert.Equal(7.5f, eased, 3);
        Assert.False(done);
        Run(scene, 0.5f);
        Assert.Equal(10f, eased, 4);
        Assert.True(done);
        // Finished tweens must also leave the active set, not just stop writing.
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void AtTimeScaleZeroGameTweensHoldWhileUnscaledOnesPlayOn()
    {
        var scene = new Scene();
        float game = 0, screen = 0;
        scene.Tweens.To(() => game, v => game = v, 10f, 1f).SetEase(Ease.Linear);
        var fade = scene.Tweens.To(() => screen, v => screen = v, 10f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        Assert.True(fade.IgnoresTimeScale);
        Run(scene, 0.25f);
        // Both tweens have played 0.25 s by now: game is at 2.5 and screen is halfway.
        scene.Time.TimeScale = 0f;
        // The unscaled tween needs only 0.25 s more to end, while the scaled one must not move at
        // all.
        Run(scene, 0.5f);
        Assert.Equal(2.5f, game, 3);
        Assert.Equal(10f, screen, 3);
        scene.Time.TimeScale = 1f;
        Run(scene, 0.25f);
        // The held tween resumes from where it stopped: 0.25 s before the pause and 0.25 s after
        // make half of its second.
        Assert.Equal(5f, game, 3);
    }

    [Fact]
    public void DelayWaitsAndReadsTheStartValueWhenItEnds()
    {
        using var scene = new Scene();
        float x = 0;
        scene.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // 6 frames, 2 short of the 8-frame delay, so nothing has been written yet.
        Run(scene, 0.375f);
        Assert.Equal(0f, x);
        x = 6f; // moved by someone else during the delay
        // 10 frames: 2 use up the delay and 8 play half of the tween. It starts from 6, not from
        // the 0 held when it was created, so it reaches 8.
        Run(scene, 0.625f);
        Assert.Equal(6f + (10f - 6f) * 0.5f, x, 3);
    }

    [Fact]
    public void CurveShapesTheTweenAndCanReturnToTheStart()
    {
        using var scene = new Scene();
        // The curve's value is the share of the way to the target: 1 at half time gives the full
        // 1.25, and 0 at the end brings the scale back to 1. The tween must therefore finish on
        // the curve's last value, not on its target.
        var pulse = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        var go = scene.CreateObject("coin");
        go.Transform.ScaleYTo(1.25f, 1f).SetEase(pulse);
        Run(scene, 0.5f);
        Assert.Equal(1.25f, go.Transform.LocalScale.Y, 3);
        Run(scene, 0.5f);
        Assert.Equal(1f, go.Transform.LocalScale.Y, 3);
        Assert.Equal(1f, go.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    public void LinearCurveIsAStraightLine(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void CurveEaseInOutIsFlatAtItsEndsAndHoldsOutsideItsKeys()
    {
        // The arguments are start time, start value, end time and end value: from 2 to 4 over 2
        // seconds.
        var c = AnimationCurve.EaseInOut(0f, 2f, 2f, 4f);
        Assert.Equal(3f, c.Evaluate(1f), 5);
        // 0.5 s is a quarter of the way: 3 × 0.25² - 2 × 0.25³ = 0.15625 of the rise of 2.
        Assert.Equal(2f + 2f * 0.15625f, c.Evaluate(0.5f), 5); // smoothstep(0.25)
        Assert.Equal(2f, c.Evaluate(-1f));
        Assert.Equal(4f, c.Evaluate(9f));
    }

    [Fact]
    public void SequencePlacesAppendJoinIntervalAndCallbackOnOneTimeline()
    {
        using var scene = new Scene();
        float a = 0, b = 0, c = 0;
        var events = new List<string>();
        var tw = scene.Tweens;
        // a runs from 0 to 1 s and b joins at a's start, from 0 to 0.5 s. The interval fills 1 to
        // 1.5 s, the callback sits at 1.5 s, and c runs from 1.5 to 2.5 s. Join does not move the
        // append point when its tween is the shorter.
        var seq = tw.Sequence()
            .Append(tw.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(tw.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add("callback"))
            .Append(tw.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear));
        seq.OnComplete(() => events.Add("done"));
        Assert.Equal(2.5f, seq.Duration, 5);

        Run(scene, 0.5f);
        Assert.Equal((0.5f, 1f, 0f), (MathF.Round(a, 3), MathF.Round(b, 3), c));
        Assert.Equal(new[] { "b" }, events);
        // Now exactly at 1.5 s: the callback on that mark has run, while c is only about to start.
        Run(scene, 1f);
        Assert.Equal(1f, a, 4);
        Assert.Equal(0f, c);
        Assert.Equal(new[] { "b", "callback" }, events);
        Run(scene, 0.5f);
        Assert.Equal(0.5f, c, 3);
        Run(scene, 0.5f);
        Assert.Equal(1f, c, 4);
        // The child's own OnComplete, the timeline callback and the sequence's OnComplete each ran
        // once, in timeline order.
        Assert.Equal(new[] { "b", "callback", "done" }, events);
        Assert.False(seq.IsActive);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void InsertPlacesAtAnAbsoluteTime()
    {
        using var scene = new Scene();
        float x = 0;
        // Insert ignores the current end of 0.2 s and starts its tween at 1 s, which stretches the
        // duration to 1 + 1 = 2 s.
        var seq = scene.Tweens.Sequence().AppendInterval(0.2f)
            .Insert(1f, scene.Tweens.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear));
        Assert.Equal(2f, seq.Duration, 5);
        Run(scene, 1f);
        Assert.Equal(0f, x);
        Run(scene, 0.5f);
        Assert.Equal(2f, x, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    public void LoopsRestartOrPlayBack(LoopType type, float at, float expected)
    {
        using var scene = new Scene();
        float x = 0;
        bool done = false;
        // Three rounds of 1 s. At 1.25 s the second round is a quarter done: Restart gives 2.5 and
        // Yoyo, playing back from 10, gives 7.5. At 2.25 s Yoyo is going forward again and gives
        // 2.5.
        scene.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => done = true);
        Run(scene, at);
        Assert.Equal(expected, x, 3);
        // The end of a round is not completion; OnComplete waits for the last round.
        Assert.False(done);
        Run(scene, 3f - at);
        Assert.True(done);
        Assert.Equal(10f, x, 3); // an odd round count ends going forward
    }

    [Fact]
    public void EndlessLoopsNeverCompleteAndSequenceLoopsReplayCallbacks()
    {
        using var scene = new Scene();
        float x = 0;
        bool done = false;
        // A loop count of -1 means no end, so 20 rounds pass in the 10 s below without completion.
        var endless = scene.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        int calls = 0;
        // The callback sits at time 0 of the sequence, so it must run again each time a round
        // begins: 3 rounds, 3 calls.
        var seq = scene.Tweens.Sequence().AppendCallback(() => calls++).AppendInterval(0.5f);
        seq.SetLoops(3);
        Run(scene, 10f);
        Assert.True(endless.IsActive);
        Assert.False(done);
        Assert.Equal(3, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillByTargetStopsWithoutCompletingAndLeavesOtherTargets()
    {
        using var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        bool aDone = false, bDone = false;
        a.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => aDone = true);
        // Both tweens on a report to the same flag, so one check shows that neither completed.
        a.ScaleTo(2f, 1f).OnComplete(() => aDone = true);
        b.LocalMoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => bDone = true);
        Run(scene, 0.5f);

        // Kill returns how many tweens it stopped, here the move and the scale on a.
        Assert.Equal(2, scene.Tweens.Kill(a));
        Assert.False(scene.Tweens.IsTweening(a));
        Run(scene, 1f);
        // a stays where it was at the kill, halfway, though the scene ran for another second.
        Assert.Equal(5f, a.LocalPosition.X, 3);
        Assert.False(aDone);
        Assert.True(bDone);
    }

    [Fact]
    public void KillByTargetReachesIntoSequences()
    {
        using var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        bool seqDone = false;
        scene.Tweens.Sequence()
            .Append(a.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear))
            .Join(b.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => seqDone = true);
        Run(scene, 0.5f);
        // The match is a child inside the sequence. Only that child dies; the sequence and its
        // tween on b carry on and complete.
        Assert.Equal(1, scene.Tweens.Kill(a));
        Run(scene, 1f);
        Assert.Equal(5f, a.LocalPosition.X, 3);
        Assert.Equal(10f, b.LocalPosition.X, 3);
        Assert.True(seqDone);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        using var scene = new Scene();
        float x = 0;
        bool done = false;
        var t = scene.Tweens.To(() => x, v => x = v, 3f, 1f).OnComplete(() => done = true);
        Run(scene, 0.125f);
        // Takes effect within the call, with no tick needed: the end value is written, OnComplete
        // runs and the tween becomes inactive.
        t.Kill(complete: true);
        Assert.Equal((3f, true, false), (x, done, t.IsActive));
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsQuietly()
    {
        using var scene = new Scene();
        var go = scene.CreateObject("gone");
        bool done = false;
        var t = go.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => done = true);
        var seq = scene.Tweens.Sequence().Append(go.Transform.ScaleTo(3f, 1f));
        Run(scene, 0.25f);
        // Destroyed with both tweens a quarter done. Later ticks must drop them without an
        // exception and without calling OnComplete.
        scene.Destroy(go);
        Run(scene, 2f);
        Assert.False(t.IsActive);
        Assert.False(done);
        Assert.True(seq.IsComplete); // the sequence runs on without the dead child

        // Completing on request after the target is gone touches nothing and calls nothing.
        var other = scene.CreateObject("other");
        bool otherDone = false;
        var late = other.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => otherDone = true);
        scene.Destroy(other);
        // Well past the 1 s length of both tweens, so a completion callback would have run by now
        // if it were going to.
        scene.Tick(Step);
        late.Kill(complete: true);
        Assert.False(otherDone);
        Assert.False(late.IsActive);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        go.Transform.MoveTo(new Vector3(5, 0, 0), 100f);
        var tw = scene.Tweens;
        // The first child lasts 50 s. Warm-up and measurement together play 13.75 s, so no tween
        // starts or ends while allocations are counted.
        tw.Sequence().Append(go.Transform.ScaleTo(2f, 50f)).AppendCallback(static () => { }).Append(go.Transform.ScaleTo(1f, 50f));
        // Warm-up frames, so that one-time work at the start of a tween stays out of the
        // measurement.
        for (int i = 0; i < 20; i++) scene.Tick(Step);
        Assert.Equal(0, Allocations.Measure(() =>
        {
            // Advances the tweens directly, so the rest of a scene tick is not measured with them.
            for (int i = 0; i < 200; i++) tw.Advance(Step, Step);
        }));
    }
}
