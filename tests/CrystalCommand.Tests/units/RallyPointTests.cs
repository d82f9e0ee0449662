/*
 * Checks how a rally point picks its place and hands out destinations, and how a support
 * controller calls holding units to help an attacked one. The rally tests share a mesh that is
 * half land and half lake and create the point through a template, as MakeRally shows. The support
 * test uses the fixture's default ground and acts through real hits, so the units' own controllers
 * are left running.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Units;

/// <summary>The rally point's placement, bounce and spreading, and the mutual support of holding units.</summary>
public class RallyPointTests : IDisposable
{
    /// <summary>Lowland west of x = 0, a lake east of it.</summary>
    private readonly UnitFixture f = new(new NavMeshBuilder(-20f, -20f, 160, 160, 0.5f)
        .Paint(-20f, -20f, 0f, 20f, NavAreas.LOWLAND, 0f)
        .Paint(0f, -20f, 20f, 20f, NavAreas.WATER, -0.5f)
        .Build());

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The bounce node is created outside the factory and captured by it, so a template serves one
    /// instance; each call here makes a new template and node.
    /// </summary>
    private RallyPoint MakeRally(Vector3 at)
    {
        var bounce = new Node("Bounce");
        var template = new Template("RallyPoint", () =>
        {
            var node = new Node();
            var selection = new Node("Selection");
            node.AddChild(selection);
            node.AddChild(bounce);
            var rally = node.AddComponent(new RallyPoint { radius = 2f, selection = selection });
            node.AddComponent(new RallyPointAnimation { rallyPoint = rally, animationElement = bounce, animationTime = 0.5f });
            return node;
        });
        return RallyPoint.Instantiate(template, at, 0);
    }

    [Fact]
    public void MovingSnapsToNearbyLandAndStaysPutOverOpenWaterButBouncesEitherWay()
    {
        var rally = MakeRally(new Vector3(-5f, 0f, 0f));
        f.host.Frame(0.02f);
        Assert.Equal("RallyPoint", rally.name);

        // The point is 1 m out on the water and the search radius is 2, so X is pulled back to the
        // shore while Z stays 3.
        rally.SetPosition(new Vector3(1f, 0f, 3f)); // water, land within 2
        Assert.True(rally.position.X < 0f && rally.position.X > -1.1f, $"{rally.position}");
        Assert.Equal(3f, rally.position.Z, 3);
        var snapped = rally.position;
        // The run equals the animation time of 0.5 s, so the bounce has finished when it is
        // checked.
        f.Run(0.5f);
        var bounce = rally.GetComponent<RallyPointAnimation>()!.animationElement!;
        Assert.Equal(Vector3.Zero, bounce.localPosition); // the curve ends at rest

        // With the shore 10 m away, no land lies within the radius and the old position is kept.
        // The bounce still starts, and 0.1 s into its 0.5 s the element is above its rest place.
        rally.SetPosition(new Vector3(10f, 0f, 0f)); // far out on the lake
        Assert.Equal(snapped, rally.position);
        f.host.Frame(0.1f);
        Assert.True(bounce.localPosition.Y > 0f);
    }

    /// <summary>
    /// The circle of radius 2 around x = -5 lies wholly on land, so the shore doesn't limit the
    /// points. More than 30 different ones out of 40 show a real spread, and one beyond 1 m shows
    /// they aren't bunched at the centre.
    /// </summary>
    [Fact]
    public void NewUnitsSpreadAroundTheRallyPointOnTheMesh()
    {
        var rally = MakeRally(new Vector3(-5f, 0f, 0f));
        var side = f.MakeFaction("Side", player: true);
        var unit = f.Build(side, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(-15f, 0f, 0f));

        var points = Enumerable.Range(0, 40).Select(_ => rally.GetDestinationPoint(unit)).ToList();

        Assert.All(points, p => Assert.True(Utils.IsRangeLow(p, rally.position, rally.radius + 0.01f), $"{p}"));
        Assert.True(points.Distinct().Count() > 30);
        Assert.Contains(points, p => !Utils.IsRangeLow(p, rally.position, 1f));
    }

    [Fact]
    public void SelectionShowsAndHidesTheMarker()
    {
        var rally = MakeRally(new Vector3(-5f, 0f, 0f));
        // The marker is checked as hidden after one frame without a selection; SetSelect then
        // shows it at once, with no further frame.
        f.host.Frame(0.02f);
        Assert.False(rally.selection!.ActiveSelf);
        rally.SetSelect(true);
        Assert.True(rally.selection.ActiveSelf);
    }
}

/// <summary>Holding units near an attacked one defend it; others, and the attacked unit itself, are left alone.</summary>
public class UnitSupportControllerTests : IDisposable
{
    private readonly UnitFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void HoldingNeighboursWithinRangeDefendAnAttackedUnit()
    {
        var own = f.MakeFaction("Own", player: true);
        var enemy = f.MakeFaction("Enemy");
        UnitFixture.MakeEnemies(own, enemy);
        // This unit exists before the controller's Init and the others are built after it, so the
        // watched list must take in both, in order of building, and drop a unit when it dies.
        var before = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(0f, 0f, 0f));
        var support = f.scene.CreateNode("Support").AddComponent<UnitSupportController>();
        support.Init(own);
        var near = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(2f, 0f, 0f));
        var far = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(-3.5f, 0f, 0f));
        var gone = f.Build(own, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(0f, 0f, 2f));
        Assert.Equal(new[] { before, near, far, gone }, support.watched);
        gone.Hit(new Damage(1e6f, null));
        Assert.Equal(new[] { before, near, far }, support.watched);

        var attacker = f.Dummy(enemy, new Vector3(0f, 0f, 12f));
        // One point of damage leaves the unit alive and names the attacker. Range counts from the
        // unit that was hit, at x = 2: the first unit is 2 m away and helps against the same
        // target, while the far one is 5.5 m away and keeps holding.
        near.Hit(new Damage(1f, attacker));

        Assert.Equal(UnitController.State.Defence, near.controller.state); // its own defence, not the support's
        Assert.Equal(UnitController.State.Defence, before.controller.state);
        Assert.Same(attacker, before.controller.target);
        Assert.Equal(UnitController.State.Hold, far.controller.state);
    }
}
