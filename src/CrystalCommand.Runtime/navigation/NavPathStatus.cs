namespace CrystalCommand.Runtime.Navigation;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    Complete = 0,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 1,

    /// <summary>No path: the start is not on the mesh in the mask's areas.</summary>
    Invalid = 2,
}
