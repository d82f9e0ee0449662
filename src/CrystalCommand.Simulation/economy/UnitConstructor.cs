using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Economy;

/// <summary>
/// The faction's builder of structures, units and harvesters. It holds the faction's templates (the unit body, the
/// chassis with their weapons, the harvester and the building kinds), answers what the battle offers and what a
/// design costs and still lacks. It checks nothing itself: callers pay, check supply and pass valid indices.
/// </summary>
public class UnitConstructor : Component
{
    public const string QUEUE_IS_FULL = "Queue is full";
    public const string UNIT_CAPACITY_REACHED = "Unit capacity reached";
    public const string NOT_ENOUGH_SUPPLY = "Not enough supply";
    public const string NOT_ENOUGH_MINERALS = "Not enough minerals";

    /// <summary>The figures of one design (a chassis with one of its weapons).</summary>
    public readonly record struct UnitParams(
        Target.Type type,
        int weaponIndex,
        int platformIndex,
        int price,
        int supply,
        float constructTime,
        float damage,
        float health,
        float speed,
        UnitWeapon.Type weaponType,
        IReadOnlyList<Structure> requiredStructure);

    /// <summary>
    /// The outcome of the production checks: allowed, or refused with a message, or refused because structures are
    /// missing (then <see cref="message"/> is null and the titles of <see cref="missing"/> are shown instead).
    /// </summary>
    public readonly record struct ProductionCheck(bool allowed, string? message, IReadOnlyList<Structure> missing);

    public event Action<UnitConstructor, Structure>? onStructureConstructed;
    public event Action<UnitConstructor, Unit>? onUnitConstructed;

    /// <summary>The common body every unit is built on.</summary>
    public Template? unitTemplate;

    /// <summary>Chassis templates; each chassis' <see cref="UnitPlatform.weapons"/> lists the same kinds in the same order.</summary>
    public Template[] platforms = Array.Empty<Template>();

    public Template? harvesterTemplate;

    /// <summary>Structure templates by building kind (<see cref="BuildingKinds"/>).</summary>
    public Template[] structures = Array.Empty<Template>();

    /// <summary>Building kinds withheld in this battle; none while nothing is withheld.</summary>
    public List<int>? unavailableStructures;

    public Faction? faction { get; private set; }

    /// <summary>The first chassis' weapons: the reference list of weapon kinds.</summary>
    public IReadOnlyList<Template> weapons => platforms.Length > 0 ? Platform(0).weapons : Array.Empty<Template>();

    /// <summary>Stores the owner.</summary>
    public virtual void Init(Faction f) => faction = f;

    // ---- construction ------------------------------------------------------------------------------

    /// <summary>
    /// Assembles a unit of the design at the placement from pooled parts (body, chassis, weapon) and reports it.
    /// No payment and no supply check.
    /// </summary>
    public Unit ConstructUnit(Vector3 position, Quaternion rotation, int platformIndex, int weaponIndex)
    {
        var owner = Owner();
        var body = unitTemplate ?? throw new InvalidOperationException($"Constructor '{name}' has no unit template.");
        var unit = Target.Instantiate<Unit>(body, position, rotation);
        var platform = UnitComponent.Instantiate<UnitPlatform>(platforms[platformIndex], unit);
        var weapon = UnitComponent.Instantiate<UnitWeapon>(platform.weapons[weaponIndex], unit);
        unit.Init(owner, platform, weapon);
        onUnitConstructed?.Invoke(this, unit);
        return unit;
    }

    /// <summary>
    /// The unit of a finished order, placed at its factory's spawn point (or the factory itself, or
    /// <paramref name="fallback"/> when the order has no factory).
    /// </summary>
    public Unit ConstructUnit(UnitOrder order, Vector3 fallback)
    {
        var factory = order.factory;
        var spawn = factory?.spawnPoint;
        var position = spawn?.position ?? factory?.position ?? fallback;
        var rotation = spawn?.rotation ?? factory?.rotation ?? Quaternion.Identity;
        return ConstructUnit(position, rotation, order.platformIndex, order.weaponIndex);
    }

    /// <summary>A harvester of the faction at the placement, initialised; no event.</summary>
    public Harvester ConstructHarvester(Vector3 position, Quaternion rotation)
    {
        var owner = Owner();
        var template = harvesterTemplate ?? throw new InvalidOperationException($"Constructor '{name}' has no harvester template.");
        var harvester = Target.Instantiate<Harvester>(template, position, rotation);
        harvester.Init(owner);
        return harvester;
    }

    /// <summary>
    /// Raises a structure of the kind on the platform for the owner (who has paid). A forced one is complete at
    /// once and reported at once; any other is reported when its construction completes, never if it is destroyed first.
    /// </summary>
    public Structure ConstructStructure(Platform platform, int structureIndex, bool forced)
    {
        var owner = Owner();
        var s = Target.Instantiate<Structure>(structures[structureIndex], platform.position,
            Rotation.LookRotation(platform.direction, Vector3.UnitY));
        s.Construct(platform, owner, forced);
        if (forced)
        {
            onStructureConstructed?.Invoke(this, s);
            return s;
        }
        s.onConstructionCompleted += OnStructureCompleted;
        s.onDestroyed += OnStructureDestroyed;
        return s;
    }

    private Faction Owner() =>
        faction ?? throw new InvalidOperationException($"Constructor '{name}' has no faction; Init comes first.");

    private void OnStructureCompleted(Structure s)
    {
        StopFollowing(s);
        onStructureConstructed?.Invoke(this, s);
    }

    private void OnStructureDestroyed(Target t) => StopFollowing((Structure)t);

    private void StopFollowing(Structure s)
    {
        s.onConstructionCompleted -= OnStructureCompleted;
        s.onDestroyed -= OnStructureDestroyed;
    }

    // ---- designs -----------------------------------------------------------------------------------

    /// <summary>The chassis template's prototype (read its figures, never change them).</summary>
    public UnitPlatform Platform(int platformIndex) =>
        platforms[platformIndex].PrototypeComponent<UnitPlatform>()
        ?? throw new InvalidOperationException($"Chassis template '{platforms[platformIndex].name}' has no UnitPlatform.");

    /// <summary>The prototype of the chassis' weapon template.</summary>
    public UnitWeapon Weapon(int platformIndex, int weaponIndex) => WeaponOf(Platform(platformIndex).weapons[weaponIndex]);

    private static UnitWeapon WeaponOf(Template t) =>
        t.PrototypeComponent<UnitWeapon>() ?? throw new InvalidOperationException($"Weapon template '{t.name}' has no UnitWeapon.");

    /// <summary>
    /// The design's figures. Its speed is the speed the unit really moves at: chassis speed less the weapon's penalty.
    /// </summary>
    public UnitParams GetUnitParams(int platformIndex, int weaponIndex)
    {
        var p = Platform(platformIndex);
        var w = WeaponOf(p.weapons[weaponIndex]);
        return new UnitParams(
            type: p.type,
            weaponIndex: weaponIndex,
            platformIndex: platformIndex,
            price: w.price + p.price,
            supply: (int)MathF.Round(w.supply + p.supply, MidpointRounding.ToEven),
            constructTime: w.constructionTime + p.constructionTime,
            damage: w.damage / w.cooldown,
            health: p.health + w.health,
            speed: p.GetMovementSpeed(w),
            weaponType: w.type,
            requiredStructure: GetRequiredStructures(platformIndex, weaponIndex));
    }

    /// <summary>
    /// The chassis' and then the weapon's required structures (each once) that the faction lacks complete; none
    /// (a shared empty list) when it has them all, which asks for nothing new.
    /// </summary>
    public IReadOnlyList<Structure> GetRequiredStructures(int platformIndex, int weaponIndex)
    {
        var needs = Needs(platformIndex, weaponIndex);
        var owner = Owner();
        foreach (var s in needs)
            if (!owner.HasReady(s))
                return owner.GetRequiredStructrures([.. needs]);
        return Array.Empty<Structure>();
    }

    /// <summary>What a design requires: the chassis' and then the weapon's required structures, each once; worked out once per design.</summary>
    private Structure[] Needs(int platformIndex, int weaponIndex)
    {
        needs ??= new Structure[platforms.Length][][];
        var p = Platform(platformIndex);
        var byWeapon = needs[platformIndex] ??= new Structure[p.weapons.Count][];
        if (byWeapon[weaponIndex] is { } known)
            return known;
        var list = new List<Structure>(p.requiredStructrures);
        foreach (var s in WeaponOf(p.weapons[weaponIndex]).requiredStructrures)
            if (!list.Contains(s))
                list.Add(s);
        return byWeapon[weaponIndex] = [.. list];
    }

    private Structure[][][]? needs;

    /// <summary>
    /// The checks a unit request passes before it is queued, in their order: missing structures, a full queue,
    /// supply, minerals (less what a reserve <paramref name="covered"/>). The first that fails decides.
    /// </summary>
    public ProductionCheck CheckProduction(UnitParams design, int covered = 0)
    {
        var owner = Owner();
        if (design.requiredStructure.Count > 0)
            return new ProductionCheck(false, null, design.requiredStructure);
        if (owner.orderController is { isReadyForOrder: false })
            return Refused(QUEUE_IS_FULL);
        if (owner.availableSupply < design.supply)
            return Refused(owner.supplyLimit == owner.maxSupply ? UNIT_CAPACITY_REACHED : NOT_ENOUGH_SUPPLY);
        if (!owner.TestPayment(design.price - covered))
            return Refused(NOT_ENOUGH_MINERALS);
        return new ProductionCheck(true, null, Array.Empty<Structure>());
    }

    private static ProductionCheck Refused(string message) => new(false, message, Array.Empty<Structure>());

    // ---- structures and availability ---------------------------------------------------------------

    public int GetStructurePrice(int index) => GetStructureByIndex(index).price;

    /// <summary>The template's prototype of the kind (read its figures, never change them).</summary>
    public Structure GetStructureByIndex(int index) =>
        structures[index].PrototypeComponent<Structure>()
        ?? throw new InvalidOperationException($"Structure template '{structures[index].name}' has no Structure.");

    /// <summary>The first kind whose template has the structure's name, or −1.</summary>
    public int GetStructureIndex(Structure s)
    {
        for (int i = 0; i < structures.Length; i++)
            if (structures[i].name == s.name)
                return i;
        return -1;
    }

    /// <summary>Withholds the kinds in this battle (the list only grows).</summary>
    public void SetUnavailableStructures(int[] list)
    {
        unavailableStructures ??= new List<int>();
        unavailableStructures.AddRange(list);
    }

    public bool CheckStructureAvailability(int index) => unavailableStructures == null || !unavailableStructures.Contains(index);

    /// <summary>True when the battle offers every structure the chassis requires.</summary>
    public bool CheckPlatformAvailability(int platformIndex) => AllAvailable(Platform(platformIndex).requiredStructrures);

    /// <summary>True when the battle offers every structure the weapon kind requires (judged on the reference list).</summary>
    public bool CheckWeaponAvailability(int weaponIndex) => AllAvailable(WeaponOf(weapons[weaponIndex]).requiredStructrures);

    private bool AllAvailable(List<Structure> required)
    {
        foreach (var s in required)
            if (!CheckStructureAvailability(GetStructureIndex(s)))
                return false;
        return true;
    }
}
