/*
 * Turns an embedded JSON file into checked values. Read parses the file and returns its root; the
 * typed readers then each fetch one field through Get and test its kind, and the numeric ones its
 * range too. A failed check throws UIDataException, so a caller never receives a default in place
 * of a bad value.
 */
using System.Text.Json;

namespace CrystalCommand.Content.UI;

/// <summary>Reads the embedded UI data files with checks that name the file and field of every fault.</summary>
internal static class UIData
{
    public static JsonElement Read(string file)
    {
        string json = ContentJson.ReadEmbedded(file)
            ?? throw new UIDataException(file, "(file)", "is not an embedded data file");
        try
        {
            // The document is disposed on return, so the root is cloned to outlive it.
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new UIDataException(file, "(file)", "is not valid JSON: " + e.Message);
        }
    }

    /// <summary>
    /// The lookup uses field; path appears just in the message, so it can name a nested place such
    /// as a list item.
    /// </summary>
    public static JsonElement Get(JsonElement e, string file, string field, string path)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(field, out var v))
            throw new UIDataException(file, path, "is missing");
        return v;
    }

    public static int Int(JsonElement e, string file, string field, string path, int min, int max)
    {
        var v = Get(e, file, field, path);
        // TryGetInt32 also refuses fractions and numbers beyond the int range, so 1.5 is reported
        // here and not rounded.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new UIDataException(file, path, "must be a whole number");
        if (n < min || n > max)
            throw new UIDataException(file, path, $"must be between {min} and {max}, not {n}");
        return n;
    }

    public static float Float(JsonElement e, string file, string field, string path, float min, float max)
    {
        var v = Get(e, file, field, path);
        if (v.ValueKind != JsonValueKind.Number)
            throw new UIDataException(file, path, "must be a number");
        float f = v.GetSingle();
        // Both bounds are allowed; the negated form would also refuse NaN, which fails both
        // comparisons.
        if (!(f >= min && f <= max))
            throw new UIDataException(file, path, $"must be between {min} and {max}, not {f}");
        return f;
    }

    public static string Text(JsonElement e, string file, string field, string path)
    {
        var v = Get(e, file, field, path);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new UIDataException(file, path, "must be a non-empty text");
        return v.GetString()!;
    }

    /// <summary>
    /// An empty list passes, and the items are left for the caller to check.
    /// </summary>
    public static JsonElement.ArrayEnumerator Array(JsonElement e, string file, string field, string path)
    {
        var v = Get(e, file, field, path);
        if (v.ValueKind != JsonValueKind.Array)
            throw new UIDataException(file, path, "must be a list");
        return v.EnumerateArray();
    }
}
