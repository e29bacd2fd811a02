using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>A drawable with a shared material and its own colour overrides.</summary>
public abstract class Renderer : Drawable
{
    private readonly ColorTable _block = new();

    /// <summary>The shared material; null draws with the host's default (white, lit).</summary>
    public Material? Material { get; set; }

    public bool HasPropertyBlock => _block.Count > 0;

    /// <summary>Bumps whenever the overrides change.</summary>
    public int PropertyBlockVersion { get; private set; }

    /// <summary>Copies the block's colours in (replacing earlier overrides); null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null) _block.Clear();
        else _block.CopyFrom(block.Table);
        PropertyBlockVersion++;
    }

    /// <summary>Fills the block with this renderer's current overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.Table.CopyFrom(_block);
    }

    /// <summary>The colour to draw with: the override first, then the material. Allocation-free.</summary>
    public bool TryGetColor(string name, out Vector4 value)
    {
        if (_block.TryGet(name, out value)) return true;
        if (Material != null && Material.TryGetColor(name, out value)) return true;
        value = default;
        return false;
    }

    /// <summary>The resolved main colour ("_Color"), white when nothing sets it.</summary>
    public Vector4 Color => TryGetColor(Material.MainColor, out var c) ? c : Colors.White;
}
