using System.Text.Json;
using CrystalCommand.Content.AI;
using CrystalCommand.Content.Factions;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Loading;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Custom;

/// <summary>
/// The custom game as authored: the maps it offers, the faction templates in their shared order and the computer
/// opponent templates by difficulty, with the custom scenario template every battle scene's loader holds first.
/// </summary>
public sealed class CustomGameContent
{
    public const string FILE = "custom/customGame.json";
    public const string SCENARIO_NAME = "CustomScenario";

    private static readonly JsonSerializerOptions OPTIONS = ContentJson.Strict();

    private static readonly Lazy<CustomGameContent> shippedContent = new(LoadShipped);

    private CustomGameContent(IReadOnlyList<Template> factions, IReadOnlyList<Template> botControllerTemplates,
        IReadOnlyList<MapDefinition> maps)
    {
        this.factions = factions;
        this.botControllerTemplates = botControllerTemplates;
        this.maps = maps;
        scenarioTemplate = CreateScenarioTemplate(null);
    }

    /// <summary>Everything from the embedded content, read and checked once.</summary>
    public static CustomGameContent shipped => shippedContent.Value;

    /// <summary>Faction templates by faction index.</summary>
    public IReadOnlyList<Template> factions { get; }

    /// <summary>Computer opponent templates by difficulty, easiest first.</summary>
    public IReadOnlyList<Template> botControllerTemplates { get; }

    /// <summary>The offered maps, in the screen's order.</summary>
    public IReadOnlyList<MapDefinition> maps { get; }

    /// <summary>The custom scenario: index 0 of every battle scene's scenario loader.</summary>
    public Template scenarioTemplate { get; }

    /// <summary>
    /// A custom scenario template; <paramref name="botTemplateIndices"/>, when given, chooses the opponent template of
    /// each computer side in set-up order instead of the mode.
    /// </summary>
    public Template CreateScenarioTemplate(int[]? botTemplateIndices)
    {
        Template[] factionArray = [.. factions], botArray = [.. botControllerTemplates];
        return new Template(SCENARIO_NAME, () =>
        {
            var node = new Node();
            node.AddComponent(new CustomScenario
            {
                factionTemplates = factionArray,
                botControllerTemplates = botArray,
                botTemplateIndices = botTemplateIndices,
                rallyPointTemplate = RallyPointTemplate.Create(),
            });
            return node;
        });
    }

    /// <summary>Fills the menu's catalogue: the factions and each map with its picture and its number of start points.</summary>
    public void Fill(CustomGameData data)
    {
        data.factions = [.. factions];
        data.maps = [.. maps.Select(m => new CustomGameData.Map { name = m.name, icon = MapIcon.Build(m), playersCount = m.maxPlayers })];
    }

    private static CustomGameContent LoadShipped()
    {
        string json = ContentJson.ReadEmbedded(FILE)
            ?? throw new CustomGameDataException([$"{FILE}: : the file is not embedded in the content"]);
        return Load(FILE, json, FactionTemplates.Shipped().factions, new MapCatalog(GameScenes.MAP_CHECKS),
            AITemplates.Shipped().templates);
    }

    /// <param name="file">Name used in faults, such as "custom/customGame.json".</param>
    /// <param name="botTemplates">The opponent templates the file may name.</param>
    public static CustomGameContent Load(string file, string json, IReadOnlyList<Template> factions, MapCatalog catalog,
        IReadOnlyList<Template> botTemplates)
    {
        CustomGameFile? data;
        try
        {
            data = JsonSerializer.Deserialize<CustomGameFile>(json, OPTIONS);
        }
        catch (JsonException e)
        {
            var fault = JsonFaults.Describe(file, e);
            throw new CustomGameDataException([$"{file}: {fault.field}: {fault.fault}"]);
        }
        if (data is null)
            throw new CustomGameDataException([$"{file}: : holds null instead of the custom game"]);

        var faults = new List<string>();
        void Fault(string field, string what) => faults.Add($"{file}: {field}: {what}");
        if (data.maps.Length == 0)
            Fault("maps", "must offer at least one map");
        var maps = new List<MapDefinition>();
        for (int i = 0; i < data.maps.Length; i++)
        {
            string name = data.maps[i];
            if (data.maps.Take(i).Contains(name))
            {
                Fault($"maps[{i}]", $"'{name}' is offered twice");
                continue;
            }
            try
            {
                var map = catalog.Load(name);
                if (map.maxPlayers < 2)
                    Fault($"maps[{i}]", $"'{name}' has {map.maxPlayers} start point(s); a battle needs at least 2");
                else
                    maps.Add(map);
            }
            catch (Exception e) when (e is KeyNotFoundException or MapFormatException)
            {
                Fault($"maps[{i}]", e.Message);
            }
        }
        var bots = new List<Template>();
        for (int i = 0; i < data.botControllers.Length; i++)
        {
            string name = data.botControllers[i];
            var template = botTemplates.FirstOrDefault(t => t.name == name);
            if (template == null)
                Fault($"botControllers[{i}]", $"'{name}' is not an opponent template ({string.Join(", ", botTemplates.Select(t => t.name))})");
            else
                bots.Add(template);
        }
        if (faults.Count > 0)
            throw new CustomGameDataException(faults);
        return new CustomGameContent(factions, bots, maps);
    }
}
