namespace HueHauler.Engine.Storage;

/// <summary>A key-value store of strings that outlives the process.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes sure everything set so far is on storage.</summary>
    void Save();
}
