using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// Follows what each side of a battle does, told only by the game's own events: production buildings completed,
/// units made of each chassis and weapon, research levels finished, neutral points taken, attacks on enemy bases
/// and the most minerals held at once.
/// Start it once the sides hold their start points; those do not count as taken. Disposing it stops the following.
/// </summary>
public sealed class BattleRecorder : IDisposable
{
    /// <summary>One side's record.</summary>
    public sealed class Side
    {
        /// <summary>Factories and airports whose construction completed.</summary>
        public int factories;

        /// <summary>Units completed since the start, counted by chassis index and by weapon index.</summary>
        public int[] chassis = [], weapons = [];

        /// <summary>Research levels completed, both lines together.</summary>
        public int researched;

        /// <summary>Control points taken while nobody held them.</summary>
        public int expanded;

        /// <summary>Whether the side's units hit an enemy structure or it took a point from an enemy.</summary>
        public bool attacked => firstAttackSeconds != null;

        /// <summary>The game second of the side's first attack (see <see cref="attacked"/>); null before it.</summary>
        public double? firstAttackSeconds;

        /// <summary>The largest stock of minerals the side held at any moment.</summary>
        public int peakMinerals;
    }

    private readonly Dictionary<Faction, Side> sides = new();
    private readonly Dictionary<ControlPoint, Faction?> owners = new();
    private readonly Core.Battle battle;

    /// <param name="battle">The battle whose ticks time the deeds.</param>
    public BattleRecorder(Core.Battle battle, IReadOnlyList<Faction> factions, IEnumerable<ControlPoint> points)
    {
        this.battle = battle;
        foreach (var faction in factions)
        {
            var constructor = faction.constructor;
            sides[faction] = new Side
            {
                peakMinerals = faction.resources,
                chassis = new int[constructor?.platforms.Length ?? 0],
                weapons = new int[constructor?.weapons.Count ?? 0],
            };
            if (constructor != null)
            {
                constructor.onStructureConstructed += OnStructureConstructed;
                constructor.onUnitConstructed += OnUnitConstructed;
            }
            if (faction.upgradesController is { } upgrades)
            {
                upgrades.onWeaponUpgraded += OnUpgraded;
                upgrades.onArmorUpgraded += OnUpgraded;
            }
            faction.onResourcesUpdated += OnResourcesUpdated;
            faction.onElementAdded += OnElementAdded;
            faction.onElementRemoved += OnElementRemoved;
            if (faction.elements != null)
                foreach (var element in faction.elements)
                    OnElementAdded(faction, element);
        }
        foreach (var point in points)
        {
            owners[point] = point.faction;
            point.onFactionSet += OnFactionSet;
        }
    }

    /// <summary>Stops following the sides, their structures and the points.</summary>
    public void Dispose()
    {
        foreach (var faction in sides.Keys)
        {
            if (faction.constructor is { } constructor)
            {
                constructor.onStructureConstructed -= OnStructureConstructed;
                constructor.onUnitConstructed -= OnUnitConstructed;
            }
            if (faction.upgradesController is { } upgrades)
            {
                upgrades.onWeaponUpgraded -= OnUpgraded;
                upgrades.onArmorUpgraded -= OnUpgraded;
            }
            faction.onResourcesUpdated -= OnResourcesUpdated;
            faction.onElementAdded -= OnElementAdded;
            faction.onElementRemoved -= OnElementRemoved;
            if (faction.elements != null)
                foreach (var element in faction.elements)
                    OnElementRemoved(faction, element);
        }
        foreach (var point in owners.Keys)
            point.onFactionSet -= OnFactionSet;
    }

    /// <summary>The record of a side given at the start.</summary>
    /// <exception cref="KeyNotFoundException">The faction is not one of the recorded sides.</exception>
    public Side this[Faction faction] => sides[faction];

    private void OnStructureConstructed(UnitConstructor constructor, Structure structure)
    {
        if (structure is Factory && structure.faction is { } f && sides.TryGetValue(f, out var side))
            side.factories++;
    }

    private void OnUnitConstructed(UnitConstructor constructor, Unit unit)
    {
        if (unit.faction is not { } f || !sides.TryGetValue(f, out var side))
            return;
        Count(side.chassis, unit.platform.componentIndex);
        Count(side.weapons, unit.weapon.componentIndex);
    }

    private static void Count(int[] counts, int index)
    {
        if (index >= 0 && index < counts.Length)
            counts[index]++;
    }

    private void OnUpgraded(UpgradesController upgrades, UpgradesController.Upgrade _)
    {
        if (upgrades.faction is { } f && sides.TryGetValue(f, out var side))
            side.researched++;
    }

    private void OnResourcesUpdated(Faction faction, int resources)
    {
        var side = sides[faction];
        side.peakMinerals = Math.Max(side.peakMinerals, resources);
    }

    private void OnElementAdded(Faction _, Target element)
    {
        if (element is Structure structure)
            structure.onHit += OnStructureHit;
    }

    /// <summary>A structure gone back to the pool may be raised again, by any side: it is followed afresh then.</summary>
    private void OnElementRemoved(Faction _, Target element)
    {
        if (element is Structure structure)
            structure.onHit -= OnStructureHit;
    }

    private void OnStructureHit(Target structure, Damage damage)
    {
        if (damage.source is Unit { faction: { } attacker } && attacker.IsEnemy(structure.faction)
            && sides.TryGetValue(attacker, out var side))
            Attacked(side);
    }

    private void OnFactionSet(ControlPoint point, Faction owner)
    {
        var previous = owners.GetValueOrDefault(point);
        owners[point] = owner;
        if (previous == owner || !sides.TryGetValue(owner, out var side))
            return;
        if (previous == null)
            side.expanded++;
        else if (owner.IsEnemy(previous))
            Attacked(side);
    }

    private void Attacked(Side side) =>
        side.firstAttackSeconds ??= Math.Round(battle.tick * (double)GameTime.FIXED_DELTA_TIME, 3);
}
