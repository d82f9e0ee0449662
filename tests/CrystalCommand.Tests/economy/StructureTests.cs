/*
 * Takes a lab through construction, damage, repair, sale and reuse, and checks that the structure,
 * its platform, its status bar and its faction agree after each change. xUnit creates the class
 * anew for each test and disposes it afterwards, so resources and event handlers start fresh on a
 * player faction with 1000 minerals. A test gets its lab from fx.Build, either still under
 * construction or forced complete, and moves time on with Advance or Complete. Handlers are
 * attached at chosen moments, before or after Build and Repair, because that decides which events
 * a test can see.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using static CrystalCommand.Tests.Economy.EconomyFixture;

namespace CrystalCommand.Tests.Economy;

/// <summary>Construction, damage, repair, selling and destruction of structures.</summary>
public class StructureTests : IDisposable
{
    private readonly EconomyFixture fx = new(resources: 1000, player: true);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The cast holds only while the fixture supplies recording bars. Destruction sets statusBar to
    /// null, so a test that needs the bar afterwards has to fetch it first.
    /// </summary>
    private static RecordingStatusBar Bar(Structure s) => (RecordingStatusBar)s.statusBar!;

    [Fact]
    public void ANormalStructureIsReportedOnlyWhenItsTimerRunsOut()
    {
        var reported = new List<Structure>();
        fx.faction.constructor!.onStructureConstructed += (_, s) => reported.Add(s);
        var lab = fx.Build<Structure>(LAB);

        Assert.Equal(Structure.State.Construction, lab.state);
        Assert.False(lab.ready);
        Assert.Equal(Platform.Mode.Construction, lab.platform!.mode);
        Assert.Contains(lab, fx.faction.elements);
        Assert.Equal(0, Bar(lab).type);

        // The lab takes 10 s to build: 4 s gives 4 / 10 = 0.4, and the later 6 s brings it exactly
        // to the end.
        lab.Advance(4f);
        Assert.Equal(0.4f, lab.construtionProgress, 4);
        Assert.Equal(0.4f, Bar(lab).value, 4);
        Assert.Empty(reported);

        lab.Advance(6f);
        Assert.Equal(Structure.State.Default, lab.state);
        Assert.Equal(Platform.Mode.Default, lab.platform!.mode);
        Assert.Equal(1, Bar(lab).type);
        // Comparing whole sequences proves one report, not two, and that it carried this very lab.
        Assert.Equal(new[] { lab }, reported);
    }

    [Fact]
    public void AForcedStructureIsCompleteAndReportedAtOnceWithAHealthBar()
    {
        int completions = 0, reports = 0;
        // Subscribed before Build, since a forced structure is reported while Build is still
        // running.
        fx.faction.constructor!.onStructureConstructed += (_, _) => reports++;
        var prototype = fx.faction.constructor.GetStructureByIndex(LAB);
        var lab = fx.Build<Structure>(LAB, forced: true);
        // Attached after Build, so it catches just a late completion. The 20 s below are twice the
        // lab's building time, enough for a timer left running to fire.
        lab.onConstructionCompleted += _ => completions++;

        Assert.Equal(1, reports);
        Assert.True(lab.ready);
        Assert.Equal(Platform.Mode.Default, lab.platform!.mode);
        Assert.Equal(1, Bar(lab).type);
        Assert.Equal(1f, Bar(lab).value);
        Assert.Equal("Lab", lab.name);
        // Read after the build: the shared prototype has to keep its price, whatever a forced
        // build does to the instance.
        Assert.Equal(100, prototype.price);
        lab.Advance(20f);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void AStructureDestroyedBeforeCompletionIsNeverReported()
    {
        int reports = 0;
        fx.faction.constructor!.onStructureConstructed += (_, _) => reports++;
        var lab = fx.Build<Structure>(LAB);
        // Platform and bar are kept in locals because destruction cuts the lab's link to its bar,
        // and the checks below still need both.
        var platform = lab.platform!;
        var bar = Bar(lab);

        // 1000 is twice the lab's 500 health, so one hit destroys it.
        lab.Hit(new Damage(1000f, null));

        Assert.Equal(0, reports);
        Assert.Null(platform.structure);
        Assert.DoesNotContain(lab, fx.faction.elements);
        Assert.True(bar.removed);
        Assert.Null(lab.statusBar);
        Assert.Equal(1, SceneResources.Find().CountOf("Lab"));
    }

    [Fact]
    public void DamageDuringConstructionStaysAndTheStructureCompletesRepairable()
    {
        var lab = fx.Build<Structure>(LAB);
        // 100 of 500 health is lost, so completion has to end in Repairable instead of Default.
        lab.Hit(new Damage(100f, null));
        Complete(lab);
        Assert.Equal(Structure.State.Repairable, lab.state);
    }

    [Fact]
    public void DamageOnACompleteStructureMakesItRepairableWithoutAnEvent()
    {
        var lab = fx.Build<Structure>(LAB, forced: true);
        int events = 0;
        // Damage changes the state silently, unlike a repair that runs out of money, which does
        // raise onStateUpdated.
        lab.onStateUpdated += (_, _) => events++;

        lab.Hit(new Damage(50f, null));

        Assert.Equal(Structure.State.Repairable, lab.state);
        Assert.Equal(0, events);
        // (500 - 50) / 500 = 0.9.
        Assert.Equal(0.9f, Bar(lab).value, 4);
    }

    [Fact]
    public void RepairSpendsTwoMineralsASecondForTwoHitPointsAfterTheCooldown()
    {
        var lab = fx.Build<Structure>(LAB, forced: true); // health 500, price 100, repairSpeed 10
        lab.Hit(new Damage(100f, null));
        lab.Repair();
        Assert.Equal(Structure.State.Repairing, lab.state);
        Assert.Equal(Platform.Mode.Construction, lab.platform!.mode);

        // Ten steps of 0.1 s use up the cooldown, and until then neither minerals nor hit points
        // may move.
        for (int i = 0; i < 10; i++)
            lab.Advance(0.1f); // the 1 s cooldown
        Assert.Equal(1000, fx.faction.resources);
        Assert.Equal(400f, lab.hitPoints);

        // One second of repair at two minerals a second. The second whole mineral falls due right
        // at the end, where float sums can land on either side, hence 998 or 999.
        for (int i = 0; i < 20; i++)
            lab.Advance(0.05f);
        Assert.InRange(fx.faction.resources, 998, 999);
        // One mineral buys one hit point, so spending and healing must match whichever of the two
        // amounts came out.
        Assert.Equal(1000 - fx.faction.resources, (int)(lab.hitPoints - 400f));

        // The remaining 98 or so points need about 49 s. The 60 s given here also show that
        // spending stops at full health: 100 points cost 100 minerals, leaving 900.
        for (int i = 0; i < 600; i++)
            lab.Advance(0.1f);
        Assert.Equal(Structure.State.Default, lab.state);
        Assert.Equal(Platform.Mode.Default, lab.platform!.mode);
        Assert.Equal(900, fx.faction.resources);
        Assert.Equal(0f, lab.repairingBalance);
        Assert.Equal(1f, lab.heathRate);
    }

    [Fact]
    public void ABrokeFactionStopsTheRepairAtTheFirstStep()
    {
        var lab = fx.Build<Structure>(LAB, forced: true);
        lab.Hit(new Damage(100f, null));
        fx.faction.SetResources(0);
        lab.Repair();
        var states = new List<Structure.State>();
        // Attached after Repair, so the list holds the fall back to Repairable and not the change
        // to Repairing.
        lab.onStateUpdated += (_, s) => states.Add(s);

        // 2 s cover the 1 s cooldown and the half second in which the first whole mineral falls
        // due.
        for (int i = 0; i < 20; i++)
            lab.Advance(0.1f);

        Assert.Equal(Structure.State.Repairable, lab.state);
        Assert.Equal(Platform.Mode.Default, lab.platform!.mode);
        Assert.Equal(400f, lab.hitPoints);
        Assert.Equal(new[] { Structure.State.Repairable }, states);
        Assert.True(lab.repairingBalance >= 1f); // owed, kept for the next try
    }

    [Theory]
    [InlineData(Structure.State.Default)]
    [InlineData(Structure.State.Construction)]
    public void RepairOutsideRepairableIsIgnored(Structure.State state)
    {
        // Forcing the build gives the Default row a finished lab, while the Construction row
        // leaves its lab unfinished.
        var lab = fx.Build<Structure>(LAB, forced: state == Structure.State.Default);
        lab.Repair();
        Assert.Equal(state, lab.state);
    }

    /// <summary>
    /// The refund is price times rate times health, rounded to a whole mineral: 150 * 0.5 * 0.6 =
    /// 45.
    /// </summary>
    [Theory]
    [InlineData(150, 0.5f, 0.6f, 45)]
    [InlineData(100, 0.5f, 1f, 50)]
    [InlineData(75, 0.5f, 1f, 38)] // 37.5: halves go to the even neighbour
    public void SellingRefundsTheHealthScaledShareAndFreesThePlatform(int price, float rate, float health, int refund)
    {
        var lab = fx.Build<Structure>(LAB, forced: true);
        lab.price = price;
        lab.refundPriceRate = rate;
        lab.SetHealthRate(health);
        var platform = lab.platform!;
        // Read after the build, so the difference below comes from the sale alone.
        int before = fx.faction.resources;
        var destroyed = 0;
        lab.onDestroyed += _ => destroyed++;

        lab.Sell();
        // The second call must do nothing: one refund and one onDestroyed are expected.
        lab.Sell();

        Assert.Equal(before + refund, fx.faction.resources);
        Assert.Equal(1, destroyed);
        Assert.Null(platform.structure);
        Assert.Null(lab.platform);
        Assert.False(lab.show);
    }

    [Fact]
    public void APooledStructureStartsClean()
    {
        // The lab is sold damaged and in the middle of a repair, so it goes back with health,
        // balance and cooldown that need resetting.
        var first = fx.Build<Structure>(LAB, forced: true);
        first.Hit(new Damage(100f, null));
        first.Repair();
        first.Sell();

        var again = fx.Build<Structure>(LAB);

        // Without this check the resets below would prove nothing, as a newly made lab would pass
        // them too.
        Assert.Same(first, again);
        Assert.Equal(Structure.State.Construction, again.state);
        Assert.Equal(1f, again.heathRate);
        Assert.Equal(0f, again.repairingBalance);
        Assert.Equal(0f, again.repairCooldown);
    }
}
