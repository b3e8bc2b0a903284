namespace Skystair.Engine.Storage;

/// <summary>The persistent key-value store of ints and strings. Every change is kept at once.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>A copy of every entry: ints as <see cref="int"/>, strings as <see cref="string"/>.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
