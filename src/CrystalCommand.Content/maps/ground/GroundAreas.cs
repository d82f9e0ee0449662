using CrystalCommand.Runtime.Navigation;

namespace CrystalCommand.Content.Maps.Ground;

/// <summary>The navigation areas (<see cref="NavAreas"/>) the map's ground is painted with.</summary>
public static class GroundAreas
{
    /// <summary>The area a tile of this kind is painted with.</summary>
    public static int Of(GroundKind kind) => kind switch
    {
        GroundKind.Blocked => NavAreas.BLOCKED,
        GroundKind.Lowland or GroundKind.Ramp => NavAreas.LOWLAND,
        GroundKind.Highland => NavAreas.HIGHLAND,
        GroundKind.Cliff => NavAreas.CLIFF,
        GroundKind.Water => NavAreas.WATER,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown ground kind"),
    };

    /// <summary>Whether ground units drive on this kind (lowland, highland or ramp).</summary>
    public static bool IsGround(GroundKind kind) =>
        kind is GroundKind.Lowland or GroundKind.Highland or GroundKind.Ramp;
}
