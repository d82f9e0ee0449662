using CrystalCommand.Core;

namespace CrystalCommand.Content.Replays;

/// <summary>
/// A fingerprint of the game content a battle is fought with: every embedded data file that shapes a battle (maps,
/// units, structures, factions, opponents, the campaign, the custom game, the colour schemes), by name and bytes in
/// name order. The UI's atlas and fonts are left out: they change how a battle looks, not how it goes. A replay
/// recorded with other content would not stay on course, so it is refused.
/// </summary>
public static class ContentHash
{
    private static readonly string[] LOOKS = ["ui/", "fonts/"];

    private static readonly Lazy<string> shippedHash = new(() => Of(ContentAssembly.Assembly));

    /// <summary>The shipped content's hash, as sixteen hex digits.</summary>
    public static string shipped => shippedHash.Value;

    public static string Of(System.Reflection.Assembly assembly)
    {
        var hash = new StateHash();
        var names = assembly.GetManifestResourceNames()
            .Where(n => n.EndsWith(".json", StringComparison.Ordinal) && !LOOKS.Any(l => n.StartsWith(l, StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal);
        foreach (string name in names)
        {
            hash.Add(name);
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            hash.Add(bytes.Length);
            hash.Add(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        }
        return StateHash.ToHex(hash.value);
    }
}
