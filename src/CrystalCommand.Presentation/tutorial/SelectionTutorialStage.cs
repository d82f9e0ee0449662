using CrystalCommand.Player;
using CrystalCommand.Units;

namespace CrystalCommand.Tutorial;

/// <summary>
/// Select a group: the marker follows the player's first unit, and the stage is done when a group chosen together
/// (a box, a double click, every unit, a control group; by touch a double tap) holds that unit.
/// </summary>
public class SelectionTutorialStage : TutorialStage
{
    private Unit? selectedUnit;
    private UnitSelection? selection;

    public override void Init()
    {
        base.Init();
        selectedUnit = null;
        if (tutorial.playerFaction?.elements is { } elements)
            foreach (var element in elements)
                if (element is Unit unit)
                {
                    selectedUnit = unit;
                    break;
                }
        selection = PlayerContoller.Find()?.unitSelection;
        if (selectedUnit == null || selection == null)
        {
            Complete();
            return;
        }
        tutorial.pointer?.Select(selectedUnit);
        selection.onGroupSelected += OnGroupSelected;
    }

    private void OnGroupSelected(UnitSelection selected, List<Unit> units)
    {
        if (selectedUnit == null || !units.Contains(selectedUnit))
            return;
        selected.onGroupSelected -= OnGroupSelected;
        tutorial.pointer?.Hide();
        Complete();
    }

    protected override void OnDestroy()
    {
        if (selection != null)
            selection.onGroupSelected -= OnGroupSelected;
    }
}
