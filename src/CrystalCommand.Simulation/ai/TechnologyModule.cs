/*
 * Chooses the next building for a computer-controlled side and issues the command that starts it.
 * Init must run first, because it sizes the masks and subscribes the handlers that keep the lists
 * of own structures and seen enemy units current. UpdateModule then asks for a building site and a
 * kind: the head of orderList while that list has entries, otherwise the lab picked by scoring
 * components against the enemies. Either choice passes through GetRequiredStructure, which may
 * replace it with a missing prerequisite. Unfollow undoes the subscriptions, including those on
 * individual structures and units.
 */
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.AI;

/// <summary>
/// Builds everything but refineries: first the opening's building order, then on its own the labs that unlock the
/// unit components that answer the enemies seen so far.
/// </summary>
public class TechnologyModule : ReserveModule
{
    /// <summary>Building kinds by their index in the constructor's structures.</summary>
    public enum Buildings
    {
        /// <summary>
        /// The numbers are cast straight to and from constructor indices, so changing one would
        /// order a different building.
        /// </summary>
        Refinery = 0,
        Factory = 1,
        Supply = 2,
        Armory = 3,
        TracksLab = 4,
        CannonLab = 5,
        Turret = 6,
        Airport = 7,
        MechLab = 8,
        RocketLab = 9,
        LaserLab = 10,
    }

    public const int FIRST_ELEMENT = 0;

    public readonly List<Buildings> orderList = new();
    public readonly List<Structure> structures = new();
    public readonly List<Unit> enemyUnits = new();
    /// <summary>
    /// The enemies masks outlive the units that set them: a destroyed unit leaves enemyUnits, but
    /// its flags stay set.
    /// </summary>
    public bool[] enemiesWeaponMask = new bool[AIData.COMPONENTS_COUNT];
    public bool[] enemiesPlatformMask = new bool[AIData.COMPONENTS_COUNT];
    public bool[] availablePlatformsMask = new bool[AIData.COMPONENTS_COUNT];
    public bool[] availableWeaponsMask = new bool[AIData.COMPONENTS_COUNT];

    private UnitConstructor constructor => faction.constructor!;

    public override void Init(AIController controller)
    {
        base.Init(controller);
        orderList.Clear();
        structures.Clear();
        enemyUnits.Clear();
        faction.onElementAdded += OnElementAdded;
        constructor.onStructureConstructed += OnStructureConstructed;
        controller.onTargetAdded += OnTargetAdded;
        // Masks are at least COMPONENTS_COUNT long and grow with the constructor's own lists, so
        // the loops below stay in range.
        int platforms = Math.Max(AIData.COMPONENTS_COUNT, constructor.platforms.Length);
        int weapons = Math.Max(AIData.COMPONENTS_COUNT, constructor.weapons.Count);
        enemiesWeaponMask = new bool[weapons];
        enemiesPlatformMask = new bool[platforms];
        // Component 0 counts as seen from the start, so neither enemy mask is empty before the
        // first sighting.
        enemiesWeaponMask[0] = true;
        enemiesPlatformMask[0] = true;
        availablePlatformsMask = new bool[platforms];
        availableWeaponsMask = new bool[weapons];
        // Availability is read once here; the event handlers do not refresh it.
        for (int i = 0; i < constructor.platforms.Length; i++)
            availablePlatformsMask[i] = constructor.CheckPlatformAvailability(i);
        for (int i = 0; i < constructor.weapons.Count; i++)
            availableWeaponsMask[i] = constructor.CheckWeaponAvailability(i);
    }

    protected override void Unfollow()
    {
        faction.onElementAdded -= OnElementAdded;
        constructor.onStructureConstructed -= OnStructureConstructed;
        controller.onTargetAdded -= OnTargetAdded;
        // These handlers sit on individual objects still in the lists; destroyed ones have already
        // removed theirs.
        foreach (var s in structures)
            s.onDestroyed -= OnStructureDestroyed;
        foreach (var unit in enemyUnits)
            unit.onDestroyed -= OnEnemyUnitDestroyed;
    }

    public void SetOrderList(IEnumerable<Buildings> list)
    {
        orderList.Clear();
        orderList.AddRange(list);
    }

    public void ResetOrderList() => orderList.Clear();

    public override bool UpdateModule()
    {
        if (intensity <= 0f)
            return true;
        // The platform here is a building site, not a unit chassis. Without a free site the kind
        // is not worked out at all.
        if (GetOptimalPlatfrom() is not { } platform || !GetNextStructureIndex(out int index))
            return true;
        int price = constructor.GetStructurePrice(index);
        // The command is issued only once the price is paid; otherwise Reserve is called and the
        // choice is made afresh on the next update.
        if (Pay(price))
            controller.Issue(BuildCommand.Make(controller.side, platform.id, index, reserve));
        else
            Reserve();
        return true;
    }

    public Platform? GetOptimalPlatfrom() => controller.GetOptimalConstructionPoint()?.GetOptimalCoveredPlatform();

    /// <summary>The building to raise next, if any can be started now.</summary>
    public bool GetNextStructureIndex(out int index)
    {
        if (orderList.Count == 0)
            return GetOptimalTechnologicalStructure(out index);
        index = (int)orderList[FIRST_ELEMENT];
        // An own structure of this kind, finished or not, holds the order back. The entry leaves
        // the list in OnStructureConstructed, so the opening goes up one building at a time.
        if (FindStructure(constructor.GetStructureByIndex(index)) != null)
            return false;
        return GetRequiredStructure(ref index);
    }

    /// <summary>
    /// Walks down the requirements of kind <paramref name="index"/> to the deepest missing one that can be built now;
    /// false when a requirement on the way is still under construction.
    /// </summary>
    public bool GetRequiredStructure(ref int index)
    {
        // The guard bounds the walk, so requirements that form a circle end in false rather than
        // an endless loop. Example: if A needs B, B needs C and C needs nothing, with none owned,
        // index moves from A to B to C and the result is true.
        for (int guard = 0; guard <= constructor.structures.Length; guard++)
        {
            var required = constructor.GetStructureByIndex(index).requiredStructrures;
            int missing = -1;
            foreach (var entry in required)
            {
                var own = FindStructure(entry);
                if (own == null)
                {
                    missing = constructor.GetStructureIndex(entry);
                    break;
                }
                // Waiting here keeps the module from starting something else while a prerequisite
                // is half built.
                if (own.state == Structure.State.Construction)
                    return false;
            }
            if (missing < 0)
                return true;
            index = missing;
        }
        return false;
    }

    /// <summary>
    /// Matches by name, since requirements are kinds while the list holds the side's own
    /// structures. State is ignored, so one under construction is found too.
    /// </summary>
    private Structure? FindStructure(Structure kind)
    {
        foreach (var s in structures)
            if (s.name == kind.name)
                return s;
        return null;
    }

    /// <summary>The lab of the platform or weapon that best answers the known enemies, if one is still missing.</summary>
    public bool GetOptimalTechnologicalStructure(out int index)
    {
        var activePlatforms = GetActivePlatformsMask();
        var activeWeapons = GetActiveWeaponsMask();
        var targets = controller.targets;

        // The first choice answers the current targets. If its requirements are already met, a
        // second choice is made from all components seen so far: chassis are weighed against enemy
        // weapons, and weapons against enemy chassis.
        int p = data.GetMostEffectivePlatform(targets, availablePlatformsMask);
        if (activePlatforms[p])
            p = data.GetOptimalPlatfrom(enemiesWeaponMask, availablePlatformsMask);
        int w = data.GetMostEffectiveWeapon(targets, availableWeaponsMask);
        if (activeWeapons[w])
            w = data.GetOptimalWeapon(enemiesPlatformMask, availableWeaponsMask);

        // Sums how well each candidate does against the enemy units still alive. The higher sum
        // has its lab tried first, and the other lab is the fallback. A tie, such as 0 against 0
        // with no units known, favours the chassis.
        float weaponScore = 0f, platformScore = 0f;
        foreach (var unit in enemyUnits)
        {
            weaponScore += data.GetWeaponEffectivity(w, unit.platform.componentIndex);
            platformScore += data.GetPlatfromEffectivity(p, unit.weapon.componentIndex);
        }
        var platformLab = MainStructure(constructor.Platform(p).requiredStructrures);
        var weaponLab = MainStructure(constructor.Weapon(0, w).requiredStructrures);
        return weaponScore > platformScore
            ? TryComponent(weaponLab, out index) || TryComponent(platformLab, out index)
            : TryComponent(platformLab, out index) || TryComponent(weaponLab, out index);
    }

    /// <summary>
    /// The last requirement is taken as the component's lab, so the order of the required list
    /// matters. A component that requires nothing has no lab to build.
    /// </summary>
    private static Structure? MainStructure(List<Structure> required) => required.Count > 0 ? required[^1] : null;

    private bool TryComponent(Structure? main, out int index)
    {
        index = -1;
        // A lab that exists, even unfinished, leaves nothing to do for this component.
        if (main == null || FindStructure(main) != null)
            return false;
        index = constructor.GetStructureIndex(main);
        // On success index may name a prerequisite of the lab instead of the lab itself.
        return index >= 0 && GetRequiredStructure(ref index);
    }

    /// <summary>One flag per weapon: whether the faction has every structure it requires built and ready. The array is the module's own, filled anew at each call.</summary>
    public bool[] GetActiveWeaponsMask()
    {
        var mask = weaponsMask ??= new bool[Math.Max(AIData.COMPONENTS_COUNT, constructor.weapons.Count)];
        for (int i = 0; i < constructor.weapons.Count; i++)
            mask[i] = faction.CheckAvailability(constructor.Weapon(0, i).requiredStructrures);
        return mask;
    }

    /// <summary>One flag per chassis, as <see cref="GetActiveWeaponsMask"/> gives per weapon.</summary>
    public bool[] GetActivePlatformsMask()
    {
        var mask = platformsMask ??= new bool[Math.Max(AIData.COMPONENTS_COUNT, constructor.platforms.Length)];
        for (int i = 0; i < constructor.platforms.Length; i++)
            mask[i] = faction.CheckAvailability(constructor.Platform(i).requiredStructrures);
        return mask;
    }

    /// <summary>
    /// Separate arrays, so both results can be held at once; a later call overwrites what an
    /// earlier caller still holds.
    /// </summary>
    private bool[]? weaponsMask, platformsMask;

    /// <summary>
    /// Ratio of usable components to enemy components seen. With 3 usable and 5 seen it gives 0.6;
    /// the floor of 2 keeps the divisor above zero.
    /// </summary>
    public override float GetEffectivity()
    {
        int own = Count(GetActiveWeaponsMask()) + Count(GetActivePlatformsMask());
        int seen = Math.Max(2, Count(enemiesWeaponMask) + Count(enemiesPlatformMask));
        return (float)own / seen;
    }

    /// <summary>
    /// Entries from COMPONENTS_COUNT on are not counted, even where a mask is longer.
    /// </summary>
    private static int Count(bool[] mask)
    {
        int n = 0;
        for (int i = 0; i < AIData.COMPONENTS_COUNT && i < mask.Length; i++)
            if (mask[i])
                n++;
        return n;
    }

    /// <summary>
    /// Spending rate needed for a refinery, or for its deepest missing prerequisite: a price of 300
    /// over a construction time of 20 gives 15. It is 0 while a prerequisite is under construction
    /// or when the construction time is not positive.
    /// </summary>
    public override float GetEconomicRequirement()
    {
        int index = BuildingKinds.REFINERY;
        if (!GetRequiredStructure(ref index))
            return 0f;
        var s = constructor.GetStructureByIndex(index);
        return s.constructionTime > 0f ? s.price / s.constructionTime : 0f;
    }

    private void OnElementAdded(Faction _, Target element)
    {
        if (element is not Structure s)
            return;
        structures.Add(s);
        s.onDestroyed += OnStructureDestroyed;
    }

    private void OnStructureDestroyed(Target t)
    {
        t.onDestroyed -= OnStructureDestroyed;
        structures.Remove((Structure)t);
    }

    private void OnStructureConstructed(UnitConstructor _, Structure s)
    {
        if (orderList.Count == 0)
            return;
        int kind = constructor.GetStructureIndex(s);
        // Removes the first matching entry wherever it stands, so a building finished out of turn
        // is not ordered again for that entry.
        int at = orderList.IndexOf((Buildings)kind);
        if (at >= 0)
            orderList.RemoveAt(at);
    }

    private void OnTargetAdded(AIController _, Target target)
    {
        if (target is Unit unit)
        {
            enemiesWeaponMask[unit.weapon.componentIndex] = true;
            enemiesPlatformMask[unit.platform.componentIndex] = true;
            enemyUnits.Add(unit);
            unit.onDestroyed += OnEnemyUnitDestroyed;
            return;
        }
        if (target is not Structure structure)
            return;
        // An enemy structure hints at the component it unlocks. Only the first match is flagged,
        // with chassis checked before weapons, so a structure required by several components marks
        // just one.
        for (int i = 0; i < constructor.platforms.Length; i++)
            if (Requires(constructor.Platform(i).requiredStructrures, structure))
            {
                enemiesPlatformMask[i] = true;
                return;
            }
        for (int i = 0; i < constructor.weapons.Count; i++)
            if (Requires(constructor.Weapon(0, i).requiredStructrures, structure))
            {
                enemiesWeaponMask[i] = true;
                return;
            }
    }

    private static bool Requires(List<Structure> required, Structure s)
    {
        foreach (var r in required)
            if (r.name == s.name)
                return true;
        return false;
    }

    private void OnEnemyUnitDestroyed(Target t)
    {
        t.onDestroyed -= OnEnemyUnitDestroyed;
        enemyUnits.Remove((Unit)t);
    }
}
