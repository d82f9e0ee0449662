using CrystalCommand.Core;

namespace CrystalCommand.Units;

/// <summary>A combat unit assembled from a chassis and a weapon.</summary>
public class Unit : Target
{
    /// <summary>Supply the unit takes from its faction while it lives.</summary>
    public int supply = 1;
}
