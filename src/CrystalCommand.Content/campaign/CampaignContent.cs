using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Content.AI;
using CrystalCommand.Content.Custom;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Campaign;

/// <summary>
/// The campaign as authored: its factions, research tree, battle maps by tier and opponents (the campaign file) and
/// its strategic map of areas (the map file), read and checked together, with the campaign scenario template every
/// battle scene's loader holds second.
/// </summary>
public sealed class CampaignContent
{
    public const string FILE = "campaign/domination.json";
    public const string MAP_FILE = "campaign/dominationMap.json";
    public const string SCENARIO_NAME = "DominationScenario";

    private static readonly Lazy<CampaignContent> shippedContent = new(LoadShipped);

    private readonly CampaignFile game;
    private readonly CampaignMapFile areas;
    private readonly Template[] factions, researchTree, bots;
    private readonly List<DominationGameData.Map> maps;

    private CampaignContent(CampaignFile game, CampaignMapFile areas, Template[] factions, Template[] researchTree,
        Template[] bots, List<DominationGameData.Map> maps)
    {
        this.game = game;
        this.areas = areas;
        this.factions = factions;
        this.researchTree = researchTree;
        this.bots = bots;
        this.maps = maps;
        scenarioTemplate = new Template(SCENARIO_NAME, () =>
        {
            var node = new Node();
            var data = node.AddComponent<DominationGameData>();
            Fill(data);
            node.AddComponent(new DominationScenario
            {
                factionTemplates = [.. factions],
                botControllerTemplates = [.. bots],
                data = data,
                rallyPointTemplate = RallyPointTemplate.Create(),
            });
            return node;
        });
    }

    /// <summary>Everything from the embedded content, read and checked once.</summary>
    public static CampaignContent shipped => shippedContent.Value;

    /// <summary>The campaign scenario: index 1 of every battle scene's scenario loader.</summary>
    public Template scenarioTemplate { get; }

    /// <summary>The scene of the tutorial battle, which the campaign offers.</summary>
    public string tutorialMap => game.tutorialMap;

    /// <summary>Gives the designer data to a campaign data object.</summary>
    public void Fill(DominationGameData data)
    {
        data.factions = [.. factions];
        data.researchTree = [.. researchTree];
        data.technologyDescription = [.. game.technologyDescription];
        data.maps = [.. maps.Select(m => new DominationGameData.Map { name = m.name, players = m.players })];
        data.mapsSets = [.. game.mapsSets.Select(s => new DominationGameData.MapsSet
        {
            name = s.name,
            // A map left out for its faults is no choice of its tier.
            mapsIndexs = [.. s.maps.Select(n => maps.FindIndex(m => m.name == n)).Where(i => i >= 0)],
        })];
        data.tutorialMap = tutorialMap;
    }

    /// <summary>Builds the strategic map under the parent: one child per area, linked both ways, grouped by region.</summary>
    public DominationMap BuildMap(Node parent)
    {
        var mapNode = new Node { name = "DominationMap" };
        parent.AddChild(mapNode);
        var map = mapNode.AddComponent<DominationMap>();
        foreach (var area in areas.areas)
        {
            var node = new Node { name = area.name, localPosition = new Vector3(area.position[0], area.position[1], 0f) };
            mapNode.AddChild(node);
            map.elements.Add(node.AddComponent(new DominationMapElement { zoneName = area.name }));
        }
        DominationMapElement Named(string name) => map.elements.First(e => e.zoneName == name);
        for (int i = 0; i < areas.areas.Length; i++)
            foreach (var neighbour in areas.areas[i].neighbours)
            {
                var (a, b) = (map.elements[i], Named(neighbour));
                if (!a.connections.Contains(b))
                    a.connections.Add(b);
                if (!b.connections.Contains(a))
                    b.connections.Add(a);
            }
        int regions = areas.areas.Max(a => a.region) + 1;
        for (int r = 0; r < regions; r++)
            map.areas.Add(new DominationMapArea { elements = [.. map.elements.Where((_, i) => areas.areas[i].region == r)] });
        map.resourcesSets = [.. areas.resourcesSets.Select(set => new MapResourcesSet
        {
            elements = [.. set.Select(v => new MapResources { resources = v.resources, research = v.research })],
        })];
        map.startLocations = [.. areas.startLocations.Select(Named)];
        return map;
    }

    private static CampaignContent LoadShipped()
    {
        // The same faction and opponent templates as the custom game, so a side is one template in either mode.
        var custom = CustomGameContent.shipped;
        var structures = custom.factions[0].PrototypeComponent<UnitConstructor>()!.structures;
        return Load(FILE, ContentJson.Embedded(FILE), MAP_FILE, ContentJson.Embedded(MAP_FILE), custom.factions, structures,
            GameScenes.catalog, AITemplates.Shipped().templates);
    }

    /// <param name="structures">Structure templates by building kind, for the research tree.</param>
    /// <param name="botTemplates">The opponent templates the file may name.</param>
    /// <exception cref="ContentException">Either file does not read or breaks the campaign's rules; lists every fault.</exception>
    public static CampaignContent Load(string file, string json, string mapFile, string mapJson,
        IReadOnlyList<Template> factionTemplates, IReadOnlyList<Template> structures, MapCatalog catalog,
        IReadOnlyList<Template> botTemplates)
    {
        var game = ContentJson.Load<CampaignFile>(file, json);
        var areas = ContentJson.Load<CampaignMapFile>(mapFile, mapJson);
        var faults = new ContentFaults(file);
        faults.Any("factions", game.factions.Length, "faction");
        faults.Any("researchTree", game.researchTree.Length, "technology");
        faults.Any("botControllers", game.botControllers.Length, "opponent template");
        var factions = TemplateNames.Resolve("factions", game.factions, factionTemplates, "a faction", faults);
        var research = TemplateNames.Resolve("researchTree", game.researchTree, structures, "a building kind", faults);
        var bots = TemplateNames.Resolve("botControllers", game.botControllers, botTemplates, "an opponent template", faults);
        if (game.technologyDescription.Length != game.researchTree.Length)
            faults.Add("technologyDescription", $"has {game.technologyDescription.Length} texts for {game.researchTree.Length} technologies");
        if (research.Any(t => t.name == BuildingKinds.NAMES[DominationScenario.REFINERY_INDEX]))
            faults.Add("researchTree", "the refinery every side starts with cannot be researched");
        CheckResearchOrder(research, faults);
        var maps = catalog.LoadBattleMaps("maps", game.maps, faults).maps;
        CheckMapsSets(game, faults);
        if (factions.Length > 0)
            CampaignMapCheck.Check(areas, factions.Length, faults.ForFile(mapFile));
        faults.ThrowIfAny();
        return new CampaignContent(game, areas, factions, research, bots,
            [.. maps.Select(m => new DominationGameData.Map { name = m.name, players = m.maxPlayers })]);
    }

    /// <summary>A technology cannot be reached before the structures it needs: what the tree holds of them comes earlier.</summary>
    private static void CheckResearchOrder(Template[] research, ContentFaults faults)
    {
        var names = research.Select(t => t.name).ToList();
        for (int i = 0; i < research.Length; i++)
            foreach (var needed in research[i].PrototypeComponent<Structure>()?.requiredStructrures ?? [])
                if (names.IndexOf(needed.name) > i)
                    faults.Add($"researchTree[{i}]", $"'{names[i]}' needs '{needed.name}', which the tree unlocks later");
    }

    private static void CheckMapsSets(CampaignFile game, ContentFaults faults)
    {
        faults.Any("mapsSets", game.mapsSets.Length, "tier");
        for (int s = 0; s < game.mapsSets.Length; s++)
        {
            var set = game.mapsSets[s];
            faults.Any($"mapsSets[{s}].maps", set.maps.Length, "battle map");
            for (int i = 0; i < set.maps.Length; i++)
                faults.Known($"mapsSets[{s}].maps[{i}]", set.maps[i], game.maps, "one of the campaign's maps");
        }
    }
}
