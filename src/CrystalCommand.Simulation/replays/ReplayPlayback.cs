using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Replays;

/// <summary>
/// Plays a recording back in a battle set up as it was: at the start of every tick it hands the battle the commands
/// recorded for that tick (the sides' own are let go), and as each tick ends where the recording holds a hash it
/// compares the battle's. The first tick whose hash differs is the step the replay goes out of step at: it is logged
/// once, named in one line (<see cref="outOfStep"/>), and the playback goes on from there as best it can.
/// </summary>
public sealed class ReplayPlayback : ICommandFeed, IDisposable
{
    private readonly Engine engine;
    private readonly Battle battle;
    private readonly StateHash hasher = new();
    private int nextCommand;
    private int nextCheckpoint;

    public ReplayPlayback(Engine engine, Battle battle, Replay replay)
    {
        this.engine = engine;
        this.battle = battle;
        this.replay = replay;
        engine.onTickEnd += OnTickEnd;
    }

    public Replay replay { get; }

    /// <summary>The first tick whose hash differed from the recorded one, or null while all agree.</summary>
    public long? firstMismatch { get; private set; }

    /// <summary>Hashes compared so far.</summary>
    public int compared => nextCheckpoint;

    /// <summary>True once the battle has run every tick of the recording.</summary>
    public bool finished => battle.tick >= replay.header.ticks;

    /// <summary>Raised once, with the tick, when the playback goes out of step.</summary>
    public event Action<ReplayPlayback, long>? onOutOfStep;

    /// <summary>"this replay goes out of step at 4:12", or null while it is on course.</summary>
    public string? outOfStep => firstMismatch is long tick ? $"This replay goes out of step at {Clock(tick)}." : null;

    /// <summary>Game time of a tick as minutes and seconds, "4:12".</summary>
    public static string Clock(long tick)
    {
        long seconds = tick / GameTime.TICKS_PER_SECOND;
        return $"{seconds / 60}:{seconds % 60:00}";
    }

    public void Feed(long tick, List<Command> into)
    {
        var commands = replay.commands;
        while (nextCommand < commands.Count && commands[nextCommand].tick <= tick)
        {
            if (commands[nextCommand].tick == tick)
                into.Add(commands[nextCommand].command);
            nextCommand++;
        }
    }

    private void OnTickEnd()
    {
        if (battle.IsDestroyed)
            return;
        var checkpoints = replay.checkpoints;
        long tick = battle.tick;
        if (nextCheckpoint >= checkpoints.Count || checkpoints[nextCheckpoint].tick != tick)
            return;
        ulong expected = checkpoints[nextCheckpoint++].hash;
        if (firstMismatch != null || hasher.Reset().Write(battle).value == expected)
            return;
        firstMismatch = tick;
        DebugLog.LogWarning($"{outOfStep} Its state hash differs from the recorded one after step {tick}; it plays on from there as best it can.");
        onOutOfStep?.Invoke(this, tick);
    }

    public void Dispose() => engine.onTickEnd -= OnTickEnd;
}
