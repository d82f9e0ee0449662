namespace CrystalCommand.Runtime.Input;

/// <summary>What the mouse pointer looks like, as the game asks it of the window.</summary>
public enum PointerShape
{
    Default = 0,
    /// <summary>Over something of one's own that a click selects.</summary>
    Select = 1,
    /// <summary>Over an enemy: an order attacks it.</summary>
    Attack = 2,
    /// <summary>Over an empty platform of one's own: a click builds there.</summary>
    Build = 3,
}
