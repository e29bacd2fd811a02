/*
 * Checks that the scene's rendering registry lists a component once while it is enabled and its
 * object and parents are active, and not otherwise. The theories run for each name in Kinds: Add
 * turns the name into a component, Listed counts it in the list for its type, and SetEnabled
 * switches it through whichever base type it has. Changes to activity or enabling show at once,
 * destruction only after a tick.
 */
using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Engine.Tests.Rendering;

public class RegistryTests
{
    /// <summary>
    /// Each name needs an arm in Add, and the component it makes needs one in Listed; without them
    /// the theories throw.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "mesh", "sprite", "text", "light", "particles", "camera" };

    private static Component Add(GameObject go, string kind) => kind switch
    {
        "mesh" => go.AddComponent<MeshRenderer>(),
        "sprite" => go.AddComponent<SpriteRenderer>(),
        "text" => go.AddComponent<WorldText>(),
        "light" => go.AddComponent<Light>(),
        "particles" => go.AddComponent<ParticleBurst>(),
        "camera" => go.AddComponent<Camera>(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Counts instead of just looking for the component, so that one registered twice shows as 2
    /// and fails the test.
    /// </summary>
    private static int Listed(Scene scene, Component c) => c switch
    {
        MeshRenderer m => scene.Rendering.MeshRenderers.Count(x => x == m),
        SpriteRenderer s => scene.Rendering.Sprites.Count(x => x == s),
        WorldText t => scene.Rendering.Texts.Count(x => x == t),
        Light l => scene.Rendering.Lights.Count(x => x == l),
        ParticleBurst p => scene.Rendering.Particles.Count(x => x == p),
        Camera k => scene.Rendering.Cameras.Count(x => x == k),
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    private static void SetEnabled(Component c, bool on)
    {
        if (c is Drawable d) d.Enabled = on;
        else ((Behaviour)c).Enabled = on;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DrawablesAreListedExactlyWhileActiveAndEnabled(string kind)
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var go = scene.CreateObject("thing", parent.Transform);
        var c = Add(go, kind);
        Assert.Equal(1, Listed(scene, c));

        go.SetActive(false);
        Assert.Equal(0, Listed(scene, c));
        go.SetActive(true);
        Assert.Equal(1, Listed(scene, c));

        SetEnabled(c, false);
        Assert.Equal(0, Listed(scene, c));
        // The parent goes off before the component is enabled, so the registry has to heed the
        // parent as well as the component's own switch, and must pick the component up when the
        // parent returns.
        parent.SetActive(false);
        SetEnabled(c, true); // enabled while the parent is off: still not drawn
        Assert.Equal(0, Listed(scene, c));
        parent.SetActive(true);
        Assert.Equal(1, Listed(scene, c));
        // An ordinary tick must not list it a second time.
        scene.Tick(0.02f);
        Assert.Equal(1, Listed(scene, c));

        scene.Destroy(c);
        Assert.Equal(1, Listed(scene, c)); // destruction waits for the end of the frame
        scene.Tick(0.02f);
        Assert.Equal(0, Listed(scene, c));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DestroyingTheObjectOrAddingToAnInactiveOneKeepsItOut(string kind)
    {
        using var scene = new Scene();
        var go = scene.CreateObject("thing");
        go.SetActive(false);
        // Added while its object is inactive, so it may not be listed before activation.
        var c = Add(go, kind);
        Assert.Equal(0, Listed(scene, c));
        go.SetActive(true);
        Assert.Equal(1, Listed(scene, c));

        scene.Destroy(go);
        scene.Tick(0.02f);
        Assert.Equal(0, Listed(scene, c));

        // An inactive object destroyed: nothing to take out, and nothing comes back.
        var hidden = scene.CreateObject("hidden");
        var h = Add(hidden, kind);
        hidden.SetActive(false);
        scene.Destroy(hidden);
        scene.Tick(0.02f);
        Assert.Equal(0, Listed(scene, h));
    }

    [Fact]
    public void TemplatesBatchedTogetherRegisterWhenTheBatchCloses()
    {
        using var scene = new Scene();
        MeshRenderer r;
        using (scene.BeginBatch())
        {
            r = scene.CreateObject("batched").AddComponent<MeshRenderer>();
        }

        // Checked after the using block, since registration may wait until the batch closes.
        Assert.Single(scene.Rendering.MeshRenderers);
        Assert.Same(r, scene.Rendering.MeshRenderers[0]);
    }
}
