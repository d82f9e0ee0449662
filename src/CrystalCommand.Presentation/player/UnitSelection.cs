using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// The human player's units and the ones selected now: selects one unit, a chain of neighbours or all of them,
/// and spreads a move over the selection in a loose formation around the goal.
/// </summary>
public class UnitSelection : Component
{
    public event Action<UnitSelection>? onSelectionEmpty;
    public event Action<UnitSelection, Unit>? onUnitSelected;
    public event Action<UnitSelection, List<Unit>>? onGroupSelected;
    public event Action<UnitSelection>? onUnitsListUpdated;

    /// <summary>Horizontal distance that links two units of a group.</summary>
    public float selectionRange = 1f;

    /// <summary>Spacing of the goals of a formation move.</summary>
    public float unitOffset = 1f;

    /// <summary>The selection, in selection order.</summary>
    public readonly List<Unit> selectedUnits = new();

    /// <summary>Every living unit of the player's faction.</summary>
    public readonly List<Unit> units = new();

    private readonly Unit.DistanceComparer distanceComparer = new();
    private readonly List<Vector3> goals = new();
    private Faction? faction;

    public int selectedUnitsCount => selectedUnits.Count;

    public int unitsCount => units.Count;

    /// <summary>Takes the faction's units and follows the units it gains and loses from now on.</summary>
    public void Init(Faction faction)
    {
        Release();
        this.faction = faction;
        if (faction.elements != null)
            foreach (var element in faction.elements)
                if (element is Unit unit)
                    Watch(unit);
        faction.onElementAdded += OnElementAdded;
    }

    /// <summary>The first of the player's units (not of the selection), or none.</summary>
    public Unit? GetAverageUnit() => units.Count > 0 ? units[0] : null;

    public void SelectUnit(Unit unit)
    {
        Clear();
        AddUnit(unit);
        onUnitSelected?.Invoke(this, unit);
    }

    /// <summary>Selects the unit and every unit linked to it by a chain of steps shorter than <see cref="selectionRange"/>.</summary>
    public void SelectUnitsGroup(Unit unit)
    {
        Clear();
        AddUnit(unit);
        for (int i = 0; i < selectedUnits.Count; i++)
        {
            var link = selectedUnits[i];
            foreach (var other in units)
                if (!selectedUnits.Contains(other) && Utils.IsRangeLow(link.position, other.position, selectionRange))
                    AddUnit(other);
        }
        AnnounceGroup();
    }

    /// <summary>Adds every unit not selected yet, a group chosen together; returns how many were added.</summary>
    public int SelectAllUnits()
    {
        int added = 0;
        foreach (var unit in units)
        {
            if (selectedUnits.Contains(unit))
                continue;
            AddUnit(unit);
            added++;
        }
        AnnounceGroup();
        return added;
    }

    /// <summary>The selection is now a group chosen together (a chain, a box, a design, every unit, a control group): its listeners hear it, if it holds any unit.</summary>
    public void AnnounceGroup()
    {
        if (selectedUnits.Count > 0)
            onGroupSelected?.Invoke(this, selectedUnits);
    }

    /// <summary>Marks and appends the unit; callers keep the selection free of duplicates.</summary>
    public void AddUnit(Unit unit)
    {
        unit.SetSelect(true);
        selectedUnits.Add(unit);
    }

    public void RemoveUnit(Unit unit)
    {
        unit.SetSelect(false);
        selectedUnits.Remove(unit);
        if (selectedUnits.Count == 0)
            onSelectionEmpty?.Invoke(this);
    }

    /// <summary>Removes the selected units first to last, so the selection reports empty once.</summary>
    public void Clear()
    {
        while (selectedUnits.Count > 0)
            RemoveUnit(selectedUnits[0]);
    }

    /// <summary>Every selected unit is told to attack the target.</summary>
    public void Attack(Target target, PlayerCommands commands)
    {
        foreach (var unit in selectedUnits)
            commands.Attack(unit, target);
    }

    /// <summary>
    /// Sends the selection to the point. A group keeps its rough arrangement: each unit's goal lies half an offset
    /// out from the point on the unit's side of the group's centre, pushed away from the goals already given
    /// (nearest units first) until it is an offset clear of each of them. Each unit is told its goal, and they travel
    /// as one group.
    /// </summary>
    public void MoveTo(Vector3 point, PlayerCommands commands)
    {
        if (selectedUnits.Count == 0)
            return;
        if (selectedUnits.Count == 1)
        {
            commands.Move(selectedUnits[0], point);
            return;
        }
        Vector3 center = Vector3.Zero;
        foreach (var unit in selectedUnits)
            center += unit.position;
        center /= selectedUnits.Count;
        distanceComparer.point = point;
        selectedUnits.Sort(distanceComparer);
        goals.Clear();
        var leader = selectedUnits[0];
        foreach (var unit in selectedUnits)
        {
            Vector3 p = point + Normalized(unit.position - center) * (unitOffset / 2f);
            foreach (var q in goals)
            {
                float distance = Vector3.Distance(q, p);
                if (distance >= unitOffset)
                    continue;
                // Two goals on top of each other have no direction between them: push towards the unit instead.
                Vector3 away = Normalized(p - q);
                if (away == Vector3.Zero)
                    away = Normalized(unit.position - q);
                if (away == Vector3.Zero)
                    away = Vector3.UnitX;
                p += away * (unitOffset - distance);
            }
            goals.Add(p);
            commands.Move(unit, p, leader);
        }
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;

    private void OnElementAdded(Faction _, Target element)
    {
        if (element is not Unit unit)
            return;
        Watch(unit);
        onUnitsListUpdated?.Invoke(this);
    }

    private void Watch(Unit unit)
    {
        unit.onDestroyed += OnUnitDestroyed;
        units.Add(unit);
    }

    private void OnUnitDestroyed(Target target)
    {
        var unit = (Unit)target;
        if (selectedUnits.Contains(unit))
            RemoveUnit(unit);
        unit.onDestroyed -= OnUnitDestroyed;
        units.Remove(unit);
        onUnitsListUpdated?.Invoke(this);
    }

    /// <summary>Stops following the faction and its units.</summary>
    private void Release()
    {
        if (faction != null)
            faction.onElementAdded -= OnElementAdded;
        foreach (var unit in units)
            unit.onDestroyed -= OnUnitDestroyed;
        units.Clear();
        selectedUnits.Clear();
        faction = null;
    }

    protected override void OnDestroy() => Release();
}
