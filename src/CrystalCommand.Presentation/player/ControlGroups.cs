using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// The player's nine control groups. A unit belongs to one group at most (setting or adding it to another takes it
/// out of the first) and shows that group's number by its status bar; a unit that dies leaves its group. Selecting
/// the same group twice within <see cref="RECALL_WINDOW"/> seconds asks for the camera to go to it.
/// </summary>
public sealed class ControlGroups
{
    public const int COUNT = 9;

    /// <summary>Seconds within which a second press on a group's key centres the camera on it.</summary>
    public const float RECALL_WINDOW = 0.5f;

    private readonly List<Unit>[] groups = new List<Unit>[COUNT];
    private readonly Dictionary<Unit, int> groupOf = new();
    private readonly Action<Target> left;
    private int lastSelected = -1;
    private float timer;

    public ControlGroups()
    {
        for (int i = 0; i < COUNT; i++)
            groups[i] = new List<Unit>();
        left = OnUnitDestroyed;
    }

    /// <summary>The units of group <paramref name="index"/> (0 for the key 1).</summary>
    public IReadOnlyList<Unit> this[int index] => groups[index];

    /// <summary>The group the unit is in (0-based), or −1.</summary>
    public int GroupOf(Unit unit) => groupOf.TryGetValue(unit, out int g) ? g : -1;

    /// <summary>Group <paramref name="index"/> becomes these units.</summary>
    public void Set(int index, IReadOnlyList<Unit> units)
    {
        var group = groups[index];
        while (group.Count > 0)
            Leave(group[^1]);
        Add(index, units);
    }

    /// <summary>These units join group <paramref name="index"/>.</summary>
    public void Add(int index, IReadOnlyList<Unit> units)
    {
        foreach (var unit in units)
        {
            if (GroupOf(unit) == index)
                continue;
            Leave(unit);
            groups[index].Add(unit);
            groupOf[unit] = index;
            unit.onDestroyed += left;
            Label(unit, index + 1);
        }
    }

    /// <summary>
    /// The selection becomes group <paramref name="index"/> (nothing happens to an empty group); true when this
    /// was the second press on that group within the recall window, so the camera should go to it.
    /// </summary>
    public bool Select(int index, UnitSelection selection)
    {
        var group = groups[index];
        if (group.Count == 0)
            return false;
        bool again = lastSelected == index && timer > 0f;
        lastSelected = index;
        timer = again ? 0f : RECALL_WINDOW;
        selection.Clear();
        foreach (var unit in group)
            selection.AddUnit(unit);
        selection.AnnounceGroup();
        return again;
    }

    /// <summary>The middle of the group's units on the ground.</summary>
    public Vector3 Centre(int index)
    {
        var group = groups[index];
        Vector3 sum = Vector3.Zero;
        foreach (var unit in group)
            sum += unit.position;
        return group.Count > 0 ? sum / group.Count : sum;
    }

    /// <summary>Counts down the recall window on real time.</summary>
    public void Update(float unscaledDelta)
    {
        if (timer > 0f)
            timer -= unscaledDelta;
    }

    /// <summary>Every unit leaves its group (a new battle, or the controller goes).</summary>
    public void Clear()
    {
        foreach (var group in groups)
            while (group.Count > 0)
                Leave(group[^1]);
        lastSelected = -1;
    }

    private void Leave(Unit unit)
    {
        if (!groupOf.Remove(unit, out int g))
            return;
        groups[g].Remove(unit);
        unit.onDestroyed -= left;
        Label(unit, 0);
    }

    private void OnUnitDestroyed(Target target)
    {
        if (target is Unit unit)
            Leave(unit);
    }

    private static void Label(Unit unit, int number) => unit.node.GetComponentInChildren<StatusBar>()?.SetGroup(number);
}
