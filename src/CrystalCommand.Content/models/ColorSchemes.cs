using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The factions' colour schemes, read from the embedded "colorSchemes.json". A scheme's index is its
/// colour-scheme id; a faction with <c>colorSchemeId</c> k wears scheme k. Each scheme also names its colours in
/// the colour-blind-safe palette (the shipped colours where it names none), which <see cref="active"/> follows while
/// <see cref="colorBlind"/> is set.
/// </summary>
public static class ColorSchemes
{
    public const string FILE = "colorSchemes.json";
    /// <summary>Every colour-scheme list of the game holds this many materials.</summary>
    public const int COUNT = 4;

    private static (IReadOnlyList<SchemeColors> standard, IReadOnlyList<SchemeColors> colorBlind)? loaded;

    /// <summary>The embedded schemes, read and checked on first use.</summary>
    public static IReadOnlyList<SchemeColors> all => Palettes.standard;

    /// <summary>The embedded schemes in the colour-blind-safe palette.</summary>
    public static IReadOnlyList<SchemeColors> colorBlindAll => Palettes.colorBlind;

    /// <summary>Whether the game wears the colour-blind-safe palette (one palette for the whole program).</summary>
    public static bool colorBlind { get; set; }

    /// <summary>The palette the game wears now.</summary>
    public static IReadOnlyList<SchemeColors> active => colorBlind ? colorBlindAll : all;

    private static (IReadOnlyList<SchemeColors> standard, IReadOnlyList<SchemeColors> colorBlind) Palettes =>
        loaded ??= ParsePalettes(ContentJson.Embedded(FILE), FILE);

    private sealed record SchemeFile(SchemeEntry[] schemes);

    private sealed record SchemeEntry(string name, string body, string light, string? colorBlindBody = null, string? colorBlindLight = null);

    /// <summary>Reads and checks a scheme file; any fault throws a <see cref="ContentException"/> naming file and field.</summary>
    public static IReadOnlyList<SchemeColors> Parse(string json, string file) => ParsePalettes(json, file).standard;

    /// <summary>As <see cref="Parse"/>, with the colour-blind-safe palette beside the shipped one.</summary>
    public static (IReadOnlyList<SchemeColors> standard, IReadOnlyList<SchemeColors> colorBlind) ParsePalettes(string json, string file) =>
        ContentJson.Load<SchemeFile, (IReadOnlyList<SchemeColors>, IReadOnlyList<SchemeColors>)>(file, json, (data, faults) =>
        {
            faults.Count("schemes", data.schemes.Length, COUNT, "schemes");
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            var standard = new List<SchemeColors>(data.schemes.Length);
            var safe = new List<SchemeColors>(data.schemes.Length);
            for (int i = 0; i < data.schemes.Length; i++)
            {
                string at = $"schemes[{i}]";
                var e = data.schemes[i];
                faults.UniqueName($"{at}.name", e.name, names);
                var shipped = new SchemeColors(e.name, ReadColor($"{at}.body", e.body, faults), ReadColor($"{at}.light", e.light, faults));
                standard.Add(shipped);
                safe.Add(new SchemeColors(e.name,
                    e.colorBlindBody is { } body ? ReadColor($"{at}.colorBlindBody", body, faults) : shipped.body,
                    e.colorBlindLight is { } light ? ReadColor($"{at}.colorBlindLight", light, faults) : shipped.light));
            }
            return (standard, safe);
        });

    private static Color ReadColor(string field, string text, ContentFaults faults)
    {
        if (!Color.TryParseHex(text, out var color))
            faults.Add(field, $"'{text}' is not a colour like \"#2F6FE0\"");
        return color;
    }
}
