namespace CrystalCommand.Runtime;

/// <summary>
/// Preferences kept in memory only; <see cref="Save"/> does nothing. The base of the file store, which hears of every
/// change through <see cref="OnChanged"/> and may copy the values from another thread (<see cref="Snapshot"/>).
/// </summary>
public class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Lock changes = new();

    /// <summary>Every stored key with its typed value, in no particular order.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> entries => values;

    public int count => values.Count;

    /// <summary>How many changes the store has seen; a snapshot carries the number it was taken at.</summary>
    public long version { get; private set; }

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
        lock (changes)
        {
            if (!values.Remove(key))
                return;
            version++;
        }
        OnChanged();
    }

    public void DeleteAll()
    {
        lock (changes)
        {
            values.Clear();
            version++;
        }
        OnChanged();
    }

    public virtual void Save()
    {
    }

    /// <summary>Stores a typed value, replacing whatever the key held.</summary>
    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (changes)
        {
            values[key] = value;
            version++;
        }
        OnChanged();
    }

    /// <summary>
    /// The values sorted by key and the <see cref="version"/> they belong to. Safe to call from another thread while
    /// the game's thread changes the store.
    /// </summary>
    public (List<KeyValuePair<string, PreferenceValue>> entries, long version) Snapshot()
    {
        lock (changes)
            return ([.. values.OrderBy(e => e.Key, StringComparer.Ordinal)], version);
    }

    /// <summary>Called after every change, on the thread that made it.</summary>
    protected virtual void OnChanged()
    {
    }

    private bool TryGet(string key, PreferenceValue.Kind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.kind == kind;
    }
}
