using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Player;

/// <summary>
/// The human player's side of a battle. For now it only keeps what the scenario hands it: the scenario, the
/// starting control point and the faction, and whether the human plays that side or watches it.
/// </summary>
public class PlayerContoller : Component
{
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
        spectator = false;
    }

    /// <summary>A watching human: the camera starts at the control point of the side it follows.</summary>
    public virtual void SetSpectator(Scenario scenario, ControlPoint controlPoint, Faction faction)
    {
        Remember(scenario, controlPoint, faction);
        spectator = true;
    }

    private void Remember(Scenario scenario, ControlPoint controlPoint, Faction faction)
    {
        this.scenario = scenario;
        this.controlPoint = controlPoint;
        this.faction = faction;
    }
}
