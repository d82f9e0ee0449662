using CrystalCommand.Audio;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// The human player's side of a battle. For now it keeps what the scenario hands it: the scenario, the
/// starting control point and the faction, and whether the human plays that side or watches it; a playing human
/// gets the rally point at the start point's rally node, in the faction's colours.
/// </summary>
public class PlayerContoller : Component
{
    /// <summary>What the player's rally point is made from, once, when the battle starts; none makes no rally point.</summary>
    public Template? rallyPointTemplate;

    /// <summary>The player's rally point (none while watching, or without a template or rally node).</summary>
    public RallyPoint? rallyPoint { get; private set; }

    public Scenario? scenario { get; private set; }
    public ControlPoint? controlPoint { get; private set; }
    public Faction? faction { get; private set; }

    /// <summary>True after <see cref="SetSpectator"/>: the human watches a battle between computer sides.</summary>
    public bool spectator { get; private set; }

    public static PlayerContoller? Find() => SceneService<PlayerContoller>.Find();

    /// <summary>A playing human: the side the player commands from its start point.</summary>
    public virtual void Init(Scenario scenario, ControlPoint controlPoint, Faction faction)
    {
        Remember(scenario, controlPoint, faction);
        SoundManager.Find()?.SetGameTheme();
        spectator = false;
        if (rallyPointTemplate != null && controlPoint.rallyPoint is { } rally && rallyPoint == null)
            rallyPoint = RallyPoint.Instantiate(rallyPointTemplate, rally.position, faction.colorSchemeId);
    }

    /// <summary>A watching human: the camera starts at the control point of the side it follows.</summary>
    public virtual void SetSpectator(Scenario scenario, ControlPoint controlPoint, Faction faction)
    {
        Remember(scenario, controlPoint, faction);
        SoundManager.Find()?.SetBattleTheme();
        spectator = true;
    }

    private void Remember(Scenario scenario, ControlPoint controlPoint, Faction faction)
    {
        this.scenario = scenario;
        this.controlPoint = controlPoint;
        this.faction = faction;
    }
}
