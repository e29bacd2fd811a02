/*
 * Holds preferences in a dictionary with case-sensitive keys and writes nothing to storage, so
 * Save only counts its calls.
 */
namespace HueHauler.Engine.Storage;

/// <summary>A store that lives only as long as the process: tests and samples.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);
    /// <summary>
    /// The null check throws before the assignment happens, so an existing entry keeps its old
    /// value.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = value ?? throw new ArgumentNullException(nameof(value));
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => SaveCount++;
}
