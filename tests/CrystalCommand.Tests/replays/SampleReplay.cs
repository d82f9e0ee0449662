/*
 * Builds the replay that the replay tests share and turns replays into bytes and back in memory
 * through ReplayFile. Its parts have to agree with one another: the header's ticks, hashEvery and
 * sampleEvery settle how many checkpoints and samples are made below. Callers vary it through
 * Make's two parameters.
 */
using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Content.Replays;
using CrystalCommand.Core;
using CrystalCommand.Replays;

namespace CrystalCommand.Tests.Replays;

/// <summary>A small replay made by hand, sound in every part, and its file's bytes.</summary>
public static class SampleReplay
{
    public const int TICKS = 1000;

    public static Replay Make(Action<ReplayHeader>? change = null, params ReplayCommand[] extra)
    {
        var header = new ReplayHeader
        {
            simulation = SimulationVersion.NUMBER,
            content = ContentHash.shipped,
            processor = "X64",
            date = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc),
            sides = [new ReplaySide("Azure Dynamics", "Brutal", false, "#2f6fe0"), new ReplaySide("Amber Syndicate", null, true, "#e0b21c")],
            ticks = TICKS,
            result = ReplayResult.Left,
            hashEvery = 100,
            sampleEvery = 250,
        };
        header.Describe(BattleSetup.Custom("Duel", 5, CustomScenario.Mode.PvE));
        // The change comes after Describe, so it has the last word on what the setup filled in,
        // such as the seed.
        change?.Invoke(header);
        // The ticks rise from 3 to 640, and extra commands follow from index 3 on.
        List<ReplayCommand> commands =
        [
            new(3, MoveCommand.Make(0, 12, new Vector3(1.5f, 0f, -2.25f))),
            new(3, AttackCommand.Make(1, 20, 12)),
            new(640, ProduceCommand.Make(0, 1, 2, reserve: 3)),
            .. extra,
        ];
        // One checkpoint for each 100 ticks gives 10, at ticks 100 to 1000. The hashes are made up
        // but differ from one another, so a mix-up would show.
        var checkpoints = Enumerable.Range(1, TICKS / 100).Select(i => new ReplayCheckpoint(i * 100, (ulong)i * 0x9E3779B97F4A7C15UL)).ToList();
        var timeline = new BattleTimeline(2, 250);
        // Four samples at ticks 250 to 1000, each with eight figures for the two sides; the first
        // row is 100, 399, 2, 1, 50, 300, 2, 1.
        for (int s = 1; s <= TICKS / 250; s++)
            timeline.Add(s * 250, [s * 100, 400 - s, 1 + s, 1, 50 * s, 300, 2, 1]);
        timeline.moments.Add(new BattleMoment(420, MomentKind.FirstContact, 1, 0, -1));
        timeline.moments.Add(new BattleMoment(900, MomentKind.PointTaken, 0, -1, 3));
        return new Replay(header, commands, checkpoints, timeline);
    }

    public static byte[] Bytes(Replay replay)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(replay, stream);
        return stream.ToArray();
    }

    public static Replay Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return ReplayFile.Read(stream);
    }
}
