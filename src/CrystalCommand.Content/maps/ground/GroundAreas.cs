namespace CrystalCommand.Content.Maps.Ground;

/// <summary>Navigation area numbers that the map's ground is painted with (a mask has bit n set for area n).</summary>
public static class GroundAreas
{
    /// <summary>Blocked rock: the only area outside the "anywhere on the map" mask.</summary>
    public const int BLOCKED = 1;
    /// <summary>Cliff faces: aircraft only.</summary>
    public const int CLIFF = 3;
    /// <summary>Low ground and ramps.</summary>
    public const int LOWLAND = 4;
    /// <summary>Plateau ground.</summary>
    public const int HIGHLAND = 5;
    /// <summary>Water: aircraft only.</summary>
    public const int WATER = 6;
    /// <summary>Jump links across cliffs, used by walkers that can jump.</summary>
    public const int JUMP = 7;

    /// <summary>The area a tile of this kind is painted with.</summary>
    public static int Of(GroundKind kind) => kind switch
    {
        GroundKind.Blocked => BLOCKED,
        GroundKind.Lowland or GroundKind.Ramp => LOWLAND,
        GroundKind.Highland => HIGHLAND,
        GroundKind.Cliff => CLIFF,
        GroundKind.Water => WATER,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown ground kind"),
    };

    /// <summary>Whether ground units drive on this kind (lowland, highland or ramp).</summary>
    public static bool IsGround(GroundKind kind) =>
        kind is GroundKind.Lowland or GroundKind.Highland or GroundKind.Ramp;
}
