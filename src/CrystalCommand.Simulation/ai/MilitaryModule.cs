using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.AI;

/// <summary>
/// The army builder: places the production buildings, depots and armory it asks for, queues the design that best
/// answers the known enemies and researches upgrades.
/// </summary>
public class MilitaryModule : ReserveModule
{
    public const int FACTORY_INDEX = 1;
    public const int AIRPORT_INDEX = 7;
    public const int SUPPLY_INDEX = 2;
    public const int ARMORY_INDEX = 3;
    public const int MAX_FACTORY_COUNT = 4;
    public const int OPTIMAL_SUPPLY_FOR_ARMORY = 20;
    public const int MAX_UPGRADE_LEVEL = 3;
    public const int TURRET_INDEX = 6;

    /// <summary>Minerals above which a side that can field no more units builds turrets and researches every level.</summary>
    public const int SPARE_MINERALS = 400;

    /// <summary>Minerals above which the side raises another production building of the design's kind, builds turrets and researches every level.</summary>
    public const int RICH_MINERALS = 1200;

    /// <summary>The most supply the army may take; 0 leaves it to the side's own cap.</summary>
    public int maxArmySupply;

    public readonly List<int> structuresOrderList = new();
    public readonly List<Factory> factories = new();
    public int activeFactories;
    public readonly List<Supply> supplies = new();
    public int suppliesInConstruction;
    public bool enableArmoryLogic;
    public Armory? activeArmory;
    public readonly List<Unit> units = new();

    private UnitConstructor constructor => faction.constructor!;
    private UnitOrdersController orders => faction.orderController!;

    /// <summary>Supply the army may still take: what the side has free, within <see cref="maxArmySupply"/>.</summary>
    private int freeSupply => maxArmySupply > 0
        ? Math.Min(faction.availableSupply, maxArmySupply - faction.totalSupply)
        : faction.availableSupply;

    /// <summary>
    /// Minerals pile up (or are left over while the army has all the supply it may have): they go into turrets and
    /// research.
    /// </summary>
    private bool spareMinerals => controller.resources > RICH_MINERALS || (controller.resources > SPARE_MINERALS && atArmyCap);

    /// <summary>The army has all the supply it may have: within <see cref="maxArmySupply"/>, or the side's own cap.</summary>
    private bool atArmyCap => (maxArmySupply > 0 && faction.totalSupply >= maxArmySupply)
        || (faction.supplyLimit >= faction.maxSupply && faction.availableSupply < 2);

    /// <summary>The army is as large as it may be and the minerals in hand would build it again: it can be spent.</summary>
    public bool armyExpendable => atArmyCap && controller.resources > RICH_MINERALS;

    public override void Init(AIController controller)
    {
        base.Init(controller);
        structuresOrderList.Clear();
        factories.Clear();
        supplies.Clear();
        units.Clear();
        activeFactories = 0;
        suppliesInConstruction = 0;
        activeArmory = null;
        faction.onElementAdded += OnElementAdded;
        orders.onOrderDisabled += OnOrderDisabled;
        enableArmoryLogic = constructor.CheckStructureAvailability(ARMORY_INDEX);
    }

    protected override void Unfollow()
    {
        faction.onElementAdded -= OnElementAdded;
        if (faction.orderController != null)
            orders.onOrderDisabled -= OnOrderDisabled;
        foreach (var factory in factories)
        {
            factory.onConstructionCompleted -= OnFactoryCompleted;
            factory.onDestroyed -= OnFactoryDestroyed;
        }
        foreach (var supply in supplies)
        {
            supply.onConstructionCompleted -= OnSupplyCompleted;
            supply.onDestroyed -= OnSupplyDestroyed;
        }
        if (activeArmory != null)
            activeArmory.onDestroyed -= OnArmoryDestroyed;
        foreach (var unit in units)
            unit.onDestroyed -= OnUnitDestroyed;
    }

    public override bool UpdateModule()
    {
        if (intensity <= 0f)
            return true;
        bool shortOfResources = false;

        if (structuresOrderList.Count > 0)
        {
            int kind = structuresOrderList[0];
            int price = constructor.GetStructurePrice(kind);
            shortOfResources = !CanPay(price);
            if (!shortOfResources && faction.CheckAvailability(constructor.GetStructureByIndex(kind).requiredStructrures)
                && GetOptimalPlatfrom() is { } platform && Pay(price))
            {
                controller.Issue(BuildCommand.Make(controller.side, platform.id, kind, reserve));
                structuresOrderList.RemoveAt(0);
            }
        }

        if (activeFactories > 0)
        {
            if (GetOptimalUnit(out var design))
            {
                if (freeSupply >= design.supply)
                {
                    if (CanPay(design.price))
                    {
                        int waiting = orders.GetOrdersCount(design.type);
                        int buildings = CountFactories(design.type);
                        // Orders waiting for a free building, or minerals piling up: one more building of the kind.
                        if (buildings < MAX_FACTORY_COUNT && (buildings < waiting || controller.resources > RICH_MINERALS))
                            Request(design.type == Target.Type.Air ? AIRPORT_INDEX : FACTORY_INDEX);
                        if (buildings >= waiting && orders.isReadyForOrder && Pay(design.price))
                            controller.Issue(ProduceCommand.Make(controller.side, design.platformIndex, design.weaponIndex, reserve));
                    }
                    else
                        shortOfResources = true;
                }
                else if (suppliesInConstruction == 0 && faction.availableSupply < design.supply && faction.supplyLimit < faction.maxSupply)
                    Request(SUPPLY_INDEX);
                else if (spareMinerals && structuresOrderList.Count == 0 && GetOptimalPlatfrom() != null)
                    Request(TURRET_INDEX);
            }
        }
        else if (factories.Count == 0)
            Request(FACTORY_INDEX);

        if (enableArmoryLogic)
        {
            if (activeArmory == null)
            {
                if (faction.supply > OPTIMAL_SUPPLY_FOR_ARMORY || spareMinerals)
                    Request(ARMORY_INDEX);
            }
            else if (activeArmory.ready && faction.upgradesController is { } research
                && research.activeUpgrades.Count == 0 && GetOptimalUpgrade() is { } upgrade)
            {
                if (Pay(upgrade.price))
                    controller.Issue(ResearchCommand.Make(controller.side, research.GetUpgradeIndex(upgrade), reserve));
                else
                    Reserve();
            }
        }

        if (shortOfResources)
            Reserve();
        return true;
    }

    private void Request(int kind)
    {
        if (!structuresOrderList.Contains(kind))
            structuresOrderList.Add(kind);
    }

    private int CountFactories(Target.Type type)
    {
        int n = 0;
        foreach (var f in factories)
            if (f.constructionType == type)
                n++;
        return n;
    }

    public Platform? GetOptimalPlatfrom() => controller.GetOptimalConstructionPoint()?.GetOptimalStrategicPlatform();

    /// <summary>The design that best answers the known targets, damped by what the army already has; true when buildable now.</summary>
    public bool GetOptimalUnit(out UnitConstructor.UnitParams unitParams)
    {
        var technology = controller.technologyModule;
        var activePlatforms = technology.GetActivePlatformsMask();
        var activeWeapons = technology.GetActiveWeaponsMask();
        var platformRates = Cleared(ref platformRatesBuffer, activePlatforms.Length);
        var weaponRates = Cleared(ref weaponRatesBuffer, activeWeapons.Length);
        foreach (var unit in units)
            AddRate(unit.platform.componentIndex, unit.weapon.componentIndex, unit.supply);
        foreach (var order in orders.orders)
            AddRate(order.platformIndex, order.weaponIndex, order.supply);

        int platform, weapon;
        var targets = controller.targets;
        if (targets.Count == 0)
        {
            platform = data.GetMostTechnologicalPlatform(activePlatforms);
            weapon = data.GetMostTechnologicalWeapon(activeWeapons);
        }
        else
        {
            platform = data.GetMostEffectivePlatform(targets, platformRates, activePlatforms);
            weapon = data.GetMostEffectiveWeapon(targets, weaponRates, activeWeapons);
        }
        unitParams = constructor.GetUnitParams(platform, weapon);
        return unitParams.requiredStructure.Count == 0;

        void AddRate(int p, int w, int supply)
        {
            int q = supply > 0 ? faction.maxSupply / supply : 0;
            if (q <= 0)
                return;
            platformRates[p] += 1f / q;
            weaponRates[w] += 1f / q;
        }
    }

    private float[]? platformRatesBuffer, weaponRatesBuffer;

    /// <summary>The module's own array of that length, zeroed: the rates of one choice of design.</summary>
    private static float[] Cleared(ref float[]? buffer, int length)
    {
        if (buffer == null || buffer.Length != length)
            buffer = new float[length];
        else
            Array.Clear(buffer);
        return buffer;
    }

    /// <summary>
    /// The line with the lowest level below the cap (no cap with minerals to spare at the supply cap), the first among
    /// equals.
    /// </summary>
    public UpgradesController.Upgrade? GetOptimalUpgrade()
    {
        var research = faction.upgradesController;
        if (research == null)
            return null;
        int cap = spareMinerals ? int.MaxValue : MAX_UPGRADE_LEVEL;
        UpgradesController.Upgrade? best = null;
        for (int i = 0; i < research.GetUpgradesCount(); i++)
        {
            var u = research.GetUpgradeByIndex(i);
            if (u == null || u.completed || u.level >= cap)
                continue;
            if (best == null || u.level < best.level)
                best = u;
        }
        return best;
    }

    public override float GetEffectivity() => faction.maxSupply > 0 ? (float)faction.totalSupply / faction.maxSupply : 0f;

    public override float GetEconomicRequirement()
    {
        float sum = 0f;
        foreach (int kind in structuresOrderList)
        {
            var s = constructor.GetStructureByIndex(kind);
            if (s.constructionTime > 0f)
                sum += s.price / s.constructionTime;
        }
        if (GetOptimalUnit(out var design) && design.constructTime > 0f)
            sum += CountFactories(design.type) * design.price / design.constructTime;
        return sum;
    }

    // ---- orders ------------------------------------------------------------------------------------

    /// <summary>An order that lost its required structures is given up at once (for a full refund).</summary>
    private void OnOrderDisabled(UnitOrdersController _, UnitOrder order) =>
        controller.Issue(CancelOrderCommand.Make(controller.side, order.id));

    // ---- bookkeeping -------------------------------------------------------------------------------

    // A structure joins the faction before its state is set, so completion (raised for every structure, forced ones
    // included) is what counts it as finished.
    private void OnElementAdded(Faction _, Target element)
    {
        switch (element)
        {
            case Factory factory:
                factories.Add(factory);
                factory.onConstructionCompleted += OnFactoryCompleted;
                factory.onDestroyed += OnFactoryDestroyed;
                break;
            case Supply supply:
                supplies.Add(supply);
                supply.onDestroyed += OnSupplyDestroyed;
                suppliesInConstruction++;
                supply.onConstructionCompleted += OnSupplyCompleted;
                break;
            case Armory armory:
                // Only the newest armory is watched: an older one's loss would change nothing.
                if (activeArmory != null)
                    activeArmory.onDestroyed -= OnArmoryDestroyed;
                activeArmory = armory;
                armory.onDestroyed += OnArmoryDestroyed;
                break;
            case Unit unit:
                units.Add(unit);
                unit.onDestroyed += OnUnitDestroyed;
                break;
        }
    }

    private void OnFactoryCompleted(Structure s)
    {
        s.onConstructionCompleted -= OnFactoryCompleted;
        activeFactories++;
    }

    private void OnFactoryDestroyed(Target t)
    {
        var factory = (Factory)t;
        factory.onDestroyed -= OnFactoryDestroyed;
        if (factory.ready)
            activeFactories--;
        else
            factory.onConstructionCompleted -= OnFactoryCompleted;
        factories.Remove(factory);
    }

    private void OnSupplyCompleted(Structure s)
    {
        s.onConstructionCompleted -= OnSupplyCompleted;
        suppliesInConstruction--;
    }

    private void OnSupplyDestroyed(Target t)
    {
        var supply = (Supply)t;
        supply.onDestroyed -= OnSupplyDestroyed;
        if (!supply.ready)
        {
            supply.onConstructionCompleted -= OnSupplyCompleted;
            suppliesInConstruction--;
        }
        supplies.Remove(supply);
    }

    private void OnArmoryDestroyed(Target t)
    {
        t.onDestroyed -= OnArmoryDestroyed;
        if (activeArmory == t)
            activeArmory = null;
    }

    private void OnUnitDestroyed(Target t)
    {
        t.onDestroyed -= OnUnitDestroyed;
        units.Remove((Unit)t);
    }
}
