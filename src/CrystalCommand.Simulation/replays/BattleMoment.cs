namespace CrystalCommand.Replays;

/// <summary>A key moment of a battle: when (a tick), what, and the sides (by set-up order) and the point it concerns.</summary>
/// <param name="other">The second side, or −1.</param>
/// <param name="point">The control point's place among the map's points, or −1.</param>
public readonly record struct BattleMoment(int tick, MomentKind kind, int side, int other, int point);
