using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>The side gives the battle up (the scenario decides what that means: the player's side loses it).</summary>
public sealed class SurrenderCommand : CommandRule
{
    public static Command Make(int side) => new(CommandKind.Surrender, side, -1, -1, 0, 0, default);

    public override string? Refusal(Battle battle, Faction side, in Command command) =>
        battle.scenario is not { completed: false } ? "the battle is over" : null;

    public override void Apply(Battle battle, Faction side, in Command command) => battle.scenario!.Surrender(side);
}
