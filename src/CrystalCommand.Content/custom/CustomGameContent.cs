using CrystalCommand.Content.AI;
using CrystalCommand.Content.Factions;
using CrystalCommand.Content.Maps;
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

    private static readonly Lazy<CustomGameContent> shippedContent = new(LoadShipped);

    private CustomGameContent(IReadOnlyList<Template> factions, IReadOnlyList<Template> botControllerTemplates,
        BattleMaps battleMaps)
    {
        this.factions = factions;
        this.botControllerTemplates = botControllerTemplates;
        this.battleMaps = battleMaps;
        scenarioTemplate = CreateScenarioTemplate();
    }

    /// <summary>Everything from the embedded content, read and checked once.</summary>
    public static CustomGameContent shipped => shippedContent.Value;

    /// <summary>Faction templates by faction index.</summary>
    public IReadOnlyList<Template> factions { get; }

    /// <summary>Computer opponent templates by difficulty, easiest first.</summary>
    public IReadOnlyList<Template> botControllerTemplates { get; }

    /// <summary>The offered maps, in the screen's order.</summary>
    public IReadOnlyList<MapDefinition> maps => battleMaps.maps;

    /// <summary>The offered maps and those left out because their files are broken.</summary>
    public BattleMaps battleMaps { get; }

    /// <summary>The custom scenario: index 0 of every battle scene's scenario loader.</summary>
    public Template scenarioTemplate { get; }

    /// <summary>The custom scenario's template: the sides, the opponents and the player's rally point it may field.</summary>
    private Template CreateScenarioTemplate()
    {
        Template[] factionArray = [.. factions], botArray = [.. botControllerTemplates];
        return new Template(SCENARIO_NAME, () =>
        {
            var node = new Node();
            node.AddComponent(new CustomScenario
            {
                factionTemplates = factionArray,
                botControllerTemplates = botArray,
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

    private static CustomGameContent LoadShipped() =>
        Load(FILE, ContentJson.Embedded(FILE), FactionTemplates.Shipped().factions, GameScenes.catalog,
            AITemplates.Shipped().templates);

    /// <param name="file">Name used in faults, such as "custom/customGame.json".</param>
    /// <param name="botTemplates">The opponent templates the file may name.</param>
    public static CustomGameContent Load(string file, string json, IReadOnlyList<Template> factions, MapCatalog catalog,
        IReadOnlyList<Template> botTemplates) =>
        ContentJson.Load<CustomGameFile, CustomGameContent>(file, json, (data, faults) =>
        {
            var maps = catalog.LoadBattleMaps("maps", data.maps, faults);
            var bots = TemplateNames.Resolve("botControllers", data.botControllers, botTemplates, "an opponent template", faults);
            return new CustomGameContent(factions, bots, maps);
        });
}
