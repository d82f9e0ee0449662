using System.Globalization;
using System.Text.Json;

namespace CrystalCommand.Runtime;

/// <summary>
/// The preferences file format: one object per value type, so every value keeps its type.
/// <code>
/// { "version": 1, "int": { "game.sound": 1 }, "float": { "game.zoom": 0.5 }, "string": { "game.app.url": "" } }
/// </code>
/// Floats are written in their shortest round-trip form and read back bit for bit; NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity", "-Infinity".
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

    public static void Write(Stream stream, MemoryPreferences preferences)
    {
        var sorted = preferences.entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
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
    /// Reads a whole file into <paramref name="target"/>. On failure the target is left empty and
    /// <paramref name="error"/> says what is wrong.
    /// </summary>
    public static bool TryRead(byte[] bytes, MemoryPreferences target, out string error)
    {
        target.DeleteAll();
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            error = ReadRoot(document.RootElement, target);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
        }

        if (error.Length > 0)
        {
            target.DeleteAll();
            return false;
        }

        return true;
    }

    private static void WriteSection(
        Utf8JsonWriter writer,
        string section,
        List<KeyValuePair<string, PreferenceValue>> sorted,
        PreferenceValue.Kind kind)
    {
        writer.WriteStartObject(section);
        foreach ((string key, PreferenceValue value) in sorted)
        {
            if (value.kind != kind)
            {
                continue;
            }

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

    private static string ReadRoot(JsonElement root, MemoryPreferences target)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the top level is not an object";
        }

        foreach (JsonProperty property in root.EnumerateObject())
        {
            string error = property.Name switch
            {
                VERSION_PROPERTY => ReadVersion(property.Value),
                INT_SECTION => ReadSection(property, PreferenceValue.Kind.Int, target),
                FLOAT_SECTION => ReadSection(property, PreferenceValue.Kind.Float, target),
                STRING_SECTION => ReadSection(property, PreferenceValue.Kind.String, target),
                _ => $"unknown section \"{property.Name}\"",
            };
            if (error.Length > 0)
            {
                return error;
            }
        }

        return "";
    }

    private static string ReadVersion(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int version) && version == VERSION
            ? ""
            : $"unsupported version {element.GetRawText()}";

    private static string ReadSection(JsonProperty section, PreferenceValue.Kind kind, MemoryPreferences target)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            return $"section \"{section.Name}\" is not an object";
        }

        foreach (JsonProperty entry in section.Value.EnumerateObject())
        {
            if (target.HasKey(entry.Name))
            {
                return $"key \"{entry.Name}\" appears more than once";
            }

            if (!TryReadValue(entry.Value, kind, out PreferenceValue value))
            {
                return $"key \"{entry.Name}\" in section \"{section.Name}\" has the value {entry.Value.GetRawText()}";
            }

            target.Set(entry.Name, value);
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
