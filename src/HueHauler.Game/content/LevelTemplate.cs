using HueHauler.Engine.Core;

namespace HueHauler.Game.Content;

// SKELETON (owner: vehicle). Builds a level (root carries Level) with its ground, kill zone, upgrade zone,
// resources (ResourceTemplate) and mixers (MixerTemplate).
public sealed class LevelTemplate(LevelDefinition definition, GameAssets assets) : Template(definition.Name)
{
    public LevelDefinition Definition { get; } = definition;
    public GameAssets Assets { get; } = assets;

    protected override void Build(GameObject root) { }
}
