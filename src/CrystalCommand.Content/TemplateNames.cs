using CrystalCommand.Runtime;

namespace CrystalCommand.Content;

/// <summary>Templates that content files name, such as the factions and the opponents a game offers.</summary>
internal static class TemplateNames
{
    /// <summary>The templates the names stand for; each unknown or repeated name is a fault of its entry.</summary>
    /// <param name="field">The list's field, such as "botControllers".</param>
    /// <param name="what">What the templates are, such as "an opponent template".</param>
    public static Template[] Resolve(string field, string[] names, IReadOnlyList<Template> known, string what, ContentFaults faults)
    {
        var found = new List<Template>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] knownNames = [.. known.Select(t => t.name)];
        for (int i = 0; i < names.Length; i++)
            if (faults.Unique($"{field}[{i}]", names[i], seen) && faults.Known($"{field}[{i}]", names[i], knownNames, what))
                found.Add(known[Array.IndexOf(knownNames, names[i])]);
        return [.. found];
    }
}
