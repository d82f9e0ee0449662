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

    private static IReadOnlyList<SchemeColors> Load() => Parse(ContentJson.Embedded(FILE), FILE);

    private sealed record SchemeFile(SchemeEntry[] schemes);

    private sealed record SchemeEntry(string name, string body, string light);

    /// <summary>Reads and checks a scheme file; any fault throws a <see cref="ContentException"/> naming file and field.</summary>
    public static IReadOnlyList<SchemeColors> Parse(string json, string file) =>
        ContentJson.Load<SchemeFile, IReadOnlyList<SchemeColors>>(file, json, (data, faults) =>
        {
            faults.Count("schemes", data.schemes.Length, COUNT, "schemes");
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            var result = new List<SchemeColors>(data.schemes.Length);
            for (int i = 0; i < data.schemes.Length; i++)
            {
                string at = $"schemes[{i}]";
                var e = data.schemes[i];
                faults.UniqueName($"{at}.name", e.name, names);
                result.Add(new SchemeColors(e.name, ReadColor($"{at}.body", e.body, faults), ReadColor($"{at}.light", e.light, faults)));
            }
            return result;
        });

    private static Color ReadColor(string field, string text, ContentFaults faults)
    {
        if (!Color.TryParseHex(text, out var color))
            faults.Add(field, $"'{text}' is not a colour like \"#2F6FE0\"");
        return color;
    }
}
