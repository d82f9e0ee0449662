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

    /// <summary>Every map, in file order; throws <see cref="MapFormatException"/> for the first broken one.</summary>
    public ImmutableArray<MapDefinition> LoadAll() => [.. files.Select(LoadFile)];

    /// <summary>The map of the scene with this exact name.</summary>
    /// <exception cref="KeyNotFoundException">No embedded map has that name.</exception>
    /// <exception cref="MapFormatException">The map's file is broken.</exception>
    public MapDefinition Load(string name)
    {
        string file = FOLDER + name.ToLowerInvariant() + ".json";
        if (!files.Contains(file))
            throw new KeyNotFoundException($"No battle map named \"{name}\"; embedded map files: {string.Join(", ", files)}.");
        var map = LoadFile(file);
        return map.name == name
            ? map
            : throw new KeyNotFoundException($"No battle map named \"{name}\"; {file} holds \"{map.name}\" (scene names are case-sensitive).");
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
