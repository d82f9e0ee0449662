using System.Collections.Immutable;
using System.Globalization;

namespace CrystalCommand.Content;

/// <summary>
/// Collects the faults of one content file (and of the files read with it) and holds the checks every data kind
/// shares. A failed check adds one fault for its field and returns false, so a kind can skip what builds on it.
/// </summary>
public sealed class ContentFaults
{
    private readonly List<ContentFault> list;

    public ContentFaults(string file)
        : this(file, [])
    {
    }

    private ContentFaults(string file, List<ContentFault> list)
    {
        this.file = file;
        this.list = list;
    }

    /// <summary>The file the faults added here are reported in.</summary>
    public string file { get; }

    /// <summary>Faults found so far, of this file and of the files read with it.</summary>
    public int count => list.Count;

    /// <summary>Faults of another file that join these, for data read from two files that fail together.</summary>
    public ContentFaults ForFile(string other) => new(other, list);

    public void Add(string field, string problem) => list.Add(new ContentFault(file, field, problem));

    public ImmutableArray<ContentFault> ToImmutable() => [.. list];

    /// <exception cref="ContentException">Some fault was found; it lists them all.</exception>
    public void ThrowIfAny()
    {
        if (list.Count > 0)
            throw new ContentException(ToImmutable());
    }

    public bool Positive(string field, float value) =>
        Check(value > 0f && float.IsFinite(value), field, "must be above 0", value);

    public bool NotNegative(string field, float value) =>
        Check(value >= 0f && float.IsFinite(value), field, "must be 0 or more", value);

    /// <param name="limit">What the bound stands for, such as "minAPS"; it follows the bound in the fault.</param>
    public bool AtLeast(string field, float value, float min, string? limit = null) =>
        Check(value >= min, field, "must be at least " + Bound(min, limit), value);

    public bool AtMost(string field, float value, float max, string? limit = null) =>
        Check(value <= max, field, "must be at most " + Bound(max, limit), value);

    public bool Above(string field, float value, float min, string? limit = null) =>
        Check(value > min, field, "must be above " + Bound(min, limit), value);

    public bool Below(string field, float value, float max, string? limit = null) =>
        Check(value < max, field, "must be below " + Bound(max, limit), value);

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public bool Within(string field, float value, float min, float max) =>
        Check(value >= min && value <= max, field, $"must lie within {Text(min)}..{Text(max)}", value);

    /// <summary>A share that never takes everything: armor, taxes.</summary>
    public bool Fraction(string field, float value) =>
        Check(value >= 0f && value < 1f, field, "must be at least 0 and below 1", value);

    public bool NotEmpty(string field, string? text)
    {
        if (!string.IsNullOrWhiteSpace(text))
            return true;
        Add(field, "must not be empty");
        return false;
    }

    /// <param name="what">One item, such as "opening".</param>
    public bool Any(string field, int count, string what)
    {
        if (count > 0)
            return true;
        Add(field, $"needs at least one {what}");
        return false;
    }

    /// <param name="what">The items, such as "chassis" or "research lines, weapons then armor".</param>
    public bool Count(string field, int count, int expected, string what)
    {
        if (count == expected)
            return true;
        Add(field, $"must hold {expected} {what}, got {count}");
        return false;
    }

    /// <summary>An index into the list named <paramref name="list"/>, which holds <paramref name="count"/> items.</summary>
    public bool Index(string field, int index, int count, string list)
    {
        if (index >= 0 && index < count)
            return true;
        Add(field, $"refers to {list}[{index}], but {list} holds {count}");
        return false;
    }

    /// <param name="what">What the known names are, such as "a building kind".</param>
    public bool Known(string field, string name, IReadOnlyCollection<string> known, string what)
    {
        if (known.Contains(name))
            return true;
        Add(field, $"'{name}' is not {what} ({string.Join(", ", known)})");
        return false;
    }

    /// <summary>A key not yet in <paramref name="seen"/>, which remembers the field of each key's first use.</summary>
    public bool Unique<T>(string field, T key, Dictionary<T, string> seen) where T : notnull
    {
        if (seen.TryAdd(key, field))
            return true;
        Add(field, $"'{key}' repeats {seen[key]}");
        return false;
    }

    /// <summary>A name that is not empty and not yet in <paramref name="seen"/> (see <see cref="Unique{T}"/>).</summary>
    public bool UniqueName(string field, string name, Dictionary<string, string> seen) =>
        NotEmpty(field, name) && Unique(field, name, seen);

    /// <summary>An optional field that <paramref name="owner"/> needs, or does not use: present exactly when needed.</summary>
    public bool Needed(string field, bool present, bool needed, string owner)
    {
        if (present == needed)
            return true;
        Add(field, needed ? $"is required for {owner}" : $"is not used by {owner}");
        return false;
    }

    /// <summary>Curve keys [time, value] or [time, value, inTangent, outTangent], at least one, times rising within 0..1.</summary>
    public bool Curve(string field, float[][] keys)
    {
        if (!Any(field, keys.Length, "key"))
            return false;
        int before = count;
        for (int i = 0; i < keys.Length; i++)
        {
            string at = $"{field}[{i}]";
            if (keys[i] is not { Length: 2 or 4 } key)
                Add(at, $"a key is [time, value] or [time, value, inTangent, outTangent], got {keys[i].Length} numbers");
            else if (!(key[0] >= 0f && key[0] <= 1f))
                Add(at, $"the time must lie within 0..1, got {Text(key[0])}");
            else if (i > 0 && keys[i - 1] is { Length: 2 or 4 } previous && !(key[0] > previous[0]))
                Add(at, $"key times must rise, got {Text(key[0])} after {Text(previous[0])}");
        }
        return count == before;
    }

    private bool Check(bool ok, string field, string rule, float value)
    {
        if (ok)
            return true;
        Add(field, $"{rule}, got {Text(value)}");
        return false;
    }

    private static string Bound(float bound, string? limit) => limit is null ? Text(bound) : $"{Text(bound)} ({limit})";

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
