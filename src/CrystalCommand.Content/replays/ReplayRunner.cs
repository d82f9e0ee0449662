using CrystalCommand.Content.Battle;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Replays;

/// <summary>
/// Plays a replay back without a window, one tick after another as fast as the machine allows, to its last recorded
/// tick, and tells whether it stayed on course: every recorded hash agreed, and the battle ended as and when it did.
/// </summary>
public static class ReplayRunner
{
    /// <summary>Why the replay cannot be played back here (another version, other content, an unknown map), or null.</summary>
    public static string? Refusal(ReplayHeader header) =>
        ReplayFile.Refusal(header, ContentHash.shipped)
        ?? (BattleRunner.maps.maps.Any(m => m.name == header.map) ? null : $"is of the map '{header.map}', which this game does not have");

    /// <exception cref="ReplayException">The replay is of another version or content, or of a map this game lacks.</exception>
    public static ReplayVerdict Verify(Replay replay)
    {
        if (Refusal(replay.header) is { } refusal)
            throw new ReplayException($"The replay {refusal}.");
        using var host = new HeadlessHost();
        using var observer = BattleRunner.Start(host, replay.Watch());
        var playback = observer.battle.playback!;
        var header = replay.header;
        while (observer.battle.tick < header.ticks)
            host.RunFixedSteps(1);
        long steps = observer.battle.tick;
        long? mismatch = playback.firstMismatch;
        // A course that kept every hash yet ended otherwise is out of step at the end.
        bool sameEnd = observer.completed == (header.result != ReplayResult.Left) && observer.winner?.name == header.winner
            && playback.compared == replay.checkpoints.Count;
        if (mismatch == null && !sameEnd)
            mismatch = steps;
        return new ReplayVerdict(mismatch == null, steps, mismatch, observer.winner?.name, observer.gameSeconds);
    }
}
