using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// What the human player's input asks of the player's side, as commands for the battle's next tick. Each asks the
/// command's rule first and issues only what the rule would accept now (a screen that offered a spent option, a
/// unit that died under the pointer), so that what the player can see refused is never queued; it says whether it did.
/// </summary>
public sealed class PlayerCommands
{
    private readonly Battle battle;
    private readonly int side;

    public PlayerCommands(Battle battle, Faction faction)
    {
        this.battle = battle;
        this.faction = faction;
        side = battle.IndexOf(faction);
    }

    public Faction faction { get; }

    /// <summary>The unit moves to the point; the units of one order name one of them as the leader and travel as a group.</summary>
    public bool Move(Unit unit, Vector3 point, Unit? leader = null) => Issue(MoveCommand.Make(side, unit.id, point, leader?.id ?? -1));

    public bool Attack(Unit unit, Target target) => Issue(AttackCommand.Make(side, unit.id, target.id));

    public bool Follow(Unit unit, Target target) => Issue(FollowCommand.Make(side, unit.id, target.id));

    public bool Build(Platform platform, int kind) => Issue(BuildCommand.Make(side, platform.id, kind));

    public bool Sell(Structure structure) => Issue(SellCommand.Make(side, structure.id));

    public bool Repair(Structure structure) => Issue(RepairCommand.Make(side, structure.id));

    public bool Produce(UnitConstructor.UnitParams design) => Issue(ProduceCommand.Make(side, design.platformIndex, design.weaponIndex));

    public bool CancelOrder(UnitOrder order) => Issue(CancelOrderCommand.Make(side, order.id));

    /// <summary>A research line pressed: one in progress is cancelled (and refunded), any other researched if it can be.</summary>
    public bool Research(int line, bool inProgress) =>
        Issue(inProgress ? CancelResearchCommand.Make(side, line) : ResearchCommand.Make(side, line));

    public bool MoveRallyPoint(Vector3 point) => Issue(MoveRallyPointCommand.Make(side, point));

    public bool Surrender() => Issue(SurrenderCommand.Make(side));

    private bool Issue(in Command command)
    {
        if (battle.commands.Check(command) != null)
            return false;
        battle.commands.Issue(command);
        return true;
    }
}
