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
            var head = node.AddChild(new Node("Head" + i) { localPosition = new Vector3(i % 2 == 0 ? -1.4f : 1.4f, 0.45f, i < 2 ? 1.4f : -1.4f) });
            heads[i] = new ConstructionAnimation.ConstructionHead { transform = head, speed = 0.1f };
        }
        var laserNode = node.AddChild(new Node("Laser"));
        var laser = laserNode.AddComponent(new ConstructionLaser { meshFilter = laserNode.AddComponent<MeshFilter>() });
        rig = node.AddComponent(new ConstructionAnimation
        {
            constructionPlatform = section,
            platformAnimationTime = 1f,
            platformConstructionPosition = new Vector3(0, 1, 0),
            heads = heads,
            laser = laser,
        });
        host.engine.scenes.activeScene.Add(node);
    }

    public void Dispose() => host.Dispose();

    private static readonly Vector3[] LOW_OUTLINE = [new(-1, 0.1f, -1), new(1, 0.25f, 1)];
    private static readonly Vector3[] OUTLINE = [new(-1, 0.5f, -1), new(1, 1f, 1), new(-1, 1.5f, 1), new(1, 0.8f, -1)];

    [Fact]
    public void An_outline_without_points_above_the_floor_raises_the_section_but_leaves_the_heads_idle()
    {
        rig.Play(LOW_OUTLINE);
        host.RunSeconds(2f, 0.05f);
        Assert.Equal(ConstructionAnimation.State.Constructing, rig.state);
        Assert.Equal(new Vector3(0, 1, 0), section.localPosition);
        Assert.Empty(rig.workPoints);
        Assert.Equal(0, rig.laser!.activeRays);
    }

    [Fact]
    public void Stopping_halfway_up_closes_in_the_time_it_took_to_rise()
    {
        rig.Play(OUTLINE);
        host.RunSeconds(0.5f, 0.05f);
        rig.Stop();
        Assert.Equal(ConstructionAnimation.State.Closing, rig.state);
        Assert.Equal(0.5f, rig.timer, 3);
        host.RunSeconds(0.55f, 0.05f);
        Assert.Equal(ConstructionAnimation.State.Default, rig.state);
        Assert.Equal(Vector3.Zero, section.localPosition);
    }

    [Fact]
    public void Heads_beam_at_the_outline_while_constructing_and_the_beams_go_when_the_work_stops()
    {
        rig.Play(OUTLINE);
        host.RunSeconds(3f, 0.02f);
        Assert.True(rig.laser!.activeRays > 0, "no head was beaming");
        foreach (var ray in rig.laser.laserRays.Where(r => r.active))
            Assert.Contains(OUTLINE, p => Vector3.Distance(p, ray.endPoint) < 1e-3f);
        rig.Stop();
        Assert.Equal(0, rig.laser.activeRays);
    }

    [Fact]
    public void The_rig_never_draws_the_games_random_numbers()
    {
        host.engine.random = new RandomSource(4);
        rig.Play(OUTLINE);
        host.RunSeconds(3f, 0.02f);
        Assert.Equal(new RandomSource(4).value, host.engine.random.value);
    }

    [Fact]
    public void Where_nothing_is_drawn_the_section_still_rises_but_the_heads_cast_no_beams()
    {
        host.engine.render.hasBackend = false;
        rig.Play(OUTLINE);
        host.RunSeconds(3f, 0.02f);
        Assert.Equal(ConstructionAnimation.State.Constructing, rig.state);
        Assert.Equal(0, rig.laser!.activeRays);
    }

    [Fact]
    public void With_four_heads_two_beams_make_half_the_volume()
    {
        var laser = rig.laser!;
        laser.Cast(0, Vector3.Zero, Vector3.One);
        laser.Cast(2, Vector3.Zero, Vector3.UnitY);
        Assert.Equal(0.5f, laser.volume, 3);
        laser.Hide(0);
        Assert.Equal(0.25f, laser.volume, 3);
    }

    [Fact]
    public void A_chosen_work_point_weighs_more_so_the_next_head_takes_the_other()
    {
        rig.Play(OUTLINE);
        rig.workPoints.Clear();
        rig.workPoints.Add(new ConstructionAnimation.WorkPoint(new Vector3(-1, 1, 0), 0f));
        rig.workPoints.Add(new ConstructionAnimation.WorkPoint(new Vector3(1, 1, 0), 0f));

        var first = rig.ChooseWorkPoint(new Vector3(0, 1, 0));
        var second = rig.ChooseWorkPoint(new Vector3(0, 1, 0));

        Assert.Equal(new Vector3(-1, 1, 0), first);
        Assert.Equal(new Vector3(1, 1, 0), second);
        Assert.Equal(ConstructionAnimation.WEIGHT_DELTA, rig.workPoints[0].weight);
    }

    [Fact]
    public void A_beam_is_a_quad_half_its_width_wide_across_the_line()
    {
        var laser = rig.laser!;
        laser.Cast(1, new Vector3(0, 0, 0), new Vector3(0, 2, 0));
        var mesh = laser.meshFilter!.mesh!;
        var v = mesh.vertices;
        Assert.Equal(laser.width / 2f, Vector3.Distance(v[4], v[5]), 3);
        Assert.Equal(2f, Vector3.Distance(v[4], v[6]), 3);
    }
}
