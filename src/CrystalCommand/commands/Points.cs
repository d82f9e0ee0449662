using System.Numerics;

namespace CrystalCommand.Commands;

/// <summary>What a command's point must be.</summary>
internal static class Points
{
    public static string? Finite(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) ? null : $"the point ({p.X}, {p.Y}, {p.Z}) is not on the map";
}
