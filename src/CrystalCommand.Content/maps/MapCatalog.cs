using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// The battle maps embedded in the content assembly (data/maps/*.json), loaded by their scene names
/// ("Duel", "Triad", "Archipelago", "Tutorial"). Each file is named after its scene in lower case.
/// Loaded maps are immutable and kept.
/// </summary>
public sealed class MapCatalog
{
    public const string FOLDER = "maps/";

    private readonly Assembly assembly;
    private readonly IReadOnlyList<IMapCheck> checks;
    private readonly ConcurrentDictionary<string, MapDefinition> loaded = new(StringComparer.Ordinal);

    /// <param name="checks">Further checks every map must pass, such as ground reachability on the navigation grid.</param>
    public MapCatalog(IReadOnlyList<IMapCheck>? checks = null)
        : this(ContentAssembly.Assembly, checks)
    {
    }

    internal MapCatalog(Assembly assembly, IReadOnlyList<IMapCheck>? checks)
    {
        this.assembly = assembly;
        this.checks = checks ?? [];
        files = [.. assembly.GetManifestResourceNames()
            .Select(n => n.Replace('\\', '/'))
            .Where(n => n.StartsWith(FOLDER, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>The embedded map files, such as "maps/duel.json".</summary>
    public ImmutableArray<string> files { get; }

    /// <summary>The scene names of all maps (loads every map).</summary>
    public ImmutableArray<string> names => [.. LoadAll().Select(m => m.name)];

    /// <summary>Every map, in file order; throws a <see cref="ContentException"/> for the first broken one.</summary>
    public ImmutableArray<MapDefinition> LoadAll() => [.. files.Select(LoadFile)];

    /// <summary>Every map that loads, in file order, and the broken ones left out.</summary>
    public BattleMaps LoadPlayable()
    {
        var maps = new List<MapDefinition>();
        var leftOut = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            var result = TryLoadFile(file);
            if (result.map is { } map)
                maps.Add(map);
            else
                leftOut[file] = new ContentException(result.errors).Message;
        }
        return new BattleMaps(maps, leftOut);
    }

    /// <summary>The file a map of that scene name is read from: "Duel" is "maps/duel.json".</summary>
    public static string FileOf(string name) => FOLDER + name.ToLowerInvariant() + ".json";

    /// <summary>The map of the scene with this exact name.</summary>
    /// <exception cref="KeyNotFoundException">No embedded map has that name.</exception>
    /// <exception cref="ContentException">The map's file is broken.</exception>
    public MapDefinition Load(string name)
    {
        string file = FileOf(name);
        if (!files.Contains(file))
            throw new KeyNotFoundException($"No battle map named \"{name}\"; embedded map files: {string.Join(", ", files)}.");
        var map = LoadFile(file);
        return map.name == name
            ? map
            : throw new KeyNotFoundException($"No battle map named \"{name}\"; {file} holds \"{map.name}\" (scene names are case-sensitive).");
    }

    /// <summary>
    /// The maps a content file offers for battles, in its order. A name that is repeated or no map and a map of fewer
    /// than two start points are each a fault of the entry naming it; a map whose own file is broken is left out (its
    /// faults are the map file's, not this file's), and only a list left with no map at all is a fault.
    /// </summary>
    /// <param name="field">The list's field, such as "maps".</param>
    public BattleMaps LoadBattleMaps(string field, string[] names, ContentFaults faults)
    {
        var maps = new List<MapDefinition>();
        var leftOut = new Dictionary<string, string>(StringComparer.Ordinal);
        faults.Any(field, names.Length, "battle map");
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            string at = $"{field}[{i}]";
            if (!faults.Unique(at, names[i], seen))
                continue;
            try
            {
                var map = Load(names[i]);
                if (map.maxPlayers >= 2)
                    maps.Add(map);
                else
                    faults.Add(at, $"'{names[i]}' has {map.maxPlayers} start point(s); a battle needs at least 2");
            }
            catch (KeyNotFoundException e)
            {
                faults.Add(at, e.Message);
            }
            catch (ContentException e)
            {
                leftOut[FileOf(names[i])] = e.Message;
            }
        }
        if (names.Length > 0 && maps.Count == 0 && leftOut.Count > 0)
            faults.Add(field, $"every map is left out for its faults: {string.Join("; ", leftOut.Values)}");
        return new BattleMaps(maps, leftOut);
    }

    /// <summary>Loads one embedded file, reporting rather than throwing.</summary>
    public MapLoadResult TryLoadFile(string file)
    {
        if (loaded.TryGetValue(file, out var map))
            return MapLoadResult.Success(map);
        var result = MapLoader.Load(file, ContentJson.ReadEmbedded(file, assembly)!, checks);
        if (result.map is not null)
            loaded[file] = result.map;
        return result;
    }

    private MapDefinition LoadFile(string file) => TryLoadFile(file).GetMapOrThrow();
}
