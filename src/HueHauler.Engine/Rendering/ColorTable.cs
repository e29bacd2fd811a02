using System.Numerics;

namespace HueHauler.Engine.Rendering;

/// <summary>
/// A short list of named colours. Materials and blocks hold a handful, so a linear scan with
/// ordinal compares beats a dictionary and never allocates on lookup.
/// </summary>
internal sealed class ColorTable
{
    private string[] _names = new string[4];
    private Vector4[] _values = new Vector4[4];

    public int Count { get; private set; }

    public void Set(string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i >= 0)
        {
            _values[i] = value;
            return;
        }

        if (Count == _names.Length)
        {
            // Both arrays grow together so one index fits both; a fifth distinct name takes them
            // from 4 slots to 8.
            Array.Resize(ref _names, Count * 2);
            Array.Resize(ref _values, Count * 2);
        }

        _names[Count] = name;
        _values[Count] = value;
        Count++;
    }

    public bool TryGet(string name, out Vector4 value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            value = default;
            return false;
        }

        value = _values[i];
        return true;
    }

    public void Clear()
    {
        // Drops the string references for the collector; old colours may stay, since Count hides
        // them.
        Array.Clear(_names, 0, Count);
        Count = 0;
    }

    public void CopyFrom(ColorTable other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Set(other._names[i], other._values[i]);
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        }

        return -1;
    }
}
