namespace CrystalCommand.Runtime;

/// <summary>One stored value with its type.</summary>
public readonly struct PreferenceValue
{
    private readonly string? text;

    private PreferenceValue(Kind kind, int intValue, float floatValue, string? text)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.text = text;
    }

    public Kind kind { get; }

    /// <summary>The value when <see cref="kind"/> is <see cref="Kind.Int"/>.</summary>
    public int intValue { get; }

    /// <summary>The value when <see cref="kind"/> is <see cref="Kind.Float"/>.</summary>
    public float floatValue { get; }

    /// <summary>The value when <see cref="kind"/> is <see cref="Kind.String"/>.</summary>
    public string stringValue => text ?? "";

    public static PreferenceValue Int(int value) => new(Kind.Int, value, 0f, null);

    public static PreferenceValue Float(float value) => new(Kind.Float, 0, value, null);

    public static PreferenceValue String(string value) => new(Kind.String, 0, 0f, value);

    public enum Kind
    {
        Int = 0,
        Float = 1,
        String = 2,
    }
}
