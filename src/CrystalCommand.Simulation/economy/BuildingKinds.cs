namespace CrystalCommand.Economy;

/// <summary>
/// The building kinds by index: the order of every constructor's structure templates. The scenario's
/// construction list and the computer opponent's technology module both number buildings with these values.
/// </summary>
public static class BuildingKinds
{
    public const int REFINERY = 0;
    public const int FACTORY = 1;
    public const int DEPOT = 2;
    public const int ARMORY = 3;
    public const int TRACKS_LAB = 4;
    public const int CANNON_LAB = 5;
    public const int TURRET = 6;
    public const int AIRPORT = 7;
    public const int MECH_LAB = 8;
    public const int ROCKET_LAB = 9;
    public const int LASER_LAB = 10;

    public const int COUNT = 11;

    /// <summary>The kinds' names in index order; a structure template is named after its kind.</summary>
    public static readonly IReadOnlyList<string> NAMES =
    [
        "Refinery", "Factory", "Depot", "Armory", "TracksLab", "CannonLab",
        "Turret", "Airport", "MechLab", "RocketLab", "LaserLab",
    ];

    /// <summary>The index of a kind's name, or −1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < NAMES.Count; i++)
            if (NAMES[i] == name)
                return i;
        return -1;
    }
}
