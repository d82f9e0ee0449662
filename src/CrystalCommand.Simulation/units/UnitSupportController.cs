using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// Makes the player's holding units help a neighbour that is attacked: every other holding unit within
/// <see cref="supportRange"/> of it is told to defend against the attacker.
/// </summary>
public class UnitSupportController : Component
{
    public float supportRange = 3f;

    private readonly List<Unit> units = new();
    private Faction? faction;

    /// <summary>The units watched, in the order they joined.</summary>
    public IReadOnlyList<Unit> watched => units;

    /// <summary>Watches every unit the faction has and every one it gets later.</summary>
    public void Init(Faction f)
    {
        Release();
        faction = f;
        foreach (var element in f.elements)
            if (element is Unit unit)
                Watch(unit);
        f.onElementAdded += OnElementAdded;
    }

    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (faction != null)
            faction.onElementAdded -= OnElementAdded;
        faction = null;
        foreach (var unit in units)
            Unsubscribe(unit);
        units.Clear();
    }

    private void OnElementAdded(Faction _, Target element)
    {
        if (element is Unit unit)
            Watch(unit);
    }

    private void Watch(Unit unit)
    {
        if (units.Contains(unit))
            return;
        units.Add(unit);
        unit.controller.onUnitAttacked += OnUnitAttacked;
        unit.onDestroyed += OnUnitDestroyed;
    }

    private void Unsubscribe(Unit unit)
    {
        unit.controller.onUnitAttacked -= OnUnitAttacked;
        unit.onDestroyed -= OnUnitDestroyed;
    }

    private void OnUnitDestroyed(Target t)
    {
        var unit = (Unit)t;
        Unsubscribe(unit);
        units.Remove(unit);
    }

    private void OnUnitAttacked(Unit attacked, Target attacker)
    {
        foreach (var unit in units)
            if (unit != attacked && unit.controller.state == UnitController.State.Hold
                && Utils.IsRangeLow(unit.position, attacked.position, supportRange))
                unit.controller.Defence(attacker);
    }
}
