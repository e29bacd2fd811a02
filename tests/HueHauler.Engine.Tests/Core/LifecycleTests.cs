/*
 * Checks the life of objects and components through recording behaviours: the order of hooks, life
 * states, delayed destruction, templates, fixed steps and routines, and last the transform maths.
 * A test changes the scene, ticks it and compares the recorded list with the expected one. Some
 * effects come at once, such as OnEnable on activation or a routine's first step, while Start, the
 * updates and removal wait for a tick; many of the checks sit between the two to tell them apart.
 */
using System.Collections;
using System.Numerics;
using HueHauler.Engine.Core;
using HueHauler.Engine.Maths;

namespace HueHauler.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        protected override void Awake() => Calls.Add(Tag + "Awake");
        protected override void OnEnable() => Calls.Add(Tag + "OnEnable");
        protected override void Start() => Calls.Add(Tag + "Start");
        protected override void FixedUpdate() => Calls.Add(Tag + "FixedUpdate");
        protected override void Update() => Calls.Add(Tag + "Update");
        protected override void LateUpdate() => Calls.Add(Tag + "LateUpdate");
        protected override void OnDisable() => Calls.Add(Tag + "OnDisable");
        protected override void OnDestroy() => Calls.Add(Tag + "OnDestroy");
    }

    /// <summary>
    /// Looks for a Probe on its first child while awaking. The child must exist by then, so the
    /// lookup works only if the hierarchy is finished before Awake runs.
    /// </summary>
    private sealed class SeesSibling : Behaviour
    {
        public Probe? SeenInAwake;
        protected override void Awake() => SeenInAwake = GameObject.Transform.GetChild(0).GameObject.GetComponent<Probe>();
    }

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        using var scene = new Scene();
        var probe = scene.CreateObject("a").AddComponent<Probe>();
        // A 0.02 s frame holds exactly one fixed step, so FixedUpdate shows up once in the list.
        scene.Tick(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, probe.Calls);

        probe.Calls.Clear();
        probe.GameObject.SetActive(false);
        // This tick must add nothing, as the object is inactive. After reactivation Awake and
        // Start are not repeated.
        scene.Tick(0.02f);
        probe.GameObject.SetActive(true);
        scene.Tick(0.02f);
        Assert.Equal(new[] { "OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate" }, probe.Calls);
    }

    private sealed class LifeProbe : Behaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Notes the hook with the component's state and then its object's, as in "Start
        /// Started/Created". The component's state has already moved on when its hook runs.
        /// </summary>
        private void Note(string hook) => Seen.Add($"{hook} {State}/{GameObject.State}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void TheLifeStateOnlyMovesForwardWhileEnablingGoesBackAndForth()
    {
        using var scene = new Scene();
        var go = scene.CreateObject("a");
        // Deactivated before the component is added, so that Awake is held back and the Created
        // state can be seen.
        go.SetActive(false);
        var probe = go.AddComponent<LifeProbe>();
        Assert.Equal(LifeState.Created, probe.State);

        // Activation runs Awake and OnEnable at once. Disabling before the tick then keeps Start
        // from running, so the component stays at Awoken.
        go.SetActive(true);
        probe.Enabled = false;
        scene.Tick(0.02f);
        Assert.Equal(LifeState.Awoken, probe.State);
        probe.Enabled = true;
        scene.Tick(0.02f);
        // Destroy only marks the object. It still gets one Update in the next tick, seen as
        // Destroying, and is removed at the end of that frame.
        scene.Destroy(go);
        Assert.True(go.IsAlive);
        Assert.True(go.IsDestroying);
        scene.Tick(0.02f);

        Assert.Equal(
        [
            "Awake Awoken/Created", "OnEnable Awoken/Created", "OnDisable Awoken/Created", "OnEnable Awoken/Created",
            "Start Started/Created", "Update Started/Created",
            "Update Started/Destroying", "OnDisable Started/Removing", "OnDestroy Started/Removing",
        ], probe.Seen);
        Assert.Equal(LifeState.Destroyed, probe.State);
        Assert.Equal(LifeState.Destroyed, go.State);
        Assert.False(probe.IsAlive);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrameAndReadsAsNoneAfter()
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        scene.Tick(0.02f);
        probe.Calls.Clear();

        // Only the parent is destroyed; the child and its probe have to go with it, after a last
        // full frame of updates.
        scene.Destroy(parent);
        Assert.True(probe.IsAlive);
        Assert.True((bool)child);
        scene.Tick(0.02f);

        Assert.False(probe.IsAlive);
        Assert.False((bool)child);
        Assert.False((bool)probe);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, probe.Calls);
        Assert.Empty(scene.Roots);
        scene.Destroy(parent); // twice is harmless
        scene.Tick(0.02f);
    }

    [Fact]
    public void ATemplateIsWholeBeforeAnyAwakeAndInactiveObjectsWaitToAwake()
    {
        using var scene = new Scene();
        var template = new DelegateTemplate("root", root =>
        {
            // The watcher is added before the child exists. If AddComponent awoke it here, its
            // lookup of the first child could not succeed.
            var watcher = root.AddComponent<SeesSibling>();
            _ = watcher;
            scene.CreateObject("child", root.Transform).AddComponent<Probe>();
        });
        var made = template.Instantiate(scene);
        Assert.NotNull(made.GetComponent<SeesSibling>()!.SeenInAwake);

        var sleeper = scene.CreateObject("sleeper");
        sleeper.SetActive(false);
        var p = sleeper.AddComponent<Probe>();
        scene.Tick(0.02f);
        Assert.Empty(p.Calls);
        sleeper.SetActive(true);
        // Activating runs these two without a tick; Start is still to come.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
    }

    [Theory]
    [InlineData(1f / 60, 1, 0)]   // a 60 fps frame: one step, sometimes none
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.05f, 2, 3)]
    [InlineData(1f, 5, 5)]        // a stall runs at most five steps
    public void FixedStepsFollowTheAccumulatedTime(float frame, int firstFrameMax, int secondFrameMin)
    {
        // 0.05 s is two and a half steps: at most two run in the first frame, and the half left
        // over makes three in the second. A 1 s frame would hold fifty, and the cap leaves five.
        using var scene = new Scene();
        var probe = scene.CreateObject("a").AddComponent<Probe>();
        scene.Tick(frame);
        int first = probe.Calls.Count(c => c == "FixedUpdate");
        probe.Calls.Clear();
        scene.Tick(frame);
        int second = probe.Calls.Count(c => c == "FixedUpdate");
        Assert.InRange(first, 0, firstFrameMax);
        Assert.InRange(second, secondFrameMin, 5);
    }

    private sealed class Runner : Behaviour
    {
        public readonly List<int> Steps = new();

        /// <summary>
        /// Never ends by itself, so the length of Steps tells how many times it was resumed.
        /// </summary>
        public IEnumerator Count()
        {
            for (int i = 0; ; i++)
            {
                Steps.Add(i);
                yield return null;
            }
        }
    }

    [Fact]
    public void RoutinesStepOncePerFrameFromTheStartCallAndEndWithTheirObject()
    {
        using var scene = new Scene();
        var runner = scene.CreateObject("r").AddComponent<Runner>();
        // The first step runs inside StartRoutine, hence the 0 before any tick; the two ticks add
        // 1 and 2.
        var handle = runner.StartRoutine(runner.Count());
        Assert.Equal(new[] { 0 }, runner.Steps);
        scene.Tick(0.016f);
        scene.Tick(0.016f);
        Assert.Equal(new[] { 0, 1, 2 }, runner.Steps);

        // Deactivating ends the routine for good: after reactivation and another tick the count is
        // still 3.
        runner.GameObject.SetActive(false);
        Assert.False(handle.IsRunning);
        runner.GameObject.SetActive(true);
        scene.Tick(0.016f);
        Assert.Equal(3, runner.Steps.Count);

        // The new routine adds its own 0 at once, making four entries. Stopped before the tick, it
        // adds no more.
        var second = runner.StartRoutine(runner.Count());
        runner.StopRoutine(second);
        scene.Tick(0.016f);
        Assert.Equal(4, runner.Steps.Count);
    }

    /// <summary>Starts a counting routine from inside a frame: in its Update or its FixedUpdate, on the first frame it runs.</summary>
    private sealed class StartsMidFrame : Behaviour
    {
        public bool FromFixedStep;
        public readonly List<int> StepFrames = new();
        public float? WaitEndedAt;
        private bool _started;

        protected override void FixedUpdate()
        {
            if (FromFixedStep) Begin();
        }

        protected override void Update()
        {
            if (!FromFixedStep) Begin();
        }

        private void Begin()
        {
            // Both hooks come back frame after frame, so the flag limits this to a single start.
            if (_started) return;
            _started = true;
            StartRoutine(Steps());
            StartRoutine(Wait());
        }

        private IEnumerator Steps()
        {
            while (true)
            {
                // Stores the frame number, so a second step within one frame would show as a
                // repeated number.
                StepFrames.Add(Scene.Time.FrameCount);
                yield return null;
            }
        }

        private IEnumerator Wait()
        {
            // Taken in the step that runs at the start call, so the difference later is the scene
            // time that really passed in the wait.
            float startedAt = Scene.Time.Time;
            yield return new Routines.WaitForSeconds(0.1f);
            WaitEndedAt = Scene.Time.Time - startedAt;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineStartedInsideAFrameTakesItsSecondStepInTheNextFrameAndWaitsItsFullTime(bool fromFixedStep)
    {
        using var scene = new Scene();
        var starter = scene.CreateObject("s").AddComponent<StartsMidFrame>();
        starter.FromFixedStep = fromFixedStep;
        // One fixed step a frame, so the fixed-step start happens in the first frame too.
        const float frame = 0.02f;
        scene.Tick(frame);
        // The frame's routine stage may still lie ahead when the routine is started; stepping it
        // again there would give 0, 0.
        Assert.Equal(new[] { 0 }, starter.StepFrames);

        for (int i = 0; i < 3; i++) scene.Tick(frame);
        Assert.Equal(new[] { 0, 1, 2, 3 }, starter.StepFrames);

        // Four frames have run and a 0.1 s wait needs about five. Six more at most are allowed, so
        // a wait that never ends fails the null check instead of hanging.
        for (int i = 0; i < 6 && starter.WaitEndedAt == null; i++) scene.Tick(frame);
        Assert.NotNull(starter.WaitEndedAt);
        Assert.True(starter.WaitEndedAt >= 0.1f - 1e-4f, $"a 0.1 s wait ended after {starter.WaitEndedAt} s");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    [InlineData(10, 0, 270)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Rotations are compared, not angles, because different angles can describe one rotation:
        // 350 degrees and -10 are the same turn.
        var back = Euler.ToDegrees(Euler.FromDegrees(x, y, z));
        var again = Euler.FromDegrees(back);
        var q = Euler.FromDegrees(x, y, z);
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void YawNinetyFacesPlusXAndChildrenFollowTheirParent()
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("p");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(parent.Transform.Forward, Vector3.UnitX) < 1e-5f);

        var child = scene.CreateObject("c", parent.Transform);
        // Yaw 90 turns the parent's +Z to world +X, so two units ahead become (2, 0, 0), and with
        // the parent at (1, 0, 0) the child stands at (3, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(1, 0, 0);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(3, 0, 0)) < 1e-5f);
        Assert.True(child.Transform.HasChanged);
        // Writing the world position recomputes the local one. The child is now 5 along world Z
        // from its parent, and the turned parent's +X points to world -Z, giving local X -5.
        child.Transform.Position = new Vector3(1, 0, 5);
        Assert.True(Vector3.Distance(child.Transform.LocalPosition, new Vector3(-5, 0, 0)) < 1e-4f);
        Assert.Throws<ArgumentOutOfRangeException>(() => child.Transform.Position = new Vector3(float.NaN, 0, 0));
    }
}
