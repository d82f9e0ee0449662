using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The factions' colour schemes, read from the embedded "colorSchemes.json". A scheme's index is its
/// colour-scheme id; a faction with <c>colorSchemeId</c> k wears scheme k.
/// </summary>
public static class ColorSchemes
{
    public const string FILE = "colorSchemes.json";
    /// <summary>Every colour-scheme list of the game holds this many materials.</summary>
    public const int COUNT = 4;

    private static IReadOnlyList<SchemeColors>? loaded;

    /// <summary>The embedded schemes, read and checked on first use.</summary>
    public static IReadOnlyList<SchemeColors> all => loaded ??= Load();

    private static IReadOnlyList<SchemeColors> Load()
    {
        string json = ContentJson.ReadEmbedded(FILE)
            ?? throw new ModelDataException(FILE, "(file)", "is not embedded in the content assembly");
        return Parse(json, FILE);
    }

    // Missing fields are reported by the checks below, with their own words, so they are not required here.
    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private sealed record SchemeFile(List<SchemeEntry?>? schemes);

    private sealed record SchemeEntry(string? name, string? body, string? light);

    /// <summary>Reads and checks a scheme file; a fault throws a <see cref="ModelDataException"/> naming file and field.</summary>
    public static IReadOnlyList<SchemeColors> Parse(string json, string file)
    {
        SchemeFile? data;
        try
        {
            data = JsonSerializer.Deserialize<SchemeFile>(json, Options);
        }
        catch (JsonException e)
        {
            string path = e.Path is { Length: > 2 } p && p.StartsWith("$.") ? p[2..] : "(root)";
            throw new ModelDataException(file, path, e.Message);
        }
        if (data?.schemes is not { } entries)
            throw new ModelDataException(file, "schemes", "is missing");
        if (entries.Count != COUNT)
            throw new ModelDataException(file, "schemes", $"holds {entries.Count} schemes; the game needs {COUNT}");
        var result = new List<SchemeColors>(entries.Count);
        var names = new HashSet<string>();
        for (int i = 0; i < entries.Count; i++)
        {
            string at = $"schemes[{i}]";
            var e = entries[i] ?? throw new ModelDataException(file, at, "is null");
            if (string.IsNullOrWhiteSpace(e.name))
                throw new ModelDataException(file, $"{at}.name", "is missing");
            if (!names.Add(e.name))
                throw new ModelDataException(file, $"{at}.name", $"'{e.name}' is used twice");
            result.Add(new SchemeColors(e.name, ReadColor(file, $"{at}.body", e.body), ReadColor(file, $"{at}.light", e.light)));
        }
        return result;
    }

    private static Color ReadColor(string file, string field, string? text)
    {
        if (text == null)
            throw new ModelDataException(file, field, "is missing");
        if (!Color.TryParseHex(text, out var color))
            throw new ModelDataException(file, field, $"'{text}' is not a colour like \"#2F6FE0\"");
        return color;
    }
}
