namespace CrystalCommand.Runtime.Input;

/// <summary>Phase of a touch, as a plain integer 0..4.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
