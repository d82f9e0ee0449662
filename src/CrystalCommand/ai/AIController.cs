using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.AI;

/// <summary>
/// The computer opponent of one faction, hung under the faction's node. Placeholder until the opponent itself
/// lands: it only keeps the side it was given.
/// </summary>
public class AIController : Component
{
    public Faction? faction { get; private set; }
    public Core.Map? map { get; private set; }
    public ControlPoint? mainPoint { get; private set; }

    /// <summary>Starts the opponent for a faction at its start point (the scenario is not used).</summary>
    public virtual void Init(Scenario scenario, Faction faction, ControlPoint controlPoint)
    {
        this.faction = faction;
        map = Core.Map.Find();
        mainPoint = controlPoint;
    }
}
