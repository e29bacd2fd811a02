using HueHauler.Engine.Core;

namespace HueHauler.Game.Content;

// SKELETON (owner: vehicle). Builds one resource (root carries Resource) from its definition.
public sealed class ResourceTemplate(ResourceDefinition definition, GameAssets assets) : Template("Resource " + definition.Id)
{
    public ResourceDefinition Definition { get; } = definition;
    public GameAssets Assets { get; } = assets;

    protected override void Build(GameObject root) { }
}
