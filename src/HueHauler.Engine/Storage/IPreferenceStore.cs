namespace HueHauler.Engine.Storage;

/// <summary>A key-value store of strings that outlives the process.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    /// <summary>
    /// Sets a value that is costly to make: a store that writes on a thread of its own makes it there, so the
    /// caller's frame does not pay for it. <paramref name="make"/> must read only what nothing changes later.
    /// </summary>
    void SetLater(string key, Func<string> make) => SetString(key, make());
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes sure everything set so far is on storage.</summary>
    void Save();

    /// <summary>
    /// The text of a stored file that could not be read whole, or none: a caller may find its own entry in it
    /// when the store could not.
    /// </summary>
    string? DamagedText => null;

    /// <summary>
    /// Keeps a copy of the stored file as it was found at start, beside it and never over an older copy, before
    /// anything replaces it. Answers where (one copy per run, so a second call gives the same place), or none
    /// when there is nothing to keep or it could not be kept.
    /// </summary>
    string? KeepCopy() => null;

    /// <summary>
    /// What the store found wrong with its file at start, handed to a caller that tells it with its own findings
    /// in one warning; a report nobody takes the store tells itself at its first write.
    /// </summary>
    string? TakeReport() => null;
}
