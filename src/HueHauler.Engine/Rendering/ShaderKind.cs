namespace HueHauler.Engine.Rendering;

/// <summary>How the host shades a material.</summary>
public enum ShaderKind
{
    Lit,
    Unlit,
    /// <summary>Liquid surface; reads "_Color", "_SColor" (surface) and "_DepthColor".</summary>
    Liquid,
    /// <summary>Lit with alpha blending, drawn after the opaque ones.</summary>
    Transparent,
    /// <summary>Lit, with a faint tile pattern laid out in world space, so motion over it reads.</summary>
    Ground,
}
