namespace CrystalCommand.Runtime;

/// <summary>Preferences kept in memory only; <see cref="Save"/> does nothing. The base of the file store.</summary>
public class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    /// <summary>Every stored key with its typed value, in no particular order.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> entries => values;

    public int count => values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceValue.Kind.Int, out PreferenceValue v) ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceValue.Kind.Float, out PreferenceValue v) ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceValue.Kind.String, out PreferenceValue v) ? v.stringValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Int(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Float(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.String(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
    }

    public void DeleteAll() => values.Clear();

    public virtual void Save()
    {
    }

    /// <summary>Stores a typed value, replacing whatever the key held.</summary>
    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    private bool TryGet(string key, PreferenceValue.Kind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.kind == kind;
    }
}
