namespace CrystalCommand.Runtime;

/// <summary>
/// Key-value store of the player's settings and progress. Values are integers, floats or strings;
/// a key holds one value of one type. Setters take effect in memory at once; <see cref="Save"/> makes
/// them last across launches. Reading an absent key, or a key that holds a value of another type,
/// gives the default the reader passes.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>An absent string reads as the empty string unless another default is passed.</summary>
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the values to lasting storage (the game calls this when it closes or loses focus).</summary>
    void Save();
}
