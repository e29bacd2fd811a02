using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// A shared drawing asset: a shader kind and named colour properties. Many renderers point at one
/// material, so per-object colours belong in a <see cref="MaterialPropertyBlock"/>, not here.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color";

    private readonly ColorTable _colors = new();

    public Material(string name = "material", ShaderKind shader = ShaderKind.Lit) : this(name, shader, Colors.White) { }

    public Material(string name, ShaderKind shader, Vector4 color)
    {
        Name = name;
        Shader = shader;
        _colors.Set(MainColor, color);
    }

    /// <summary>A copy with its own colour table (the usual way to give one object its own material).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        TextureName = source.TextureName;
        _colors.CopyFrom(source._colors);
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }

    /// <summary>Optional texture the host loads by name; null draws untextured.</summary>
    public string? TextureName { get; set; }

    /// <summary>Bumps on every change so the host can cache what it derived.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour, "_Color".</summary>
    public Vector4 Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public void SetColor(string name, Vector4 value)
    {
        _colors.Set(name, value);
        Version++;
    }

    /// <summary>The named colour; a missing one reads as white, as shaders default it.</summary>
    public Vector4 GetColor(string name) => _colors.TryGet(name, out var v) ? v : Colors.White;

    public bool TryGetColor(string name, out Vector4 value) => _colors.TryGet(name, out value);

    public bool HasColor(string name) => _colors.TryGet(name, out _);

    public override string ToString() => $"{Name} ({Shader})";
}
