using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// What the mouse does in a played battle in the desktop scheme. Left click: an own unit is selected (Shift adds or
/// takes it out, a double click takes every unit of its design on the screen), an own structure or platform opens its
/// screen, an enemy shows what it is, the ground clears the selection; the rally point is picked up for the next
/// right click. A box selects the own units in it (Shift adds them); harvesters, which work on their own, are only
/// counted when nothing else is in it. Right click: an enemy is attacked (before an own structure under the same
/// pointer), an own unit followed, anything else is a move of the selection, in formation, with the marker there.
/// </summary>
public sealed class DesktopGestures
{
    /// <summary>What the info line says when a box held only harvesters.</summary>
    public const string HARVESTERS_FORMAT = "{0} harvester(s): they mine on their own";

    private readonly PlayerContoller player;
    private readonly List<Unit> picked = new();
    private DesktopPointer? pointer;
    private bool rallyHeld;

    public DesktopGestures(PlayerContoller player)
    {
        this.player = player;
        preference = IsEnemy;
    }

    private readonly Func<InteractiveElement, bool> preference;

    /// <summary>The rally point waits for a right click to move it there.</summary>
    public bool rallyPicked => rallyHeld;

    public void Follow(DesktopPointer desktop)
    {
        Release();
        pointer = desktop;
        desktop.onClick += OnClick;
        desktop.onBox += OnBox;
        desktop.onOrder += OnOrder;
        desktop.orderPreference = preference;
    }

    public void Release()
    {
        if (pointer == null)
            return;
        pointer.onClick -= OnClick;
        pointer.onBox -= OnBox;
        pointer.onOrder -= OnOrder;
        pointer.orderPreference = null;
        pointer = null;
    }

    private UnitSelection? selection => player.unitSelection;

    private bool IsEnemy(InteractiveElement e) => player.IsEnemy(e);

    private void OnClick(DesktopPointer _, InteractiveElement? element, Vector3 point, bool twice)
    {
        bool shift = Input.shift;
        DropRally();
        if (element is Unit unit && player.IsOwn(unit))
        {
            if (twice)
                SelectDesign(unit, shift);
            else if (shift && selection != null && selection.selectedUnits.Contains(unit))
                selection.RemoveUnit(unit);
            else if (shift)
                selection?.AddUnit(unit);
            else
                selection?.SelectUnit(unit);
            player.sounds.Play(SoundManager.Sound.Select);
        }
        else if (element != null && element == player.rallyPoint)
        {
            rallyHeld = true;
            player.rallyPoint.SetSelect(true);
            player.sounds.Play(SoundManager.Sound.Select);
        }
        else if (element is Platform platform && platform.faction == player.faction)
        {
            PlayerContoller.HighlightOf(platform).SetSelect(true);
            player.SelectPlatform(platform);
            player.sounds.Play(SoundManager.Sound.Select);
        }
        else if (element is Structure structure && player.IsOwn(structure))
        {
            structure.SetSelect(true);
            player.SelectStructure(structure);
            player.sounds.Play(SoundManager.Sound.Select);
        }
        else if (element is Target target && IsEnemy(target))
        {
            player.ShowInfo(target);
        }
        else if (element == null && !shift)
        {
            selection?.Clear();
        }
    }

    /// <summary>Every unit of the clicked unit's design that the camera shows (added to the selection with Shift).</summary>
    private void SelectDesign(Unit unit, bool add)
    {
        if (selection == null)
            return;
        if (!add)
            selection.Clear();
        var camera = player.dynamicCamera;
        foreach (var other in selection.units)
            if (other.platform.componentIndex == unit.platform.componentIndex && other.weapon.componentIndex == unit.weapon.componentIndex
                && (other == unit || camera == null || camera.CheckVisibility(other.position)) && !selection.selectedUnits.Contains(other))
                selection.AddUnit(other);
        selection.AnnounceGroup();
    }

    private void OnBox(DesktopPointer _, Vector2 a, Vector2 b)
    {
        DropRally();
        if (selection == null || player.dynamicCamera?.gameCamera is not { } camera)
            return;
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        picked.Clear();
        foreach (var unit in selection.units)
            if (Inside(camera.WorldToScreenPoint(unit.position), min, max))
                picked.Add(unit);
        bool add = Input.shift;
        if (picked.Count == 0)
        {
            int harvesters = CountHarvesters(camera, min, max);
            if (harvesters > 0)
                player.ShowInfo(string.Format(HARVESTERS_FORMAT, harvesters));
            if (!add)
                selection.Clear();
            return;
        }
        if (!add)
            selection.Clear();
        foreach (var unit in picked)
            if (!selection.selectedUnits.Contains(unit))
                selection.AddUnit(unit);
        selection.AnnounceGroup();
        player.sounds.Play(picked.Count > 1 ? SoundManager.Sound.GroupSelection : SoundManager.Sound.Select);
    }

    private int CountHarvesters(Runtime.Rendering.Camera camera, Vector2 min, Vector2 max)
    {
        int count = 0;
        if (player.faction?.elements is not { } elements)
            return 0;
        foreach (var element in elements)
            if (element is Harvester && Inside(camera.WorldToScreenPoint(element.position), min, max))
                count++;
        return count;
    }

    private static bool Inside(Vector3 screen, Vector2 min, Vector2 max) =>
        screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y && screen.Z > 0f;

    private void OnOrder(DesktopPointer _, InteractiveElement? element, Vector3 point)
    {
        if (rallyHeld)
        {
            DropRally();
            if (player.commands?.MoveRallyPoint(point) == true)
                player.sounds.Play(SoundManager.Sound.RallyPoint);
            return;
        }
        if (selection is not { selectedUnitsCount: > 0 } selected)
            return;
        if (element is Target target && IsEnemy(target))
            player.Attack(target);
        else if (element is Unit unit && player.IsOwn(unit))
            FollowUnit(selected, unit);
        else if (element is Structure or Platform)
            player.MoveUnitsTo(FollowCommand.NextTo(element.position, element.bound, Centre(selected)), true);
        else
            player.MoveUnitsTo(point, true);
    }

    /// <summary>The selected units (but the leader itself) follow the own unit; the marker pulses on it.</summary>
    private void FollowUnit(UnitSelection selected, Unit leader)
    {
        if (player.commands is not { } commands)
            return;
        foreach (var unit in selected.selectedUnits)
            if (unit != leader)
                commands.Follow(unit, leader);
        player.playerCursor?.SetPoint(leader.position);
        player.sounds.Play(SoundManager.Sound.Pointer);
    }

    private static Vector3 Centre(UnitSelection selected)
    {
        Vector3 sum = Vector3.Zero;
        foreach (var unit in selected.selectedUnits)
            sum += unit.position;
        return sum / selected.selectedUnitsCount;
    }

    private void DropRally()
    {
        if (!rallyHeld)
            return;
        rallyHeld = false;
        player.rallyPoint?.SetSelect(false);
    }
}
