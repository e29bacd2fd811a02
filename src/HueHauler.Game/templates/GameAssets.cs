using HueHauler.Engine.Core;
using HueHauler.Engine.Rendering;

namespace HueHauler.Game.Templates;

/// <summary>
/// Shared materials and effect templates. Made once per game, so pools that key on a template's identity
/// reuse the same elements everywhere.
/// </summary>
internal sealed class GameAssets
{
    // A mid-tone floor, so white pieces and pale liquids stand out against it.
    public Material Ground { get; } = new("ground", ShaderKind.Ground, Colors.FromHex("#B4BEC8"));
    public Material GroundEdge { get; } = new("ground edge", ShaderKind.Lit, Colors.FromHex("#7D8A99"));
    public Material GroundLip { get; } = new("ground lip", ShaderKind.Lit, Colors.FromHex("#E5E9F0"));

    /// <summary>What lies beyond the level, the same colour as the camera's background, so no horizon shows.</summary>
    public static readonly System.Numerics.Vector4 OutskirtsColor = Colors.FromHex("#4C5A6B");

    public Material Outskirts { get; } = new("outskirts", ShaderKind.Unlit, OutskirtsColor);
    public Material Resource { get; } = new("resource", ShaderKind.Lit, Colors.White);
    public Material Liquid { get; } = new("liquid", ShaderKind.Liquid, Colors.White);
    public Material MixerBody { get; } = new("mixer body", ShaderKind.Lit, Colors.FromHex("#8A93A6"));
    public Material VehicleBody { get; } = new("vehicle body", ShaderKind.Lit, Colors.FromHex("#F2A541"));
    public Material VehicleDark { get; } = new("vehicle trim", ShaderKind.Lit, Colors.FromHex("#3B4252"));
    public Material Bucket { get; } = new("bucket", ShaderKind.Lit, Colors.FromHex("#5E81AC"));
    public Material UpgradeZone { get; } = new("upgrade zone", ShaderKind.Transparent, Colors.FromHex("#A3BE8C80"));

    /// <summary>Warning marks on the ground: stripes by an open edge, a gate's rails, a sweeper's arm.</summary>
    public Material MarkWarn { get; } = new("mark warn", ShaderKind.Lit, Colors.FromHex("#F5C542"));
    public Material MarkDark { get; } = new("mark dark", ShaderKind.Lit, Colors.FromHex("#2E3440"));
    public Material BumperBody { get; } = new("bumper", ShaderKind.Lit, Colors.FromHex("#D8615B"));
    public Material Ice { get; } = new("ice", ShaderKind.Lit, Colors.FromHex("#D9F1FF"));
    public Material IceGlint { get; } = new("ice glint", ShaderKind.Unlit, Colors.FromHex("#FFFFFF"));
    public Material SweepArea { get; } = new("sweep area", ShaderKind.Transparent, Colors.FromHex("#F5C54238"));

    /// <summary>The worlds' looks; a level takes the one its number belongs to.</summary>
    public WorldCatalogue Worlds { get; set; } = WorldCatalogue.Plain();

    /// <summary>Splash where a resource falls into a mixer (an object with a Vfx).</summary>
    public Template SplashVfx { get; set; } = null!;

    /// <summary>Floating "+N" coin text (an object with a CurrencyText).</summary>
    public Template CurrencyText { get; set; } = null!;

    /// <summary>Flash at the vehicle on every upgrade (an object with a Vfx).</summary>
    public Template UpgradeVfx { get; set; } = null!;
}
