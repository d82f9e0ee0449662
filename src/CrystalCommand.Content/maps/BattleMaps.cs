namespace CrystalCommand.Content.Maps;

/// <summary>
/// The maps a battle can be fought on, and those left out because their files are broken (by file, with the faults
/// in one line), so that asking for a left-out map is told why rather than that it does not exist.
/// </summary>
public sealed class BattleMaps
{
    public BattleMaps(IReadOnlyList<MapDefinition> maps, IReadOnlyDictionary<string, string> leftOut)
    {
        this.maps = maps;
        this.leftOut = leftOut;
    }

    /// <summary>The maps that load, in their order.</summary>
    public IReadOnlyList<MapDefinition> maps { get; }

    /// <summary>The faults of each left-out map, by its file ("maps/duel.json").</summary>
    public IReadOnlyDictionary<string, string> leftOut { get; }

    /// <summary>
    /// The map of that name in any case ("duel" is Duel) and its place in <see cref="maps"/>, or null (and -1) with
    /// one line saying why there is none.
    /// </summary>
    public MapDefinition? Find(string name, out int index, out string? fault)
    {
        fault = null;
        for (index = 0; index < maps.Count; index++)
            if (string.Equals(maps[index].name, name, StringComparison.OrdinalIgnoreCase))
                return maps[index];
        index = -1;
        fault = leftOut.TryGetValue(MapCatalog.FileOf(name), out string? faults)
            ? $"Map '{name}' is left out, its file is broken: {faults}"
            : $"Unknown map '{name}'. Maps: {string.Join(", ", maps.Select(m => m.name))}.";
        return null;
    }
}
