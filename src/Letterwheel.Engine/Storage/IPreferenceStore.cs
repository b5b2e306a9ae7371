namespace Letterwheel.Engine.Storage;

/// <summary>
/// The persistent key-value preference store: integers, floats and texts under text keys.
/// Values live in memory and reach the disk only on <see cref="Save"/>.
/// A key holds one value of one kind; writing another kind replaces it.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>The integer under the key, or the default when the key is missing or holds another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    /// <summary>The text under the key, or the default when the key is missing or holds another kind.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Writes every value to the disk (a store whose values are all on the disk already may write nothing).</summary>
    void Save();
}
