using CrystalCommand.Content.UI;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Structures;

/// <summary>
/// Turns the authored kinds into structure templates, in building-kind order, ready for a constructor's
/// <c>structures</c>, each with its view template (the kind's model with its two stages and outline; the turret's
/// with its gun).
/// </summary>
public static class StructureTemplates
{
    /// <summary>Each kind's bar over the player's structures is named after the kind, and floats this many bounds over it.</summary>
    public const string STATUS_BAR_PREFIX = "StatusBar ";
    public const float STATUS_BAR_HEIGHT = 1.2f;

    public static Template[] Create() => Create(StructureCatalog.Shipped);

    public static Template[] Create(IReadOnlyList<StructureSource> kinds)
    {
        var templates = new Template[kinds.Count];
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            int index = i;
            var statusBar = StatusBarTemplate.Create(STATUS_BAR_PREFIX + kind.name, kind.bound, kind.bound * STATUS_BAR_HEIGHT);
            templates[i] = new Template(kind.name, () => Build(index, kind, templates, statusBar));
        }
        return templates;
    }

    private static Node Build(int index, StructureSource kind, Template[] templates, Template statusBar)
    {
        var node = new Node();
        Structure s = index switch
        {
            BuildingKinds.FACTORY or BuildingKinds.AIRPORT => node.AddComponent(new Factory
            {
                constructionType = Enum.Parse<Target.Type>(kind.constructionType!),
            }),
            BuildingKinds.DEPOT => node.AddComponent(new Supply { capacity = kind.capacity!.Value }),
            BuildingKinds.ARMORY => node.AddComponent(new Armory()),
            BuildingKinds.REFINERY => node.AddComponent(new Refinery
            {
                harvesterRespawnDelay = kind.harvesterRespawnDelay!.Value,
                harvesterSpawnDelay = kind.harvesterSpawnDelay!.Value,
                harvesterMiningTime = kind.harvesterMiningTime!.Value,
                harveseterIncome = kind.harveseterIncome!.Value,
            }),
            BuildingKinds.TURRET => node.AddComponent(new Turret()),
            _ => node.AddComponent(new Structure()),
        };
        s.viewTemplate = StructureViews.Create(index, kind);
        s.statusBarTemplate = statusBar;
        s.title = kind.title;
        s.price = kind.price;
        s.constructionTime = kind.constructionTime;
        s.health = kind.health;
        s.armor = kind.armor;
        s.attackPriority = kind.attackPriority;
        s.bound = kind.bound;
        s.priority = kind.priority;
        s.refundPriceRate = kind.refundPriceRate;
        s.repairSpeed = kind.repairSpeed;
        s.singleton = kind.singleton;
        foreach (var required in kind.requiredStructrures)
        {
            // The catalogue holds the kinds in building-kind order, so a kind's name gives its index.
            s.requiredStructrures.Add(templates[BuildingKinds.IndexOf(required)].PrototypeComponent<Structure>()!);
        }
        return node;
    }
}
