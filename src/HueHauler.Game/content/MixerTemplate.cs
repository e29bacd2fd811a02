using HueHauler.Engine.Core;

namespace HueHauler.Game.Content;

// SKELETON (owner: mixing). Builds one mixer (root carries ColorMixer) with liquid, target sprite,
// percentage text, hole trigger and hole, mixer trigger and the ground tile with its moving-hole collider.
public sealed class MixerTemplate(MixerDefinition definition, GameAssets assets) : Template("Mixer")
{
    public MixerDefinition Definition { get; } = definition;
    public GameAssets Assets { get; } = assets;

    protected override void Build(GameObject root) { }
}
