using CrystalCommand.Content.Models;
using CrystalCommand.Content.Structures;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Factions;

/// <summary>
/// The sides turned into faction templates, in their one shared order: each a faction with its constructor (the
/// shared arsenal, the harvester and the building kinds), orders queue, research lines and statistics. Every side
/// uses the same part templates; the parts take on the side's colour scheme when a unit is assembled.
/// </summary>
public sealed class FactionTemplates
{
    private FactionTemplates(Template[] factions, UnitTemplates arsenal, Template harvester, Template[] structures)
    {
        this.factions = factions;
        this.arsenal = arsenal;
        this.harvester = harvester;
        this.structures = structures;
    }

    /// <summary>Faction templates by faction index (= colour scheme id).</summary>
    public IReadOnlyList<Template> factions { get; }

    public UnitTemplates arsenal { get; }
    public Template harvester { get; }

    /// <summary>Structure templates by building kind.</summary>
    public IReadOnlyList<Template> structures { get; }

    /// <summary>Everything from the embedded content, read and checked.</summary>
    public static FactionTemplates Shipped()
    {
        var schemes = ColorSchemes.all;
        var structures = StructureTemplates.Create();
        var byName = structures.ToDictionary(t => t.name, StringComparer.Ordinal);
        var arsenal = UnitTemplates.Build(UnitRosterLoader.LoadEmbedded(), byName);
        var harvester = HarvesterTemplate.Build(HarvesterLoader.LoadEmbedded());
        return Build(FactionLoader.LoadEmbedded(schemes), schemes, arsenal, harvester, structures);
    }

    /// <param name="sides">Checked sides (see <see cref="FactionLoader"/>).</param>
    /// <param name="structures">Structure templates by building kind.</param>
    public static FactionTemplates Build(IReadOnlyList<FactionData> sides, IReadOnlyList<SchemeColors> schemes,
        UnitTemplates arsenal, Template harvester, Template[] structures)
    {
        var templates = new Template[sides.Count];
        for (int i = 0; i < sides.Count; i++)
        {
            var side = sides[i];
            var colors = schemes[i];
            int schemeId = i;
            templates[i] = new Template(side.name, () => FactionNode(side, schemeId, colors, arsenal, harvester, structures));
        }
        return new FactionTemplates(templates, arsenal, harvester, structures);
    }

    private static Node FactionNode(FactionData side, int schemeId, SchemeColors colors, UnitTemplates arsenal,
        Template harvester, Template[] structures)
    {
        var node = new Node();
        node.AddComponent(new UnitConstructor
        {
            unitTemplate = arsenal.body,
            platforms = [.. arsenal.platforms],
            harvesterTemplate = harvester,
            structures = structures,
        });
        node.AddComponent(new UnitOrdersController { maxOrdersCount = side.maxOrdersCount });
        var upgrades = new UpgradesController();
        Fill(upgrades.weaponsUpgrade, side.upgrades[0]);
        Fill(upgrades.armorsUpgrade, side.upgrades[1]);
        node.AddComponent(upgrades);
        node.AddComponent<FactionStatistics>();
        // A side made while the colour-blind palette is worn takes its colours from it.
        var worn = ColorSchemes.colorBlind && schemeId < ColorSchemes.colorBlindAll.Count ? ColorSchemes.colorBlindAll[schemeId] : colors;
        node.AddComponent(new Faction
        {
            color = worn.body,
            miniMapColor = worn.light,
            colorSchemeId = schemeId,
            resources = side.resources,
            incomeTax = side.incomeTax,
            maxSupply = side.maxSupply,
            baseSupply = side.baseSupply,
        });
        return node;
    }

    private static void Fill(UpgradesController.Upgrade upgrade, UpgradeData data)
    {
        upgrade.name = data.name;
        upgrade.levels = [.. data.levels.Select(l => new UpgradesController.Upgrade.Level { price = l.price, time = l.time })];
    }
}
