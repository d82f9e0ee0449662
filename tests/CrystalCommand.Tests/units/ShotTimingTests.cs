/*
 * Checks the delays, numbers, muzzles and aim points that a weapon's shot timing returns, and how
 * much it draws from the game's random source. Figures gives the data for a kind of weapon,
 * CreateTiming turns it into a timing, and Fire returns the shots without any frame being run. The
 * host's random source is replaced by one with a fixed seed before each test, which lets a test
 * replay the same sequence next to it and compare.
 */
using System.Numerics;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Units;

/// <summary>When the hits of a firing land, as the weapon times them, and which of the game's random numbers that takes.</summary>
public sealed class ShotTimingTests : IDisposable
{
    private const int SEED = 23;

    private readonly HeadlessHost host = new();
    private readonly Node launcher;

    public ShotTimingTests()
    {
        host.engine.random = new RandomSource(SEED);
        launcher = host.engine.scenes.activeScene.CreateNode("Launcher");
        launcher.position = new Vector3(1f, 0.5f, -2f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The target is placed straight along Z from the launcher, so the given distance is the whole
    /// distance between the two nodes.
    /// </summary>
    private Target TargetAt(float distance, float bound)
    {
        var node = host.engine.scenes.activeScene.CreateNode("Target");
        node.position = launcher.position + new Vector3(0f, 0f, distance);
        return node.AddComponent(new Target { bound = bound });
    }

    /// <summary>
    /// Guns, cannons and rockets get their delay from a speed, so it grows with distance; the
    /// remaining kind has a fixed delay, which is why its cases expect 0.2 at both 3 m and 40 m.
    /// </summary>
    private static FireData Figures(FireKind kind) => kind switch
    {
        FireKind.MGun => new FireData { kind = kind, mountSpeed = 30f },
        FireKind.Cannon => new FireData { kind = kind, mountSpeed = 15f },
        FireKind.Rockets => new FireData { kind = kind, mountSpeed = 10f, rocketsCount = 4, launchDelay = 0.25f },
        _ => new FireData { kind = kind, delay = 0.2f },
    };

    /// <summary>
    /// Every kind, built from its figures as the content builds it: the delays of one firing (a shell or tracer may
    /// land earlier or later by the scatter's flight) and how many scattered aim points it draws from the game's numbers.
    /// </summary>
    [Theory]
    [InlineData(FireKind.MGun, 2.5f, 0f, new[] { (2.5f - 0.15f) / 30f }, 0.1f / 30f, 1)]
    [InlineData(FireKind.Cannon, 5f, 0f, new[] { (5f - 0.15f) / 15f }, 0.1f / 15f, 1)]
    [InlineData(FireKind.Cannon, 0.5f, 0f, new[] { (0.5f - 0.15f) / 15f }, 0.1f / 15f, 1)]
    [InlineData(FireKind.Laser, 3f, 0f, new[] { 0.2f }, 0f, 0)]
    [InlineData(FireKind.Laser, 40f, 0f, new[] { 0.2f }, 0f, 0)]
    [InlineData(FireKind.Rockets, 6f, 1f, new[] { 0.5f, 0.75f, 1f, 1.25f }, 1e-6f, 0)]
    [InlineData(FireKind.Rockets, 0.5f, 0.5f, new[] { 0f, 0.25f, 0.5f, 0.75f }, 1e-6f, 0)]
    public void EachKindLandsItsHitsAfterItsDelaysAndDrawsOnlyTheScatter(FireKind kind, float distance, float bound,
        float[] delays, float tolerance, int scatterDraws)
    {
        var target = TargetAt(distance, bound);
        var timing = Figures(kind).CreateTiming(launcher);

        var shots = timing.Fire(target, null);

        Assert.Equal(delays.Length, shots.Count);
        for (int i = 0; i < delays.Length; i++)
        {
            // A gun at 2.5 m has 2.5 - 0.15 = 2.35 m of flight, which at 30 m/s takes about 0.078
            // s, give or take 0.1 / 30 for the scatter. Rockets take off the target's bound
            // instead: (6 - 1) / 10 = 0.5 s for the first, and 0.25 s more for each one after it.
            Assert.InRange(shots[i].delay, delays[i] - tolerance - 1e-6f, delays[i] + tolerance + 1e-6f);
            Assert.Equal(i, shots[i].number);
            Assert.True(Vector3.Distance(shots[i].aim, target.pivot) <= MuzzleShotTiming.SCATTER_RADIUS + 1e-6f);
        }
        // A second source with the same seed makes the expected draws, and the next value of both
        // must agree. This counts draws by effect: one draw too many or too few in Fire would
        // leave the game's sequence at another place.
        var expected = new RandomSource(SEED);
        for (int i = 0; i < scatterDraws; i++)
            _ = expected.insideUnitSphere;
        Assert.Equal(expected.value, host.engine.random.value);
    }

    /// <summary>
    /// Shot numbers run on from one firing to the next and the muzzles alternate with them, so the
    /// timing keeps state between calls.
    /// </summary>
    [Fact]
    public void ShellsLeaveTheMuzzlesInTurnAndEachLandsAfterItsFlightFromItsMuzzleToItsScatteredAimPoint()
    {
        var left = launcher.AddChild(new Node("Left") { localPosition = new Vector3(-0.5f, 0f, 0f) });
        var right = launcher.AddChild(new Node("Right") { localPosition = new Vector3(0.5f, 0f, 0f) });
        var timing = Figures(FireKind.Cannon).CreateTiming(launcher, [left, right]);
        var target = TargetAt(4f, 1f);
        // Moving the target 3 m to the right makes the two flights differ: about 5.3 m from the
        // left muzzle and 4.7 m from the right, more than the scatter can even out.
        target.position += new Vector3(3f, 0f, 0f);

        var seen = new List<Shot>();
        for (int i = 0; i < 4; i++)
            seen.Add(timing.Fire(target, null).Single());

        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Select(s => s.number));
        Assert.Equal(new[] { left, right, left, right }, seen.Select(s => s.from));
        Assert.Equal(4, seen.Select(s => s.aim).Distinct().Count());
        foreach (var shot in seen)
        {
            // The flight starts a muzzle offset ahead of the muzzle, towards the scattered aim
            // point and not the target's centre. Divided by the cannon's speed of 15, that
            // distance is the delay.
            Vector3 start = MuzzleShotTiming.Ahead(shot.from!.position, shot.aim);
            Assert.Equal(MuzzleShotTiming.MUZZLE_OFFSET, Vector3.Distance(start, shot.from.position), 5);
            Assert.Equal(Vector3.Distance(start, shot.aim) / 15f, shot.delay, 6);
        }
        Assert.True(seen[1].delay < seen[0].delay, "the right muzzle, nearer the target, landed no sooner");
    }

    [Fact]
    public void TheSameSeedTimesTheSameShots()
    {
        var target = TargetAt(4f, 1f);
        List<float> Run()
        {
            // Both the seed and the timing are renewed for each run, so neither used-up random
            // numbers nor a running shot number carries over.
            host.engine.random = new RandomSource(SEED);
            var timing = Figures(FireKind.MGun).CreateTiming(launcher);
            return [.. Enumerable.Range(0, 5).Select(_ => timing.Fire(target, null)[0].delay)];
        }

        var first = Run();

        Assert.Equal(first, Run());
        // Equal runs would prove nothing if all delays were the same, so at least two must differ.
        Assert.True(first.Distinct().Count() > 1, "the scatter changed no delay");
    }

    [Fact]
    public void ThePresentationIsToldTheShotsTheFiringReturns()
    {
        var target = TargetAt(6f, 1f);
        var timing = Figures(FireKind.Rockets).CreateTiming(launcher);
        var told = new Recorder();

        var shots = timing.Fire(target, told);

        Assert.Same(target, told.target);
        Assert.Equal(shots, told.shots);
        Assert.All(shots, s => Assert.Same(launcher, s.from));
    }

    /// <summary>
    /// Shots are added to the list rather than replacing it, so being told twice would make it
    /// longer than the returned list and fail the comparison.
    /// </summary>
    private sealed class Recorder : IFirePresentation
    {
        public Target? target;
        public List<Shot> shots = new();

        public void Show(Target target, IReadOnlyList<Shot> shots)
        {
            this.target = target;
            this.shots.AddRange(shots);
        }

        public void Release() { }
    }

    /// <summary>
    /// Assert.Throws accepts only this exact exception type, so a derived one such as
    /// ArgumentNullException would fail here.
    /// </summary>
    [Fact]
    public void AMuzzleTimingNeedsAMuzzle() =>
        Assert.Throws<ArgumentException>(() => new MuzzleShotTiming([], mountSpeed: 10f));
}
