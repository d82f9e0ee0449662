using CrystalCommand.Core;

namespace CrystalCommand.Commands;

/// <summary>
/// The side raises a structure on an empty platform of a point it holds: the subject is the platform's id, a the
/// building kind, b the reserve that pays part of the price (−1 for none). The side pays when it is applied.
/// </summary>
public sealed class BuildCommand : CommandRule
{
    public static Command Make(int side, int platform, int kind, int reserve = -1) =>
        new(CommandKind.Build, side, platform, -1, kind, reserve, default);

    public override string? Refusal(Battle battle, Faction side, in Command command)
    {
        if (battle.FindPlatform(command.subject) is not { } platform)
            return $"there is no platform {command.subject}";
        if (platform.faction != side)
            return $"platform {command.subject} is not on a point the side holds";
        if (platform.structure != null)
            return $"platform {command.subject} is built on";
        if (side.constructor is not { } constructor || (uint)command.a >= (uint)constructor.structures.Length)
            return $"{command.a} is not a building kind of the side";
        if (!constructor.CheckStructureAvailability(command.a))
            return $"building kind {command.a} is withheld in this battle";
        var kind = constructor.GetStructureByIndex(command.a);
        if (!side.CheckAvailability(kind.requiredStructrures))
            return $"{kind.title} needs structures the side does not have ready";
        return CommandChecks.Reserve(side, command.b) ?? CommandChecks.Affordable(side, kind.price, command.b);
    }

    public override void Apply(Battle battle, Faction side, in Command command)
    {
        var constructor = side.constructor!;
        side.Pay(constructor.GetStructurePrice(command.a), command.b);
        constructor.ConstructStructure(battle.FindPlatform(command.subject)!, command.a, false);
    }
}
