using CrystalCommand.Core;

namespace CrystalCommand.Replays;

/// <summary>
/// A recorded battle: its header (versions, set-up, sides, result), every command applied with its tick, the state
/// hash every few seconds, and the timeline of figures and key moments. The set-up and the commands are the whole
/// battle; the hashes prove a playback stays on its course.
/// </summary>
public sealed class Replay
{
    public Replay(ReplayHeader header, List<ReplayCommand> commands, List<ReplayCheckpoint> checkpoints, BattleTimeline timeline)
    {
        this.header = header;
        this.commands = commands;
        this.checkpoints = checkpoints;
        this.timeline = timeline;
    }

    public ReplayHeader header { get; }
    public List<ReplayCommand> commands { get; }
    public List<ReplayCheckpoint> checkpoints { get; }
    public BattleTimeline timeline { get; }

    /// <summary>The recorded battle set up to be played back from its start.</summary>
    public BattleSetup Watch() => header.Setup() with { replay = new ReplayViewing(this) };
}
