/*
 * Runs DesignerReferences against the shipped scene, which must come back with nothing, and
 * against scenes with one known gap, which must be named exactly. The shipped scene is scanned at
 * launch and again in play, because pooled effects and level pieces only exist after the tap. Both
 * scans share one set of fields, so the final count shows how much was examined and an empty
 * result can't come from a walk that saw little.
 */
using HueHauler.Engine.Core;
using HueHauler.Game.Flow;
using HueHauler.Game.Tests.Flow;

namespace HueHauler.Game.Tests.Boot;

[Collection(GameStatics.Name)]
public sealed class DesignerReferencesTests : IDisposable
{
    public DesignerReferencesTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void EveryReferenceOfTheShippedSceneIsSet()
    {
        using var game = new GameScene();
        var looked = new HashSet<System.Reflection.FieldInfo>();
        Assert.Empty(DesignerReferences.Unset(game.Scene, looked));

        // Playing brings the level, its pieces and mixers, and the effects from the pools.
        game.Started();
        Assert.True(game.ClickInFrame("TapToPlay"));
        game.Seconds(3f);
        Assert.Equal(ScreenType.Game, game.Screens.CurrentType);
        Assert.Empty(DesignerReferences.Unset(game.Scene, looked));
        // Over a hundred of them: the walk reaches the whole tree, inactive screens and pooled copies too.
        Assert.True(looked.Count >= 100, $"{looked.Count} designer-set fields looked at");
    }

    [Fact]
    public void AReferenceATemplateForgotIsNamed()
    {
        using var scene = new Scene();
        // Both copies have the same name, so the single expected entry shows that the filled one
        // adds nothing. Leaving _optional null in both is not reported, as its type allows it.
        new Forgetful(setTarget: false).Instantiate(scene);
        new Forgetful(setTarget: true).Instantiate(scene);
        Assert.Equal(["Forgetful/Holder: Holder._target"], DesignerReferences.Unset(scene));

        using var game = new GameScene();
        game.Flow._screenController = null!;
        Assert.Equal(["GameFlow: GameFlow._screenController"], DesignerReferences.Unset(game.Scene));
    }

    private sealed class Holder : Behaviour
    {
        internal Transform _target = null!;
        internal Transform? _optional;
    }

    private sealed class Forgetful(bool setTarget) : Template("Forgetful")
    {
        protected override void Build(GameObject root)
        {
            var holder = root.Scene.CreateObject("Holder", root.Transform).AddComponent<Holder>();
            if (setTarget) holder._target = root.Transform;
            holder._optional = null;
        }
    }
}
