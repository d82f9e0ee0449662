/*
 * Tests how a control point picks a challenger, loses and regains power, and changes hands. The
 * tests place faction targets near the point and then drive two steps by hand: EvaluateCapture
 * counts heads and sets the challenger and occupants, and UpdatePower moves the power by that
 * result over the given seconds. Power must be updated after an evaluation, since it works from
 * the last count. Only the last test lets the engine's fixed steps run the capture.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Core;

/// <summary>Who takes a control point, how fast, and when a challenge ends.</summary>
public class ControlPointTests : IDisposable
{
    private readonly CoreFixture fx = new();
    private readonly Template unitTemplate = CoreFixture.TargetTemplate<Target>("Soldier");
    private readonly Template structureTemplate = CoreFixture.TargetTemplate<Structure>("Lab");

    public void Dispose() => fx.Dispose();

    private ControlPoint MakePoint(params Faction[] sides)
    {
        var node = fx.scene.CreateNode("Point");
        var point = node.AddComponent<ControlPoint>();
        var platformNode = new Node("Platform");
        node.AddChild(platformNode);
        platformNode.position = new Vector3(2, 0, 0);
        point.platforms = [platformNode.AddComponent<Platform>()];
        point.Init(sides);
        return point;
    }

    /// <summary>
    /// Spawns the targets in a row 0.5 apart along z. The default x of 1 counts as on the point,
    /// and the tests use 20 or 30 to keep targets off it.
    /// </summary>
    private void Place(Faction f, int count, float x = 1f)
    {
        for (int i = 0; i < count; i++)
            fx.Spawn<Target>(unitTemplate, f).position = new Vector3(x, 0, i * 0.5f);
    }

    /// <summary>
    /// AddEnemy works one way, so both calls are needed for a mutual war.
    /// </summary>
    private static (Faction a, Faction b) Enemies(CoreFixture fx)
    {
        var a = fx.MakeFaction("A");
        var b = fx.MakeFaction("B");
        a.AddEnemy(b);
        b.AddEnemy(a);
        return (a, b);
    }

    [Fact]
    public void ANeutralPointFallsToTheOnlySidePresentAtTheCurvesSpeed()
    {
        var (a, b) = Enemies(fx);
        var point = MakePoint(a, b);
        Place(a, 3);
        Place(b, 5, x: 20f); // out of range
        Faction? taken = null;
        point.onFactionSet += (_, f) => taken = f;

        point.EvaluateCapture();
        Assert.Same(a, point.challenger);
        Assert.Equal(3, point.occupants);

        // The ratio 3 / 20 = 0.15 is 60% of the way from 0 to 0.25, so the rate is 0.1 + 0.6 * 0.2
        // = 0.22 per second.
        point.UpdatePower(1f);
        Assert.Equal(1f - 0.22f, point.power, 4); // curve(3 / 20) between keys (0, 0.1) and (0.25, 0.3)
        Assert.True(point.progressShown);
        Assert.Equal(0.22f, point.progress, 4);

        // From 0.78, four more seconds at 0.22 would take off 0.88, enough to reach zero. The
        // point then changes hands and its power returns to 1.
        for (int i = 0; i < 4 && taken == null; i++)
            point.UpdatePower(1f);
        Assert.Same(a, taken);
        Assert.Same(a, point.faction);
        Assert.Null(point.challenger);
        Assert.Equal(1f, point.power);
        Assert.Same(a, point.platforms[0].faction);
    }

    [Fact]
    public void AContestedNeutralPointRecoversAndDropsTheChallenger()
    {
        var (a, b) = Enemies(fx);
        var point = MakePoint(a, b);
        Place(a, 3);
        point.EvaluateCapture();
        // Two seconds at 0.22 wear the power down to about 0.56, which leaves something to
        // recover.
        point.UpdatePower(2f);
        Assert.True(point.power < 1f);

        // Three against three makes the occupants 0. The old challenger stays in place and the
        // newcomers become the resistance.
        Place(b, 3);
        point.EvaluateCapture();
        Assert.Same(a, point.challenger);
        Assert.Same(b, point.resistance);
        Assert.Equal(0, point.occupants);

        float before = point.power;
        point.UpdatePower(0.5f);
        Assert.Equal(before + 0.14f * 0.5f, point.power, 4); // a tie recovers at curve(1 / 20) = 0.14 per second
        // About 0.63 is left to climb to 1 at 0.14 per second, so three steps should do. The bound
        // of 20 only stops an endless loop.
        for (int i = 0; i < 20 && point.challenger != null; i++)
            point.UpdatePower(1f);
        Assert.Null(point.challenger);
        Assert.Equal(1f, point.power);
        Assert.Null(point.faction);
    }

    [Theory]
    [InlineData(2, 2, false)] // a tie is no advantage
    [InlineData(2, 3, true)]
    [InlineData(0, 1, true)]
    public void AnOwnedPointIsChallengedOnlyByAStrictHeadcountAdvantage(int owners, int enemies, bool challenged)
    {
        var (a, b) = Enemies(fx);
        var point = MakePoint(a, b);
        point.SetFaction(a);
        Place(a, owners);
        Place(b, enemies);

        point.EvaluateCapture();

        // The owner's heads are subtracted from the enemy's: 3 against 2 leaves 1 occupant, while
        // 2 against 2 leaves no challenger.
        Assert.Equal(challenged ? b : null, point.challenger);
        if (challenged)
            Assert.Equal(enemies - owners, point.occupants);
    }

    [Fact]
    public void TheFirstEnemyInListOrderWinsATie()
    {
        var a = fx.MakeFaction("A");
        var b = fx.MakeFaction("B");
        var c = fx.MakeFaction("C");
        // C is declared an enemy before B, although the point is initialised with B before C. The
        // tie therefore shows that the owner's enemy list decides, not the point's list of sides.
        a.AddEnemy(c);
        a.AddEnemy(b);
        var point = MakePoint(a, b, c);
        point.SetFaction(a);
        Place(b, 2);
        Place(c, 2);

        point.EvaluateCapture();

        Assert.Same(c, point.challenger);
    }

    [Fact]
    public void AStructureOnThePointEndsAChallengeAndPreventsANewOne()
    {
        var (a, b) = Enemies(fx);
        var point = MakePoint(a, b);
        point.SetFaction(a);
        Place(b, 4);
        point.EvaluateCapture();
        Assert.Same(b, point.challenger);

        var lab = fx.Spawn<Structure>(structureTemplate, a);
        point.platforms[0].SetStructure(lab);
        point.EvaluateCapture();
        Assert.Null(point.challenger);

        // The four enemies are still on the point, so a second evaluation proves that the
        // structure blocks a new challenge as well as ending the old one.
        point.EvaluateCapture();
        Assert.Null(point.challenger);
        point.UpdatePower(10f);
        Assert.Same(a, point.faction);
    }

    [Fact]
    public void WithoutAChallengerPowerRecoversAtTheRecoverForceAndStopsAtOne()
    {
        var (a, b) = Enemies(fx);
        var point = MakePoint(a, b);
        point.SetFaction(a);
        Place(b, 3);
        point.EvaluateCapture();
        point.UpdatePower(1f);
        float worn = point.power;
        foreach (var t in b.elements.ToList())
            t.position = new Vector3(30, 0, 0);
        Place(a, 3);
        point.EvaluateCapture(); // the challenger is still there, outnumbered: it wears off at the curve
        // Negative occupants mean the challenger is outnumbered, here 0 against 3, so power rises
        // instead of falling.
        Assert.True(point.occupants < 0);

        // 100 seconds far overshoots full power, which tests the stop at 1 and the dropping of the
        // challenger.
        point.UpdatePower(100f);
        Assert.Null(point.challenger);
        Assert.Equal(1f, point.power);
        Assert.True(worn < 1f);
    }

    [Fact]
    public void APointOfTheViewersSideLiftsTheFogUntilAnOpponentTakesIt()
    {
        var fog = fx.scene.CreateNode("Fog").AddComponent<FogOfWar>();
        var (a, b) = Enemies(fx);
        // Set before the point is handed over, because the owner's ally flag decides whether the
        // point lifts the fog.
        a.ally = true;
        var point = MakePoint(a, b);

        point.SetFaction(a);
        Assert.Contains(point, fog.Dispellers);
        Assert.Equal(point.vistionRange, ((IFogDispeller)point).GetRange());

        point.SetFaction(b);
        Assert.DoesNotContain(point, fog.Dispellers);
    }

    [Fact]
    public void TheCaptureRunsOnOneFixedStepInFive()
    {
        var (a, b) = Enemies(fx);
        var point = MakePoint(a, b);
        Place(a, 1);
        fx.host.RunFixedSteps(1); // Start draws the tick
        int evaluations = 0;
        for (int i = 0; i < 25; i++)
        {
            // Asked before the step runs, so it tells whether the coming step is due. Any 25 steps
            // in a row hold exactly 5 due ones, whatever tick was drawn.
            bool due = point.CheckTick(ControlPoint.DELAY);
            fx.host.RunFixedSteps(1);
            if (due)
                evaluations++;
        }
        Assert.Equal(5, evaluations);
        Assert.Same(a, point.challenger);
    }
}
