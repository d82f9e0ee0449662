using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Commands;

/// <summary>The checks the rules share: what a side's command may name.</summary>
internal static class CommandChecks
{
    /// <summary>The side's own live unit of that id, or why not.</summary>
    public static string? OwnUnit(Battle battle, Faction side, int id, out Unit unit)
    {
        unit = null!;
        switch (battle.FindTarget(id))
        {
            case null:
                return $"there is no target {id} (destroyed, or never was)";
            case Unit u when u.faction == side && u.alive:
                unit = u;
                return null;
            case Unit:
                return $"unit {id} is not the side's";
            default:
                return $"target {id} is not a unit";
        }
    }

    /// <summary>The side's own standing structure of that id, or why not.</summary>
    public static string? OwnStructure(Battle battle, Faction side, int id, out Structure structure)
    {
        structure = null!;
        switch (battle.FindTarget(id))
        {
            case null:
                return $"there is no target {id} (destroyed, or never was)";
            case Structure s when s.faction == side && s.alive:
                structure = s;
                return null;
            case Structure:
                return $"structure {id} is not the side's";
            default:
                return $"target {id} is not a structure";
        }
    }

    /// <summary>A live target of that id, or why not.</summary>
    public static string? LiveTarget(Battle battle, int id, out Target target)
    {
        target = battle.FindTarget(id)!;
        return target == null || !target.alive ? $"there is no target {id} (destroyed, or never was)" : null;
    }

    /// <summary>Whether the side can pay the price, part of it from one of its reserves (−1 for none).</summary>
    public static string? Affordable(Faction side, int price, int reserve) =>
        side.CanPay(price, reserve) ? null : $"it has {side.resources} minerals{ReserveText(side, reserve)} and needs {price}";

    /// <summary>A reserve number the side may use: −1 (none) or one of its reserves.</summary>
    public static string? Reserve(Faction side, int reserve) =>
        reserve == -1 || (uint)reserve < (uint)side.reserves.Length ? null : $"{reserve} is not one of the side's reserves";

    private static string ReserveText(Faction side, int reserve) =>
        (uint)reserve < (uint)side.reserves.Length ? $" and {side.reserves[reserve]} in reserve {reserve}" : "";
}
