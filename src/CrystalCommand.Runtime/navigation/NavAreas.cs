namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// Area numbers painted on the navigation mesh and the masks that select them.
/// A mask has bit n set when area n may be walked on.
/// </summary>
public static class NavAreas
{
    /// <summary>Number of areas a mask can address (0 to 31).</summary>
    public const int AREA_COUNT = 32;

    /// <summary>Generic walkable ground.</summary>
    public const int WALKABLE = 0;

    /// <summary>Blocked: the only area outside <see cref="MAP_MASK"/>.</summary>
    public const int BLOCKED = 1;

    /// <summary>Air only: cliff tops and faces around plateaus.</summary>
    public const int CLIFF = 3;

    /// <summary>Low ground, walked by ground and air bodies.</summary>
    public const int LOWLAND = 4;

    /// <summary>High ground (plateaus), walked by ground and air bodies.</summary>
    public const int HIGHLAND = 5;

    /// <summary>Air only: water.</summary>
    public const int WATER = 6;

    /// <summary>Jump links between two points.</summary>
    public const int JUMP = 7;

    /// <summary>Every area except <see cref="BLOCKED"/>.</summary>
    public const int MAP_MASK = -3;

    /// <summary>Lowland and highland: ground bodies.</summary>
    public const int LAND_MASK = 48;

    /// <summary>Cliffs, lowland, highland and water: air bodies.</summary>
    public const int AIR_MASK = 120;

    /// <summary>The jump link area, added to the mask of bodies that can jump.</summary>
    public const int JUMP_MASK = 128;

    /// <summary>Every area.</summary>
    public const int ALL_AREAS = -1;

    /// <summary>Whether the mask includes the area; areas outside 0..31 are in no mask.</summary>
    public static bool Contains(int mask, int area) =>
        (uint)area < AREA_COUNT && ((mask >> area) & 1) != 0;
}
