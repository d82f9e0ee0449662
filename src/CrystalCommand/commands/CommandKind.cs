namespace CrystalCommand.Commands;

/// <summary>What a command does; the number a replay stores. New kinds go at the end.</summary>
public enum CommandKind
{
    Move = 0,
    Attack = 1,
    Shift = 2,
    Follow = 3,
    Build = 4,
    Sell = 5,
    Repair = 6,
    Produce = 7,
    CancelOrder = 8,
    Research = 9,
    CancelResearch = 10,
    MoveRallyPoint = 11,
    Surrender = 12,
    Reserve = 13,
    ReleaseReserve = 14,
}
