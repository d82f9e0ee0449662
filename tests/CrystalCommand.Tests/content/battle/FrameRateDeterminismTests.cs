using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Content.Battle;

/// <summary>
/// The same seed is the same battle whatever the frame rate: the engine's frame loop, fed frames of any length (and
/// any speed), runs the ticks that fixed 0.02 s frames run, so the state hashes after every 250th tick agree.
/// </summary>
public class FrameRateDeterminismTests
{
    private const int EVERY = 250;

    /// <summary>Two minutes of a duel: the opening, the first armies and the first fights.</summary>
    private const int TICKS = 6000;

    public enum Frames
    {
        Twenty,
        Sixty,
        OneFortyFour,
        Jittered,
        SixtyAtSpeedFour,
    }

    [Theory]
    [InlineData(Frames.Twenty)]
    [InlineData(Frames.Sixty)]
    [InlineData(Frames.OneFortyFour)]
    [InlineData(Frames.Jittered)]
    [InlineData(Frames.SixtyAtSpeedFour)]
    public void FramesOfAnyLengthGiveTheHashesOfFixedSteps(Frames frames)
    {
        var expected = Hashes(null);

        var actual = Hashes(frames);

        Assert.Equal(TICKS / EVERY, expected.Count);
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Drawn as the window draws it (every view, animation and effect running, sixteen times as fast at sixty frames)
    /// a battle is the battle nothing draws, as <c>simulate</c> plays it with no presentation at all: long enough for
    /// aircraft to lean, turrets to fall and pooled parts to serve a second owner.
    /// </summary>
    [Fact]
    public void DrawingTheBattleChangesNothingOfIt()
    {
        const int ticks = 15000;
        var settings = new BattleSettings("Triad", CustomScenario.Mode.EvEvE, 2, hashEvery: EVERY);

        var drawn = Run(settings, ticks, host =>
        {
            host.engine.time.timeScale = 16f;
            host.Frame(1f / 60f);
        }, drawn: true);

        Assert.Equal(Run(settings, ticks, host => host.RunFixedSteps(1), drawn: false), drawn);
    }

    /// <summary>
    /// With the player's side its fog decides what it sees of the enemy, and how a seen enemy's shots land: a duel
    /// whose player's unit drives into the enemy's base, drawn sixteen times as fast at sixty frames, sees every enemy
    /// structure on the ticks that fixed steps see it (the hash, taken every fifth tick, covers what is seen).
    /// </summary>
    [Fact]
    public void WhatThePlayersSideSeesIsTheSameAtAnyFrameRate()
    {
        const int ticks = 6000, every = 5;
        var settings = new BattleSettings("Duel", CustomScenario.Mode.PvE, 3, hashEvery: every);
        static void Scout(CrystalCommand.Core.Battle battle)
        {
            var player = battle.factions.First(f => f.player);
            var enemyBase = battle.factions.First(f => f != player).elements.OfType<Structure>().First();
            player.elements.OfType<Unit>().First().MoveTo(enemyBase.position);
        }

        var drawn = Run(settings, ticks, host =>
        {
            host.engine.time.timeScale = 16f;
            host.Frame(1f / 60f);
        }, drawn: true, Scout, every);

        Assert.Equal(Run(settings, ticks, host => host.RunFixedSteps(1), drawn: false, Scout, every), drawn);
    }

    [Fact]
    public void AnotherSeedIsAnotherBattle()
    {
        var settings = new BattleSettings("Duel", CustomScenario.Mode.EvE, 11, hashEvery: EVERY);

        Assert.NotEqual(Hashes(null), Run(settings with { seed = 12 }, null));
    }

    private static List<string> Hashes(Frames? frames) =>
        Run(new BattleSettings("Duel", CustomScenario.Mode.EvE, 11, hashEvery: EVERY), frames);

    private static List<string> Run(BattleSettings settings, Frames? frames)
    {
        using var host = new HeadlessHost();
        using var observer = BattleRunner.Start(host, settings);
        if (frames == Frames.SixtyAtSpeedFour)
            host.engine.time.timeScale = 4f;
        var jitter = new Random(5);
        while (observer.battle.tick < TICKS)
        {
            if (frames == null)
                host.RunFixedSteps(1);
            else
                host.Frame(FrameLength(frames.Value, jitter));
        }
        return [.. observer.Result(settings.map, settings.mode.ToString(), settings.seed, 0).hashes!.Take(TICKS / EVERY)];
    }

    /// <param name="opening">What happens to the battle once it is set up, the same in every run.</param>
    private static List<string> Run(BattleSettings settings, int ticks, Action<HeadlessHost> frame, bool drawn,
        Action<CrystalCommand.Core.Battle>? opening = null, int every = EVERY)
    {
        using var host = new HeadlessHost();
        host.engine.render.hasBackend = drawn;
        host.engine.presentation = drawn;
        using var observer = BattleRunner.Start(host, settings);
        opening?.Invoke(observer.battle);
        while (observer.battle.tick < ticks && !observer.completed)
            frame(host);
        return [.. observer.Result(settings.map, settings.mode.ToString(), settings.seed, 0).hashes!.Take(ticks / every)];
    }

    /// <summary>A frame's real length; the jittered run mixes quick frames, slow ones and the odd stall (capped by the engine).</summary>
    private static float FrameLength(Frames frames, Random jitter) => frames switch
    {
        Frames.Twenty => 1f / 20f,
        Frames.Sixty or Frames.SixtyAtSpeedFour => 1f / 60f,
        Frames.OneFortyFour => 1f / 144f,
        _ => jitter.Next(40) == 0 ? 0.5f : (float)(0.001 + jitter.NextDouble() * 0.07),
    };
}
