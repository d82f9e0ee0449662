using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace CrystalCommand.Runtime;

/// <summary>
/// The preferences file format: one object per value type, so every value keeps its type.
/// <code>
/// { "version": 1, "int": { "game.sound": 1 }, "float": { "game.zoom": 0.5 }, "string": { "game.app.url": "" } }
/// </code>
/// Floats are written in their shortest round-trip form and read back bit for bit; NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity", "-Infinity".
/// <para>
/// Reading tells two kinds of fault apart. A file that is not UTF-8 JSON text of this shape (an object of the
/// version and the sections, each section an object) cannot be read at all. A single entry that does not fit its
/// section (an int beyond 32 bits, a float beyond the float range, a value of another type, a key seen before, an
/// unknown section) is left out with a warning, and everything else is kept.
/// </para>
/// </summary>
internal static class PreferencesJson
{
    public const int VERSION = 1;

    private const string INT_SECTION = "int";
    private const string FLOAT_SECTION = "float";
    private const string STRING_SECTION = "string";
    private const string VERSION_PROPERTY = "version";
    private const string NAN = "NaN";
    private const string POSITIVE_INFINITY = "Infinity";
    private const string NEGATIVE_INFINITY = "-Infinity";

    public static void Write(Stream stream, IReadOnlyList<KeyValuePair<string, PreferenceValue>> sorted)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber(VERSION_PROPERTY, VERSION);
        WriteSection(writer, INT_SECTION, sorted, PreferenceValue.Kind.Int);
        WriteSection(writer, FLOAT_SECTION, sorted, PreferenceValue.Kind.Float);
        WriteSection(writer, STRING_SECTION, sorted, PreferenceValue.Kind.String);
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="target"/>, which is emptied first. False, with the target left empty and
    /// <paramref name="error"/> saying what is wrong, when the file cannot be read at all; entries left out are in
    /// <paramref name="warnings"/>.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, MemoryPreferences target, out string error, List<string> warnings)
    {
        target.DeleteAll();
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom))
            bytes = bytes[bom.Length..];
        if (!Utf8.IsValid(bytes))
        {
            error = "it is not UTF-8 text";
            return false;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes.ToArray());
            error = ReadRoot(document.RootElement, target, warnings);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException)
        {
            // A text escape that names half of a surrogate pair cannot become a string.
            error = "it holds an escaped character that is not valid Unicode";
        }
        if (error.Length == 0)
            return true;
        target.DeleteAll();
        warnings.Clear();
        return false;
    }

    private static void WriteSection(
        Utf8JsonWriter writer,
        string section,
        IReadOnlyList<KeyValuePair<string, PreferenceValue>> sorted,
        PreferenceValue.Kind kind)
    {
        writer.WriteStartObject(section);
        foreach ((string key, PreferenceValue value) in sorted)
        {
            if (value.kind != kind)
                continue;
            switch (kind)
            {
                case PreferenceValue.Kind.Int:
                    writer.WriteNumber(key, value.intValue);
                    break;
                case PreferenceValue.Kind.Float when float.IsFinite(value.floatValue):
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(value.floatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case PreferenceValue.Kind.Float:
                    writer.WriteString(key, NonFiniteName(value.floatValue));
                    break;
                default:
                    writer.WriteString(key, value.stringValue);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static string ReadRoot(JsonElement root, MemoryPreferences target, List<string> warnings)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string error = property.Name switch
            {
                VERSION_PROPERTY => ReadVersion(property.Value),
                INT_SECTION => ReadSection(property, PreferenceValue.Kind.Int, target, warnings),
                FLOAT_SECTION => ReadSection(property, PreferenceValue.Kind.Float, target, warnings),
                STRING_SECTION => ReadSection(property, PreferenceValue.Kind.String, target, warnings),
                _ => Skip($"the unknown section \"{property.Name}\" is left out", warnings),
            };
            if (error.Length > 0)
                return error;
        }
        return "";
    }

    private static string Skip(string warning, List<string> warnings)
    {
        warnings.Add(warning);
        return "";
    }

    private static string ReadVersion(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int version) && version == VERSION
            ? ""
            : $"unsupported version {element.GetRawText()}";

    private static string ReadSection(JsonProperty section, PreferenceValue.Kind kind, MemoryPreferences target, List<string> warnings)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
            return $"section \"{section.Name}\" is not an object";
        foreach (JsonProperty entry in section.Value.EnumerateObject())
        {
            if (target.HasKey(entry.Name))
                warnings.Add($"key \"{entry.Name}\" appears again in section \"{section.Name}\"; the first value is kept");
            else if (TryReadValue(entry.Value, kind, out PreferenceValue value))
                target.Set(entry.Name, value);
            else
                warnings.Add($"key \"{entry.Name}\" in section \"{section.Name}\" has the value {entry.Value.GetRawText()}; it reads its default");
        }
        return "";
    }

    private static bool TryReadValue(JsonElement element, PreferenceValue.Kind kind, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceValue.Kind.Int when element.ValueKind == JsonValueKind.Number
                                               && element.TryGetInt32(out int i):
                value = PreferenceValue.Int(i);
                return true;
            case PreferenceValue.Kind.Float when element.ValueKind == JsonValueKind.Number
                                                 && element.TryGetSingle(out float f) && float.IsFinite(f):
                value = PreferenceValue.Float(f);
                return true;
            case PreferenceValue.Kind.Float when element.ValueKind == JsonValueKind.String
                                                 && TryParseNonFinite(element.GetString(), out float special):
                value = PreferenceValue.Float(special);
                return true;
            case PreferenceValue.Kind.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.String(element.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? NAN : value > 0f ? POSITIVE_INFINITY : NEGATIVE_INFINITY;

    private static bool TryParseNonFinite(string? text, out float value)
    {
        switch (text)
        {
            case NAN:
                value = float.NaN;
                return true;
            case POSITIVE_INFINITY:
                value = float.PositiveInfinity;
                return true;
            case NEGATIVE_INFINITY:
                value = float.NegativeInfinity;
                return true;
            default:
                value = 0f;
                return false;
        }
    }
}
