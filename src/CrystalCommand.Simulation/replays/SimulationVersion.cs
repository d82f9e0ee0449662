namespace CrystalCommand.Replays;

/// <summary>
/// The number of the rules' version: what a replay was recorded under. Raise it with every change that alters the
/// course of a battle (a rule, a figure the rules read, the order things happen in a tick, what the state hash
/// covers), so that replays recorded before are refused with that reason instead of going out of step. The pinned
/// hashes of the reference battle (ReferenceBattleTests) fail on such a change until the number is raised and the
/// pins are taken afresh.
/// </summary>
public static class SimulationVersion
{
    public const int NUMBER = 6;
}
