using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// Per-renderer colour overrides on top of a shared material. A renderer copies the block when it is
/// applied, so one block can be reused for many renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly ColorTable Table = new();

    public bool IsEmpty => Table.Count == 0;
    public int Count => Table.Count;

    public void SetColor(string name, Vector4 value) => Table.Set(name, value);

    /// <summary>The named colour, or transparent black when the block does not hold it.</summary>
    public Vector4 GetColor(string name) => Table.TryGet(name, out var v) ? v : default;

    public bool TryGetColor(string name, out Vector4 value) => Table.TryGet(name, out value);

    public bool HasColor(string name) => Table.TryGet(name, out _);

    public void Clear() => Table.Clear();
}
