using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>The side moves its rally point to the nearest land near a point (it stays where it is without any).</summary>
public sealed class MoveRallyPointCommand : CommandRule
{
    public static Command Make(int side, Vector3 point) => new(CommandKind.MoveRallyPoint, side, -1, -1, 0, 0, point);

    public override string? Refusal(Battle battle, Faction side, in Command command) =>
        side.rallyPoint == null ? "the side has no rally point" : Points.Finite(command.point);

    public override void Apply(Battle battle, Faction side, in Command command) => side.rallyPoint!.SetPosition(command.point);
}
