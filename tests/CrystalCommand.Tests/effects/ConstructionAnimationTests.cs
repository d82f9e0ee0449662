/*
 * Assembles a construction rig from a section, four heads and a laser, then checks how it rises,
 * works and closes. Play starts the rig on an outline, host frames move it along, and Stop ends
 * the work and sends the section down. Tests follow this through the rig's state, timer and work
 * points and the laser's active rays. Those about beam volume, beam shape and the choice of work
 * points call the laser or the rig directly and run no frames.
 */
using System.Numerics;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Effects;

/// <summary>The construction rig: the section's rise and fall, the heads' work points and the beams.</summary>
public sealed class ConstructionAnimationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ConstructionAnimation rig;
    private readonly Node section;

    public ConstructionAnimationTests()
    {
        host.engine.render.hasBackend = true;   // the rig's heads move only where the battle is drawn
        var node = new Node("Rig");
        section = node.AddChild(new Node("Section"));
        var heads = new ConstructionAnimation.ConstructionHead[4];
        for (int i = 0; i < heads.Length; i++)
        {
            // One head at each corner: the parity of i picks the side in X, and i < 2 picks the
            // side in Z.
            var head = node.AddChild(new Node("Head" + i) { localPosition = new Vector3(i % 2 == 0 ? -1.4f : 1.4f, 0.45f, i < 2 ? 1.4f : -1.4f) });
            heads[i] = new ConstructionAnimation.ConstructionHead { transform = head, speed = 0.1f };
        }
        var laserNode = node.AddChild(new Node("Laser"));
        var laser = laserNode.AddComponent(new ConstructionLaser { meshFilter = laserNode.AddComponent<MeshFilter>() });
        // The section rises one unit in one second, so the timer and the run times in the tests
        // can be read as shares of the full rise.
        rig = node.AddComponent(new ConstructionAnimation
        {
            constructionPlatform = section,
            platformAnimationTime = 1f,
            platformConstructionPosition = new Vector3(0, 1, 0),
            heads = heads,
            laser = laser,
        });
        // Added last, so the rig already has its section, heads and laser when the scene first
        // runs it.
        host.engine.scenes.activeScene.Add(node);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both heights, 0.1 and 0.25, are too low to become work points, while OUTLINE, from 0.5 to
    /// 1.5, gives the heads something to do.
    /// </summary>
    private static readonly Vector3[] LOW_OUTLINE = [new(-1, 0.1f, -1), new(1, 0.25f, 1)];
    private static readonly Vector3[] OUTLINE = [new(-1, 0.5f, -1), new(1, 1f, 1), new(-1, 1.5f, 1), new(1, 0.8f, -1)];

    [Fact]
    public void AnOutlineWithoutPointsAboveTheFloorRaisesTheSectionButLeavesTheHeadsIdle()
    {
        rig.Play(LOW_OUTLINE);
        // Twice the rise time, so the rig has had a full second at the top in which a head could
        // have begun to beam.
        host.RunSeconds(2f, 0.05f);
        Assert.Equal(ConstructionAnimation.State.Constructing, rig.state);
        Assert.Equal(new Vector3(0, 1, 0), section.localPosition);
        Assert.Empty(rig.workPoints);
        Assert.Equal(0, rig.laser!.activeRays);
    }

    [Fact]
    public void StoppingHalfwayUpClosesInTheTimeItTookToRise()
    {
        rig.Play(OUTLINE);
        host.RunSeconds(0.5f, 0.05f);
        rig.Stop();
        Assert.Equal(ConstructionAnimation.State.Closing, rig.state);
        Assert.Equal(0.5f, rig.timer, 3);
        // The way down from halfway takes 0.5 s, plus one frame to spare. A closing that took the
        // full second would still be under way here.
        host.RunSeconds(0.55f, 0.05f);
        Assert.Equal(ConstructionAnimation.State.Default, rig.state);
        Assert.Equal(Vector3.Zero, section.localPosition);
    }

    [Fact]
    public void HeadsBeamAtTheOutlineWhileConstructingAndTheBeamsGoWhenTheWorkStops()
    {
        rig.Play(OUTLINE);
        // One second goes into the rise, leaving two for the heads to work.
        host.RunSeconds(3f, 0.02f);
        // Checked first, as the loop below would pass without testing anything if no ray were
        // active.
        Assert.True(rig.laser!.activeRays > 0, "no head was beaming");
        foreach (var ray in rig.laser.laserRays.Where(r => r.active))
            Assert.Contains(OUTLINE, p => Vector3.Distance(p, ray.endPoint) < 1e-3f);
        rig.Stop();
        // No frame runs after Stop, so the beams have to go within the call itself.
        Assert.Equal(0, rig.laser.activeRays);
    }

    [Fact]
    public void TheRigNeverDrawsTheGamesRandomNumbers()
    {
        host.engine.random = new RandomSource(4);
        rig.Play(OUTLINE);
        host.RunSeconds(3f, 0.02f);
        // A new source with the same seed gives the same first number, so the two match only if
        // nothing was drawn during the run.
        Assert.Equal(new RandomSource(4).value, host.engine.random.value);
    }

    [Fact]
    public void WhereNothingIsDrawnTheSectionStillRisesButTheHeadsCastNoBeams()
    {
        host.engine.render.hasBackend = false;
        rig.Play(OUTLINE);
        host.RunSeconds(3f, 0.02f);
        Assert.Equal(ConstructionAnimation.State.Constructing, rig.state);
        Assert.Equal(0, rig.laser!.activeRays);
    }

    [Fact]
    public void WithFourHeadsTwoBeamsMakeHalfTheVolume()
    {
        var laser = rig.laser!;
        laser.Cast(0, Vector3.Zero, Vector3.One);
        laser.Cast(2, Vector3.Zero, Vector3.UnitY);
        // Volume is the share of heads beaming: 2 / 4 = 0.5, and 1 / 4 = 0.25 once one is hidden.
        Assert.Equal(0.5f, laser.volume, 3);
        laser.Hide(0);
        Assert.Equal(0.25f, laser.volume, 3);
    }

    [Fact]
    public void AChosenWorkPointWeighsMoreSoTheNextHeadTakesTheOther()
    {
        rig.Play(OUTLINE);
        // The outline's own points are replaced by two of equal weight, both at distance 1 from
        // the place asked about, so weight alone can separate them.
        rig.workPoints.Clear();
        rig.workPoints.Add(new ConstructionAnimation.WorkPoint(new Vector3(-1, 1, 0), 0f));
        rig.workPoints.Add(new ConstructionAnimation.WorkPoint(new Vector3(1, 1, 0), 0f));

        // On a tie the earlier point wins and gains WEIGHT_DELTA, which makes the other one the
        // better choice for the second call.
        var first = rig.ChooseWorkPoint(new Vector3(0, 1, 0));
        var second = rig.ChooseWorkPoint(new Vector3(0, 1, 0));

        Assert.Equal(new Vector3(-1, 1, 0), first);
        Assert.Equal(new Vector3(1, 1, 0), second);
        Assert.Equal(ConstructionAnimation.WEIGHT_DELTA, rig.workPoints[0].weight);
    }

    [Fact]
    public void ABeamIsAQuadHalfItsWidthWideAcrossTheLine()
    {
        var laser = rig.laser!;
        laser.Cast(1, new Vector3(0, 0, 0), new Vector3(0, 2, 0));
        var mesh = laser.meshFilter!.mesh!;
        var v = mesh.vertices;
        // Each ray owns four vertices, so ray 1 starts at 1 * 4 = 4. Vertices 4 and 5 span the
        // beam's width, 4 and 6 its length.
        Assert.Equal(laser.width / 2f, Vector3.Distance(v[4], v[5]), 3);
        Assert.Equal(2f, Vector3.Distance(v[4], v[6]), 3);
    }
}
