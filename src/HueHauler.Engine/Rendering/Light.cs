using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>A directional light shining along its object's forward (+Z).</summary>
public sealed class Light : Drawable
{
    public Vector4 Color { get; set; } = Colors.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light every face gets regardless of direction, 0..1.</summary>
    public float Ambient { get; set; } = 0.35f;

    /// <summary>Unit direction the light travels in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);
}
