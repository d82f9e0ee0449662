using System.Globalization;
using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Tutorial;

/// <summary>
/// Design and build units: the HUD's constructor button comes on, every unit that joins the player's side counts,
/// and the task's text (a format whose {0} is the count still to make) follows the count down to done.
/// </summary>
public class UnitsTutorialStage : TutorialStage
{
    public const string UNITS_FORMAT = "{0} units";
    public const string UNIT_FORMAT = "{0} unit";

    public int unitsCount = 1;

    private int unitsContructed;
    private Faction? player;

    /// <summary>The units still to make.</summary>
    public int remaining => unitsCount - unitsContructed;

    public override void Init()
    {
        unitsContructed = 0;
        player = tutorial.playerFaction;
        if (player == null || unitsCount <= 0)
        {
            Complete();
            return;
        }
        if (tutorial.hud != null)
            tutorial.hud.disableConstructorButton = false;
        tutorial.messenger?.ShowMessage(Text());
        player.onElementAdded += OnElementAdded;
    }

    /// <summary>The task with the count left: "3 units", then "2 units", then "1 unit".</summary>
    public string Text() => string.Format(CultureInfo.InvariantCulture, description,
        string.Format(CultureInfo.InvariantCulture, remaining > 1 ? UNITS_FORMAT : UNIT_FORMAT, remaining));

    private void OnElementAdded(Faction side, Target element)
    {
        if (element is not Unit)
            return;
        unitsContructed++;
        if (remaining > 0)
        {
            tutorial.messenger?.ShowMessage(Text());
            return;
        }
        side.onElementAdded -= OnElementAdded;
        Complete();
    }

    protected override void OnDestroy()
    {
        if (player != null)
            player.onElementAdded -= OnElementAdded;
    }
}
