using System.Numerics;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Templates;

/// <summary>
/// One world's look: what its levels' ground, walls and rim are made of, the backdrop round the field, the sun,
/// and the props that stand beyond the walls. Its materials are made once, so every level of the world shares them.
/// </summary>
internal sealed class WorldDefinition
{
    public WorldDefinition(string name, Vector4 ground, Vector4 walls, Vector4 lip, Vector4 backdrop, WorldLight light, IReadOnlyList<PropDefinition> props)
    {
        Name = name;
        Backdrop = backdrop;
        Light = light;
        Props = props;
        Ground = new Material(name + " ground", ShaderKind.Ground, ground);
        Walls = new Material(name + " walls", ShaderKind.Lit, walls);
        Lip = new Material(name + " lip", ShaderKind.Lit, lip);
        Outskirts = new Material(name + " outskirts", ShaderKind.Unlit, backdrop);
    }

    public string Name { get; }
    public Vector4 Backdrop { get; }
    public WorldLight Light { get; }
    public IReadOnlyList<PropDefinition> Props { get; }
    public Material Ground { get; }
    public Material Walls { get; }
    public Material Lip { get; }
    public Material Outskirts { get; }

    /// <summary>The look the game had before it had worlds: grey floor and walls, a slate backdrop, no props.</summary>
    public static WorldDefinition Plain() => new("The Workshop", Colors.FromHex("#B4BEC8"), Colors.FromHex("#7D8A99"), Colors.FromHex("#E5E9F0"),
        GameAssets.OutskirtsColor, WorldLight.Default, []);
}
