/*
 * Drives pooled vehicles through a headless scene and counts the track particles they leave in the
 * shipped effects library. Spawn and Remove mimic how targets enter and leave the pool, and Drive
 * moves an object once before each frame, so the track component sees one step per frame. The
 * tests cover spacing, placement, visibility, pooling, the emitter's capacity and allocations.
 * Marks appear here because the constructor claims a render backend; without one the component
 * emits nothing.
 */
using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using static CrystalCommand.Effects.EffectsLibrary;

namespace CrystalCommand.Tests.Effects;

/// <summary>
/// The marks a moving object leaves: how often, where, what the owner's visibility does to them, and how they live in
/// the shipped library's bounded pools and on a pooled owner.
/// </summary>
public sealed class TrackEffectTests : IDisposable
{
    private const float FRAME = 0.02f;

    private readonly HeadlessHost host = new();
    private readonly EffectsLibrary library;

    public TrackEffectTests()
    {
        host.engine.render.hasBackend = true;
        library = BattleEffects.Add(host.engine.scenes.activeScene, seed: 2);
    }

    public void Dispose() => host.Dispose();

    private Scene scene => host.engine.scenes.activeScene;

    /// <summary>
    /// Two points half a unit to either side and behind the middle, so one set of marks is two
    /// particles. Tests may change the fields of a spawned instance.
    /// </summary>
    private static readonly Template VEHICLE = new("Vehicle", () =>
    {
        var node = new Node();
        node.AddComponent(new TrackEffect { minDistance = 0.125f, points = [new(-0.5f, 0.03f, -0.5f), new(0.5f, 0.03f, -0.5f)] });
        return node;
    });

    /// <summary>A vehicle from the pool, as a target is taken from it: placed, then switched on.</summary>
    private static TrackEffect Spawn(Vector3 at, Quaternion? rotation = null)
    {
        // Placed before it is switched on, so the component takes its starting point from the new
        // place and not from where it was last used.
        var node = SceneResources.Pop(VEHICLE, at, rotation ?? Quaternion.Identity);
        node.SetActive(true);
        return node.GetComponent<TrackEffect>()!;
    }

    /// <summary>Back to the pool, as a removed target goes: switched off, then queued.</summary>
    private static void Remove(TrackEffect tracks)
    {
        tracks.node.SetActive(false);
        SceneResources.Push(tracks);
    }

    /// <summary>Drives the object <paramref name="steps"/> frames of <paramref name="step"/> each.</summary>
    private void Drive(TrackEffect tracks, Vector3 step, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            tracks.position += step;
            host.Frame(FRAME);
        }
    }

    /// <summary>
    /// Counts live particles, so it equals the marks left as long as none has faded or been pushed
    /// out by a full pool.
    /// </summary>
    private int marks => library[EffectType.Track]!.particleCount;

    /// <summary>
    /// Distance is measured anew from the last mark and the excess is dropped: steps of 0.05 reach
    /// 0.15 on the third, so 40 steps give 13 marks, where carrying the rest over would give 16. In
    /// the last case 3 ÷ 0.125 asks for 24 marks a frame and the MAX_MARKS limit cuts it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 40, 0.125f, 13)]    // a mark on the third step after the last: 40 ÷ 3
    [InlineData(0.2f, 10, 0.125f, 10)]     // farther than the distance every frame: a mark each frame
    [InlineData(0.05f, 40, 0.48f, 4)]      // every tenth step
    [InlineData(0.01f, 50, 0.125f, 3)]     // every thirteenth step
    [InlineData(0.5f, 4, 0.125f, 16)]      // a sped-up battle: four distances a frame, four marks a frame
    [InlineData(3f, 2, 0.125f, 2 * TrackEffect.MAX_MARKS)]
    public void AMarkIsLeftAtEachPointEveryTimeTheObjectHasTravelledItsDistance(float step, int steps, float distance, int expected)
    {
        var tracks = Spawn(Vector3.Zero);
        tracks.minDistance = distance;
        Drive(tracks, new Vector3(step, 0f, 0f), steps);
        Assert.Equal(expected * tracks.points.Length, marks);
    }

    [Fact]
    public void TheMarksLieAtThePointsAsTheObjectIsTurnedAndPlacedAndTakeTheEmittersLook()
    {
        var turn = Rotation.Euler(0f, 90f, 0f);
        var tracks = Spawn(new Vector3(10f, 2f, 5f), turn);
        // One step of 0.2 exceeds 0.125 and is under twice that, so exactly one set is left, at
        // the place after the step, x = 10.2.
        Drive(tracks, new Vector3(0.2f, 0f, 0f), 1);

        var emitter = library[EffectType.Track]!;
        var left = emitter.particles.ToArray().Select(p => p.position).ToList();
        var expected = tracks.points.Select(p => new Vector3(10.2f, 2f, 5f) + Vector3.Transform(p, turn)).ToList();
        Assert.Equal(expected.Count, left.Count);
        // Matched by nearness in any order, as the order of emission is not part of the rule.
        Assert.All(expected, e => Assert.Contains(left, p => Vector3.Distance(p, e) < 1e-4f));
        Assert.All(emitter.particles.ToArray(), p => Assert.Equal(emitter.startLifetime, p.lifetime));
    }

    [Fact]
    public void AFrameOfSeveralDistancesLaysItsMarksEvenlyBackAlongTheWay()
    {
        var tracks = Spawn(Vector3.Zero);
        // A single point at the middle makes each mark's position equal to the object's place on
        // its way.
        tracks.points = [Vector3.Zero];
        Drive(tracks, new Vector3(0f, 0f, 0.5f), 1);
        var zs = library[EffectType.Track]!.particles.ToArray().Select(p => p.position.Z).Order().ToArray();
        // The 0.5 step holds four distances, so marks lie at each quarter of it and the last is
        // where the object now stands.
        Assert.Equal(new[] { 0.125f, 0.25f, 0.375f, 0.5f }, zs, new FloatClose());
    }

    [Fact]
    public void UnseenTravelLeavesNoMarksNotEvenWhenTheObjectIsSeenAgain()
    {
        var tracks = Spawn(Vector3.Zero);
        tracks.visible = false;
        // Three units travelled unseen, worth many marks. The idle frames after it is seen again
        // show that this distance was not saved up.
        Drive(tracks, new Vector3(0.1f, 0f, 0f), 30);
        Assert.Equal(0, marks);

        tracks.visible = true;
        Drive(tracks, Vector3.Zero, 5);
        Assert.Equal(0, marks);
        // The first step brings 0.1, still short of 0.125; the second makes 0.2 and leaves one
        // set.
        Drive(tracks, new Vector3(0.1f, 0f, 0f), 2);
        Assert.Equal(tracks.points.Length, marks);
    }

    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that count as equal need equal hashes, and with a tolerance only a constant can
        /// promise that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void NothingIsMarkedWhereTheBattleIsNotDrawnNorWithoutAutoEmitUnlessAsked()
    {
        var tracks = Spawn(Vector3.Zero);
        host.engine.render.hasBackend = false;
        Drive(tracks, new Vector3(0.2f, 0f, 0f), 10);
        Assert.Equal(0, marks);

        host.engine.render.hasBackend = true;
        tracks.autoEmit = false;
        Drive(tracks, new Vector3(0.2f, 0f, 0f), 10);
        Assert.Equal(0, marks);

        // Direct calls ignore both autoEmit and the distance: without an argument one mark falls
        // at each point, with a position a single mark falls there, three in all.
        tracks.EmitEffect();
        tracks.EmitEffect(new Vector3(7f, 0f, 7f));
        Assert.Equal(tracks.points.Length + 1, marks);
    }

    [Fact]
    public void AnotherTypeMarksItsOwnEmitter()
    {
        var tracks = Spawn(Vector3.Zero);
        tracks.effect = EffectType.FootTrack;
        Drive(tracks, new Vector3(0.2f, 0f, 0f), 3);
        Assert.Equal(0, marks);
        Assert.Equal(3 * tracks.points.Length, library[EffectType.FootTrack]!.particleCount);
    }

    [Fact]
    public void AReusedObjectStartsAfreshWhereItIsPlacedAndLeavesNoMarkOfItsJump()
    {
        var first = Spawn(Vector3.Zero);
        Drive(first, new Vector3(0.2f, 0f, 0f), 2);
        Remove(first);
        // Removes the first trip's marks, which would otherwise be counted below.
        library[EffectType.Track]!.Clear();

        var again = Spawn(new Vector3(40f, 0f, 40f));
        Assert.Same(first, again);
        // The jump of over 50 units must not count as travel, so the last emission has to be the
        // new place already.
        Assert.Equal(new Vector3(40f, 0f, 40f), again.lastEmission);
        host.Frames(3, FRAME);
        Assert.Equal(0, marks);
    }

    [Fact]
    public void MarksFadeAfterTheirLifetimeAndManyVehiclesNeverOutgrowThePool()
    {
        var emitter = library[EffectType.Track]!;
        // A grid of 20 columns and 15 rows, 3 apart; i / 20 is integer division and gives the row.
        var fleet = Enumerable.Range(0, 300).Select(i => Spawn(new Vector3(i % 20 * 3f, 0f, i / 20 * 3f))).ToList();
        for (int frame = 0; frame < 20; frame++)
        {
            foreach (var tracks in fleet)
                tracks.position += new Vector3(0.2f, 0f, 0f);
            host.Frame(FRAME);
        }
        Assert.Equal(emitter.capacity, emitter.particleCount);   // 300 × 2 × 20 marks were asked for

        // The fleet now stands still, so no new marks come and the last ones have time to fade.
        host.RunSeconds(emitter.startLifetime + 0.1f, FRAME);
        Assert.Equal(0, emitter.particleCount);
    }

    [Fact]
    public void FramesOfMovingVehiclesAllocateNothing()
    {
        var fleet = Enumerable.Range(0, 200).Select(i => Spawn(new Vector3(i, 0f, 0f))).ToList();
        // At 0.2 a frame each of the 200 vehicles leaves marks in the measured frame, so the
        // emitting path is measured and not just idle updates.
        void Move()
        {
            foreach (var tracks in fleet)
                tracks.position += new Vector3(0f, 0f, 0.2f);
            host.Frame(FRAME);
        }
        Move();   // the emitter's pool is made on its first mark
        Assert.Equal(0, Allocations.Measure(Move));
    }
}
