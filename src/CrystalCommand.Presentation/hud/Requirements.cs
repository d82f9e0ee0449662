using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Hud;

/// <summary>How a tooltip says what a side still has to build: "Needs Tracks Lab, Armory." or nothing when it has all.</summary>
public static class Requirements
{
    private static readonly List<string> names = new();

    /// <summary>The titles of the required structures the side has no finished one of, as one sentence; empty when none is missing.</summary>
    public static string Missing(Faction faction, IReadOnlyList<Structure> required)
    {
        names.Clear();
        foreach (var s in required)
            if (!faction.CheckAvailability([s]) && !names.Contains(s.title))
                names.Add(s.title);
        return names.Count == 0 ? "" : "Needs " + string.Join(", ", names) + ".";
    }
}
