/*
 * Checks mining from the single crystal up to the refinery's income, with a new HarvestFixture in
 * most tests. The first tests call the field and crystal directly; the later ones build a
 * refinery, let simulated time pass and watch the harvester's state, progress and load. Waiting is
 * done either with RunUntil on a state, or with two fixed runs that bracket a deadline: one ending
 * just before it, one just after.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Tests.Economy;

/// <summary>Mineral fields, the harvester's round trip, and the refinery's spawning, income and losses.</summary>
public class HarvestTests
{
    /// <summary>
    /// The expected ids behave like adding 2 to the last id modulo the count, beginning from 0.
    /// Five crystals give 2, 4, 1, 3, 0 and then 2 again; with four the step stays on 2 and 0; a
    /// single crystal is served repeatedly.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 2, 0, 2, 0 })]
    [InlineData(3, new[] { 2, 1, 0, 2, 1, 0 })]
    [InlineData(5, new[] { 2, 4, 1, 3, 0, 2 })]
    [InlineData(1, new[] { 0, 0 })]
    public void TheCrystalRotationStepsByTwo(int crystals, int[] ids)
    {
        using var fx = new HarvestFixture(crystals);
        // ToArray draws the points once. Left lazy, the query would call GetMiningPoint again on
        // each enumeration and move the rotation on.
        var served = ids.Select(_ => fx.field.GetMiningPoint(Vector3.Zero)).ToArray();

        Assert.Equal(ids, served.Select(m => m.id));
        foreach (var m in served)
        {
            Assert.Equal(fx.field.crystals[m.id].position, m.point);
            // The mining spot lies one unit west of the crystal, matching the offset set in
            // HarvestFixture.Field.
            Assert.True(Utils.IsRangeLow(m.location, m.point - Vector3.UnitX, 0.01f), $"{m.location} is not the crystal's mining spot");
        }
    }

    [Fact]
    public void ASpentCrystalGivesWhatIsLeftThenTheFiveMineralTrickle()
    {
        using var fx = new HarvestFixture();
        Assert.All(fx.field.crystalsMinerals, m => Assert.Equal(500, m));
        // Writing the amount directly brings the crystal close to empty without drawing 488
        // minerals first.
        fx.field.crystalsMinerals[3] = 12;

        // Three requests for 25 yield the remaining 12 and then 5 twice, while the stored amount
        // stops at 0 and does not go negative.
        Assert.Equal(new[] { 12, 5, 5 }, new[] { 0, 1, 2 }.Select(_ => fx.field.GetMinerals(25, 3)));
        Assert.Equal(0, fx.field.crystalsMinerals[3]);
        Assert.Equal(4, fx.field.crystals[3].stage);
        Assert.Equal(25, fx.field.GetMinerals(25, 0));
        Assert.Equal(475, fx.field.crystalsMinerals[0]);
    }

    /// <summary>
    /// With at least one mesh, the stage matches (1 - fraction) * (meshes - 1), rounded: 0.9 of
    /// five meshes gives 0.4 and so 0, and 0.01 gives 3.96 and so 4. With no meshes there is
    /// nothing to show and the result is -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 5, 0)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.9f, 5, 0)]
    [InlineData(0.01f, 5, 4)]
    [InlineData(0f, 5, 4)]
    [InlineData(0.625f, 5, 2)] // 1.5 rounds to the even 2
    [InlineData(0f, 1, 0)]
    [InlineData(0.5f, 0, -1)]
    public void TheCrystalShowsTheMeshOfItsShareLeft(float fraction, int meshes, int stage) =>
        Assert.Equal(stage, Crystal.GetStage(fraction, meshes));

    [Fact]
    public void ACrystalOutOfSightKeepsItsLookUntilForcedOrSeen()
    {
        using var fx = new HarvestFixture();
        var crystal = fx.field.crystals[0];
        fx.fog.visible = false;
        fx.Run(0.2f); // the crystal reads the fog on one fixed step in five

        crystal.SetProgress(0.5f, forced: false);
        fx.Run(0.5f);
        Assert.Equal(0, crystal.stage);
        crystal.SetProgress(0.25f, forced: true);
        Assert.Equal(3, crystal.stage);
        Assert.Same(crystal.meshes[3], crystal.meshFilter!.mesh);
        // The fog is still closed, so this progress is held back and the mesh of stage 3 stays.
        // Once the crystal is seen, it jumps to stage 4 without another SetProgress call.
        crystal.SetProgress(0f, forced: false);
        Assert.Equal(3, crystal.stage);

        fx.fog.visible = true;
        fx.Run(0.2f);
        Assert.Equal(4, crystal.stage);
        Assert.Same(crystal.meshes[4], crystal.meshFilter!.mesh);
    }

    /// <summary>
    /// A tax of 0.1 on 25 is 2.5, which is rounded to 2 and leaves 23; at 0.2 it is exactly 5 and
    /// leaves 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 25)]
    [InlineData(0.1f, 23)]
    [InlineData(0.2f, 20)]
    public void ADeliveredLoadEarnsItsValueLessTheRoundedTax(float tax, int net)
    {
        using var fx = new HarvestFixture(tax: tax);
        fx.faction.SetResources(100);
        var gross = new List<int>();
        fx.faction.onIncome += (_, v) => gross.Add(v);
        fx.Build();

        Assert.True(fx.RunUntil(() => gross.Count == 1, 30f));
        Assert.Equal(100 + net, fx.faction.resources);
        // The income event and the statistics report the gross 25 whatever the tax; only the
        // faction's resources grow by the net amount.
        Assert.Equal(new[] { 25 }, gross);
        Assert.Equal(25, fx.faction.statistics!.minerals);
    }

    [Fact]
    public void TheHarvesterComesOneSecondAfterCompletionAndLoopsThroughItsStates()
    {
        using var fx = new HarvestFixture();
        var refinery = fx.Build(forced: false);
        Assert.Same(fx.field, refinery.mineralPoint);
        var states = new List<Harvester.State>();

        fx.Run(8f);
        Assert.Null(refinery.harvester);
        EconomyFixture.Complete(refinery);
        // Runs of 0.9 and 0.2 seconds bracket the one-second delay: no harvester at 0.9, one
        // present at 1.1.
        fx.Run(0.9f);
        Assert.Null(refinery.harvester);
        fx.Run(0.2f);
        var h = refinery.harvester!;
        Assert.NotNull(h);
        Assert.Contains(h, fx.faction.elements);
        Assert.Equal(Harvester.State.Follow, h.state);
        Assert.Equal(refinery.harvesterMiningTime, h.miningTime);
        // The handler is attached after the harvester has entered its first Follow, so the first
        // recorded Follow marks the end of a full loop.
        h.onStateUpdated += (_, s) => states.Add(s);

        Assert.True(fx.RunUntil(() => states.Count(s => s == Harvester.State.Follow) == 1, 40f));
        Assert.Equal(new[]
        {
            Harvester.State.Mining, Harvester.State.None, Harvester.State.Return, Harvester.State.Upload,
            Harvester.State.None, Harvester.State.Follow,
        }, states);
        // The harvester began at crystal 2, so its second Follow already targets the next in the
        // rotation, 4.
        Assert.Equal(4, h.miningPoint.id);
    }

    [Fact]
    public void TwoRefineriesOnOneFieldTakeCrystalsInTurns()
    {
        using var fx = new HarvestFixture();
        var first = fx.Build(0);
        // The wait lets the first harvester appear and draw its crystal before the second refinery
        // exists, which fixes who gets 2 and who gets 4.
        fx.Run(1.1f);
        var second = fx.Build(1);
        fx.Run(1.1f);

        Assert.Equal(2, first.harvester!.miningPoint.id);
        Assert.Equal(4, second.harvester!.miningPoint.id);
    }

    [Fact]
    public void AHarvesterPushedOffItsSpotGoesBackBeforeMiningOn()
    {
        using var fx = new HarvestFixture();
        var refinery = fx.Build();
        Assert.True(fx.RunUntil(() => refinery.harvester?.state == Harvester.State.Mining, 20f));
        var h = refinery.harvester!;
        fx.Run(1f);
        float progress = h.progress;
        Assert.True(progress > 0f);

        h.position += new Vector3(0f, 0f, 2f);
        Assert.True(fx.RunUntil(() => h.state == Harvester.State.Follow, 0.2f));
        // Progress stands still while the harvester walks back and then continues from the same
        // value, so being displaced costs time but not work done.
        Assert.Equal(progress, h.progress);
        Assert.True(fx.RunUntil(() => h.state == Harvester.State.Mining, 5f));
        Assert.True(fx.RunUntil(() => h.progress > progress, 1f));
    }

    [Fact]
    public void ARefineryDestroyedWhileItsHarvesterMinesTakesTheHarvesterWithIt()
    {
        using var fx = new HarvestFixture();
        var refinery = fx.Build();
        Assert.True(fx.RunUntil(() => refinery.harvester?.state == Harvester.State.Mining, 20f));
        var h = refinery.harvester!;

        // The checks follow without a frame in between, so the harvester must be removed within
        // the Hit call itself.
        refinery.Hit(new Damage(1e6f, null));

        Assert.False(h.show);
        Assert.DoesNotContain(h, fx.faction.elements);
        Assert.Null(refinery.harvester);
    }

    [Fact]
    public void ALostHarvesterIsReplacedTenSecondsLaterAndItsLoadIsGone()
    {
        using var fx = new HarvestFixture();
        var refinery = fx.Build();
        // In the Return state the load is on board but not yet paid in, so the resources noted
        // here must be unchanged at the end.
        Assert.True(fx.RunUntil(() => refinery.harvester?.state == Harvester.State.Return, 30f));
        int resources = fx.faction.resources;
        var lost = refinery.harvester!;
        Assert.Equal(25, lost.resources);

        lost.Hit(new Damage(1e6f, null));
        Assert.Null(refinery.harvester);
        // The replacement is due after ten seconds: absent at 9.8, present at 10.2.
        fx.Run(9.8f);
        Assert.Null(refinery.harvester);
        fx.Run(0.4f);
        Assert.NotNull(refinery.harvester);
        Assert.Equal(0, refinery.harvester!.resources);
        Assert.Equal(resources, fx.faction.resources);
    }

    [Fact]
    public void WithoutAFieldTheHarvesterWaitsBesideTheRefineryAndEarnsNothing()
    {
        using var fx = new HarvestFixture();
        // The field is taken from the point before building, because the refinery gets its field
        // from there.
        fx.point.mineralPoint = null;
        var refinery = fx.Build();
        int resources = fx.faction.resources;

        fx.Run(20f);

        Assert.Null(refinery.mineralPoint);
        var h = refinery.harvester!;
        Assert.Equal(Harvester.State.None, h.state);
        Assert.True(Utils.IsRangeLow(h.position, refinery.position, 1.5f));
        Assert.Equal(resources, fx.faction.resources);
    }
}
