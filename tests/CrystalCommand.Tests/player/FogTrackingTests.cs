/*
 * Runs the components that connect game objects to the fog: allied targets that lift it, enemies
 * and decorations that poll it, a fixed lookout, and structures that stay known once seen. The
 * fixture supplies the scene and faction, and a counting fog stands in it before anything is
 * spawned. Tests place or move objects, advance fixed steps so that the components report or poll,
 * then read the fog, the drawn grid or the objects' visibility. Polling happens on one step in
 * five, so a change in the fog is given five steps to show.
 */
using System.Numerics;
using CrystalCommand.Content.Structures;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Core;
using static CrystalCommand.Tests.Player.FogOfWarTests;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// Fog links of targets (allied dispellers, enemy trackers), decoration trackers and remembered structures, on real
/// rules: without a view, as in a headless battle, unless a test draws the fog.
/// </summary>
public class FogTrackingTests : IDisposable
{
    /// <summary>Counts the sight tests it answers.</summary>
    private sealed class CountingFog : FogOfWar
    {
        public int checks;

        /// <summary>
        /// The answer still comes from the real rules; the override adds just the count, which a
        /// test may reset to zero before measuring.
        /// </summary>
        public override bool CheckVisibility(Vector3 point, float range)
        {
            checks++;
            return base.CheckVisibility(point, range);
        }
    }

    /// <summary>Records each reading it is given.</summary>
    private sealed class Probe : DefaultFogTracker
    {
        public readonly List<bool> readings = new();

        protected override void OnVisiblityUpdated(bool value)
        {
            base.OnVisiblityUpdated(value);
            readings.Add(value);
        }
    }

    /// <summary>
    /// The target and its fog link share one node, so Spawn can fetch the link from the target. The
    /// range of 6 is the base of the distances and cell values expected below.
    /// </summary>
    private static readonly Template LINKED = new("Linked", () =>
    {
        var n = new Node();
        n.AddComponent(new Target());
        n.AddComponent(new TargetFogController { dispellRange = 6f });
        return n;
    });

    private readonly CoreFixture core = new();
    private readonly CountingFog fog;
    private readonly Faction side;

    public FogTrackingTests()
    {
        // A fixed seed makes the random polling phases repeat from run to run, so the checks on
        // their spread cannot pass or fail by chance.
        core.host.engine.random = new RandomSource(11);
        fog = core.scene.CreateNode("Fog").AddComponent(new CountingFog());
        side = core.MakeFaction("Side");
    }

    public void Dispose() => core.Dispose();

    /// <summary>The drawn fog over the rules: a 40 × 40 grid of unit cells centred on the origin.</summary>
    private FogOfWarView AddView() =>
        core.scene.CreateNode("FogView").AddComponent(new FogOfWarView { fog = fog, fogMapSize = new Vector2(40, 40) });

    /// <summary>A target with a fog link, initialised as its owner would.</summary>
    private TargetFogController Spawn(Vector3 position, bool ally)
    {
        // The flag sits on the one faction the whole test shares, so a later Spawn with another
        // value changes it for targets spawned earlier too. It is set before both Init calls, as
        // the link is given its role from it.
        side.ally = ally;
        var target = Target.Instantiate<Target>(LINKED, position, Quaternion.Identity);
        target.Init(side);
        var link = target.GetComponent<TargetFogController>()!;
        link.Init(side.ally);
        return link;
    }

    [Fact]
    public void AnAlliedTargetLiftsTheFogUntilItIsDestroyed()
    {
        var view = AddView();
        var link = Spawn(new Vector3(3, 0, 0), ally: true);
        Assert.True(link.target.visible);
        Assert.Contains(link, fog.Dispellers);
        Assert.True(fog.CheckVisibility(new Vector3(8.9f, 0, 0), 0));
        Assert.False(fog.CheckVisibility(new Vector3(9f, 0, 0), 0));
        // Cell (23, 20) lies at (3, 0, 0), right under the target, so it holds the full range: 6 −
        // 0 = 6.
        Assert.Equal(6f, view.map[23, 20].visibility, 4);

        link.target.Destroy();
        Assert.DoesNotContain(link, fog.Dispellers);
        Assert.Equal(0f, view.map[23, 20].visibility);
    }

    [Fact]
    public void AnAllyReportsItsPositionOnlyOnceItHasMovedTwoTenthsAcrossTheGround()
    {
        var view = AddView();
        var link = Spawn(Vector3.Zero, ally: true);
        // Its value is range minus distance, 6 − 5 = 1 while the target is at the origin, so it
        // shows whether the grid was rewritten.
        float Edge() => view.map[25, 20].visibility; // the cell 5 east, at the start of the fade

        link.node.position = new Vector3(0.15f, 3f, 0); // climbing does not count
        core.host.RunFixedSteps(1);
        Assert.Equal(Vector3.Zero, link.previousPosition);
        Assert.Equal(1f, Edge(), 4);

        link.node.position = new Vector3(0.3f, 0, 0);
        core.host.RunFixedSteps(1);
        // The ground distance is measured from the last reported position: 0.15 was too short and
        // left it at the origin, so 0.3 counts in full.
        Assert.Equal(new Vector3(0.3f, 0, 0), link.previousPosition);
        Assert.Equal(1f, Edge(), 4); // reported, but still over the same cell of the drawn grid

        link.node.position = new Vector3(0.6f, 0, 0);
        core.host.RunFixedSteps(1);
        Assert.Equal(new Vector3(0.6f, 0, 0), link.previousPosition);
        // Another 0.3 brings the target over the next cell, and the grid is written from its real
        // position: 6 − (5 − 0.6) = 1.6.
        Assert.Equal(1.6f, Edge(), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEnemyIsShownAndHiddenWithinFiveStepsAsTheFogOpensAndCloses(bool drawn)
    {
        if (drawn)
            AddView();
        var link = Spawn(new Vector3(12, 0, 0), ally: false);
        var target = link.target;
        var seen = new List<bool>();
        // Subscribed after Spawn, so the initial hidden state is not in the list and the first
        // entry is the scout's doing.
        target.onVisibilityUpdated += t => seen.Add(t.visible);
        Assert.False(target.visible);
        Assert.True(target.disable); // hidden enemies cannot be touched

        // The scout reaches 10 and stands 7 from the enemy, which is therefore in sight as soon as
        // it is polled.
        var scout = new Spot(5, 0);
        fog.AddDispeller(scout);
        core.host.RunFixedSteps(5);
        Assert.True(target.visible);
        Assert.False(target.disable);

        // Two more polling rounds with the fog unchanged; an event raised per poll instead of per
        // change would add entries to the list.
        core.host.RunFixedSteps(10);
        fog.RemoveDispeller(scout);
        core.host.RunFixedSteps(5);
        Assert.False(target.visible);
        Assert.Equal(new[] { true, false }, seen); // one event per change, none while nothing changes
    }

    [Fact]
    public void EnemyTrackersAskTheFogOnOneStepInFiveAtSpreadPhases()
    {
        var links = Enumerable.Range(0, 6).Select(i => Spawn(new Vector3(i, 0, 10), ally: false)).ToList();
        core.host.RunFixedSteps(1); // starts: each takes a random phase
        // Reset after the starting step, so that checks made while spawning and starting stay out
        // of the total.
        fog.checks = 0;
        var perStep = new List<int>();
        for (int step = 0; step < 20; step++)
        {
            int before = fog.checks;
            core.host.RunFixedSteps(1);
            perStep.Add(fog.checks - before);
        }
        // Twenty steps hold four polls for each of the six trackers, 24 in all, whatever phase
        // each one drew.
        Assert.Equal(6 * 4, fog.checks);
        Assert.True(perStep.Count(n => n > 0) > 1, "every tracker polled on the same step");
        Assert.True(links.Select(l => l.tick % 5).Distinct().Count() > 1, "every tracker has the same phase");
    }

    [Fact]
    public void TheFortyNinthAllyRevealsNothingAndIsNotTakenInLaterByItself()
    {
        var view = AddView();
        // All 48 ids go to spots in one far corner with range 0.5, so none of them can light the
        // area around (10, 10).
        var spots = Enumerable.Range(0, FogOfWar.MAX_DISPELLERS_COUNT).Select(i => new Spot(-19, -19, 0.5f)).ToList();
        foreach (var s in spots)
            fog.AddDispeller(s);
        var late = Spawn(new Vector3(10, 0, 10), ally: true);
        Assert.Equal(-1, fog.GetDispellerId(late));
        Assert.False(fog.CheckVisibility(new Vector3(10, 0, 10), 0));

        fog.RemoveDispeller(spots[0]);
        // One id is now free and the move of 1 is well over the reporting threshold, yet a
        // position report must not register the link.
        late.node.position = new Vector3(11, 0, 10);
        core.host.RunFixedSteps(2);
        Assert.Equal(-1, fog.GetDispellerId(late));
        var (i, j) = view.GetCell(new Vector3(11, 0, 10));
        Assert.Equal(0f, view.map[i, j].visibility);
    }

    [Fact]
    public void APooledTargetTakenBackAsAnEnemyNoLongerDispels()
    {
        var link = Spawn(Vector3.Zero, ally: true);
        link.target.Destroy();
        // Destroy followed by Remove hands the target back for reuse; the Same check below proves
        // the next Spawn got this very object, so leftover ally state would show.
        link.target.Remove();
        var again = Spawn(new Vector3(15, 0, 15), ally: false);
        Assert.Same(link, again);
        Assert.Empty(fog.Dispellers);
        Assert.False(again.target.visible);
    }

    [Fact]
    public void ADecorationTrackerReadsTheFogWhenEnabledAndThenEveryFifthStepFromTheFirst()
    {
        var node = core.scene.CreateNode("Decoration");
        node.position = new Vector3(2, 0, 0);
        var probe = node.AddComponent<Probe>();
        Assert.Equal(new[] { false }, probe.readings);

        fog.AddDispeller(new Spot(0, 0));
        core.host.RunFixedSteps(1); // step 0 of its own count
        Assert.Equal(new[] { false, true }, probe.readings);

        fog.RemoveDispeller(fog.Dispellers[0]);
        // These are steps 1 to 4 of the tracker's count, which do not poll, so it still shows the
        // old reading; the next one, step 5, notices the removal.
        core.host.RunFixedSteps(4);
        Assert.True(probe.visible);
        core.host.RunFixedSteps(1);
        Assert.False(probe.visible);

        node.SetActive(false);
        fog.AddDispeller(new Spot(0, 0));
        // No step runs before the check, so the new reading can come from enabling alone.
        node.SetActive(true);
        Assert.True(probe.visible);
        Assert.Equal(new[] { false, true, false, true }, probe.readings);
    }

    [Fact]
    public void AFixedDispellerRegistersWhenItStartsAndStays()
    {
        var node = core.scene.CreateNode("Lookout");
        node.position = new Vector3(-10, 0, 0);
        var lookout = node.AddComponent(new UnitFogContoller { dispellRange = 4f });
        Assert.Empty(fog.Dispellers);
        // Adding the component is not enough: registration waits for its start, which this frame
        // runs.
        core.host.Frame();
        Assert.Contains(lookout, fog.Dispellers);
        node.SetActive(false);
        // The point is 3 from the lookout, inside its range of 4, and stays seen because
        // deactivating the node does not unregister it.
        Assert.True(fog.CheckVisibility(new Vector3(-7, 0, 0), 0));
    }

    [Fact]
    public void AnEnemyStructureSeenOnceIsRememberedAndItsRuinsGoWhenTheSpotIsSeenAgain()
    {
        // The templates and the enemy side are set before the structure is built, so that it
        // starts out unmarked and hidden.
        side.constructor!.structures = StructureTemplates.Create();
        side.ally = false;
        var platformNode = core.scene.CreateNode("Platform");
        platformNode.position = new Vector3(10, 0, 10);
        var platform = platformNode.AddComponent<Platform>();
        platform.SetFaction(side);
        var refinery = side.constructor.ConstructStructure(platform, BuildingKinds.REFINERY, true);
        var view = (StructureView)refinery.view!;
        Assert.False(view.marked);
        Assert.False(refinery.visible);

        var scout = new Spot(4, 10);
        fog.AddDispeller(scout);
        core.host.RunFixedSteps(5);
        Assert.True(view.marked);
        Assert.True(refinery.visible);

        // About 28 from the structure, far beyond the scout's range of 10; the move has to be
        // reported by hand because a Spot does not do so itself.
        scout.position = new Vector3(-10, 0, -10);
        fog.DispellerLocationUpdate(scout);
        core.host.RunFixedSteps(5);
        Assert.False(view.visible);                              // the view's sight follows the fog ...
        Assert.True(refinery.visible && !refinery.disable);      // ... the structure stays seen and touchable
        Assert.All(view.renderers, r => Assert.True(r.enabled)); // still drawn as last seen

        // Ten times its health destroys the structure while nobody watches. Its view stays active
        // until the scout is back 6 away and a poll sees the spot, and then the node is switched
        // off.
        refinery.Hit(new Damage(refinery.health * 10f, null));
        Assert.True(view.node.ActiveInHierarchy);
        scout.position = new Vector3(4, 0, 10);
        fog.DispellerLocationUpdate(scout);
        core.host.RunFixedSteps(5);
        Assert.False(view.node.ActiveSelf);
    }
}
