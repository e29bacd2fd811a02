/*
 * Drives HostLoop inside the test process against a scene holding one Watcher, which records what
 * the loop delivers. Each entry in Heard starts with the frame count at the moment of the
 * callback, so a single list comparison checks kind, order, timing and number of calls. Runs end
 * by frame limit, by script or by a quit requested beforehand.
 */
using HueHauler.Desktop.Scripting;
using HueHauler.Engine.Core;

namespace HueHauler.Desktop.Tests;

public sealed class HostLoopTests
{
    private sealed class Watcher : Behaviour
    {
        public List<string> Heard { get; } = new();
        public List<float> Deltas { get; } = new();

        protected override void Update() => Deltas.Add(Time.UnscaledDeltaTime);
        protected override void OnApplicationFocus(bool focused) => Heard.Add($"{Time.FrameCount} focus {focused}");
        protected override void OnApplicationPause(bool paused) => Heard.Add($"{Time.FrameCount} pause {paused}");
        protected override void OnApplicationQuit() => Heard.Add($"{Time.FrameCount} quit");
    }

    private static (Scene Scene, Watcher Watcher) MakeScene()
    {
        var scene = new Scene();
        var watcher = scene.CreateObject("Watcher").AddComponent<Watcher>();
        return (scene, watcher);
    }

    [Fact]
    public void HeadlessRunsFixedSixtiethFramesAndQuitsOnceAtTheLimit()
    {
        var (scene, watcher) = MakeScene();
        // A deconstructed tuple cannot be declared with using, so this second name disposes the
        // scene.
        using var owned = scene;
        var loop = new HostLoop(scene, frameLimit: 45, sample: null);

        Assert.Equal(0, loop.RunHeadless());

        Assert.Equal(45, scene.Time.FrameCount);
        Assert.Equal(45, loop.Frame);
        Assert.All(watcher.Deltas, d => Assert.Equal(1f / 60f, d));
        // The whole list is compared: a second quit, or a stray focus or pause, would fail here.
        Assert.Equal(["45 quit"], watcher.Heard);
    }

    [Fact]
    public void ScriptFocusPauseAndQuitReachTheSceneBeforeTheirFrame()
    {
        var (scene, watcher) = MakeScene();
        using var owned = scene;
        var loop = new HostLoop(scene, frameLimit: 1000, sample: null);
        var script = InputScript.Parse("3 focus off\n4 focus on\n6 pause on\n7 pause off\n9 key F1\n10 quit\n", "t.txt");
        // The script's quit goes through the loop's own RequestQuit, so frame 10 ends the run long
        // before the limit of 1000.
        loop.UseScript(new ScriptRunner(script, new SceneFrameInput(scene, loop.RequestQuit), scene.Services.Log));

        loop.RunHeadless();

        Assert.Equal(["3 focus False", "4 focus True", "6 pause True", "7 pause False", "10 quit"], watcher.Heard);
        Assert.Equal(10, scene.Time.FrameCount);
        // The F1 key at frame 9 leaves no entry in Heard; its effect shows in the open debug
        // console.
        Assert.True(scene.Services.Debug.IsOpen);
    }

    [Fact]
    public void QuitRequestedBeforeTheFirstFrameStillNotifiesOnce()
    {
        var (scene, watcher) = MakeScene();
        using var owned = scene;
        var loop = new HostLoop(scene, frameLimit: null, sample: null);
        loop.RequestQuit("SIGTERM");
        // The first reason is kept: the log names SIGTERM, and this second request adds no further
        // quit callback.
        loop.RequestQuit("script");

        loop.RunHeadless();

        Assert.Equal(["0 quit"], watcher.Heard);
        Assert.Contains(scene.Services.Log.Recent, l => l.Text == "quit at frame 0 (SIGTERM)");
    }
}
