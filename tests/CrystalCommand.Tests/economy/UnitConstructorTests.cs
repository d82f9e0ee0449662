/*
 * Checks what the constructor says about unit designs: their summed figures, the structures they
 * still require, whether their parts are available and why production is refused. The tests work
 * on the faction of a fresh EconomyFixture with 1000 minerals and name structure kinds by the
 * fixture's index constants. Requirements are met by building and completing structures, while
 * availability is steered by withholding kinds, so the two are set up in different ways. The final
 * theory adds the order queue, the supply limit and the minerals, and breaks them one or two at a
 * time.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Units;
using static CrystalCommand.Tests.Economy.EconomyFixture;

namespace CrystalCommand.Tests.Economy;

/// <summary>Designs, their requirements and availability, and the production checks with their texts.</summary>
public class UnitConstructorTests : IDisposable
{
    private readonly EconomyFixture fx = new(resources: 1000);

    public void Dispose() => fx.Dispose();

    private UnitConstructor constructor => fx.faction.constructor!;

    /// <summary>
    /// Gives the constructor's own entry for a kind. Requirement lists hold these entries, not the
    /// structures built from them, so tests compare against this.
    /// </summary>
    private Structure Required(int kind) => constructor.GetStructureByIndex(kind);

    [Fact]
    public void ParamsAddThePartsUpAndShowTheSpeedTheUnitReallyMovesAt()
    {
        // The factory is completed first because a design goes on listing it as required until
        // then.
        Complete(fx.Build<Structure>(FACTORY));
        var p = constructor.GetUnitParams(0, 0);

        // The design's own list is put into the expected value, so equality does not depend on
        // which list object it is. Its contents are checked separately below.
        Assert.Equal(new UnitConstructor.UnitParams(Target.Type.Ground, 0, 0, 50, 2, 10f, 15f, 110f, 2.0f,
            UnitWeapon.Type.AntiGround, p.requiredStructure), p);
        Assert.Empty(p.requiredStructure);
    }

    [Theory]
    [InlineData(0, 0, 2)] // 1.5 + 1.0 = 2.5 rounds to the even 2
    [InlineData(0, 1, 2)] // 1.5 + 0.5 = 2
    [InlineData(1, 1, 2)] // 1.0 + 0.5 = 1.5 rounds to the even 2
    public void SupplyRoundsHalvesToTheEvenNeighbour(int platform, int weapon, int supply) =>
        Assert.Equal(supply, constructor.GetUnitParams(platform, weapon).supply);

    [Fact]
    public void RequiredStructuresListALabOnceAndKeepItUntilItIsComplete()
    {
        var lab = Required(LAB);
        // Filtering down to the lab makes a duplicate show up as two entries. The next line also
        // fixes the order, lab before factory.
        Assert.Equal(new[] { lab }, constructor.GetRequiredStructures(1, 0).Where(s => s == lab));
        Assert.Equal(new[] { lab, Required(FACTORY) }, constructor.GetRequiredStructures(1, 0));

        // This lab is still under construction while the factory is complete, so the factory
        // leaves the list and the lab stays until it is finished too.
        var building = fx.Build<Structure>(LAB);
        Complete(fx.Build<Structure>(FACTORY, x: 5));
        Assert.Equal(new[] { lab }, constructor.GetUnitParams(1, 0).requiredStructure);
        Complete(building);
        Assert.Empty(constructor.GetUnitParams(1, 0).requiredStructure);
    }

    [Fact]
    public void AvailabilityFollowsWithheldKindsAndJudgesWeaponsOnTheFirstChassis()
    {
        Assert.True(constructor.CheckWeaponAvailability(1));
        // Two calls on purpose: the second adds to the withheld kinds instead of replacing them.
        constructor.SetUnavailableStructures([LAB]);
        constructor.SetUnavailableStructures([ARMORY]);

        Assert.Equal(new[] { LAB, ARMORY }, constructor.unavailableStructures);
        Assert.False(constructor.CheckStructureAvailability(LAB));
        Assert.True(constructor.CheckStructureAvailability(FACTORY));
        Assert.True(constructor.CheckPlatformAvailability(0));
        Assert.False(constructor.CheckPlatformAvailability(1));
        // The walker's second weapon needs nothing, but weapon 1 is judged on the wheels' list, whose laser needs the lab.
        Assert.False(constructor.CheckWeaponAvailability(1));
        Assert.True(constructor.CheckWeaponAvailability(0));
    }

    [Fact]
    public void AStructureNoKindIsNamedAfterCountsAsAvailable()
    {
        // Made outside the constructor, so it has no kind and its index is -1.
        var stranger = new Node("Stranger").AddComponent<Structure>();
        Assert.Equal(-1, constructor.GetStructureIndex(stranger));
        // All five named kinds are withheld, so the answer below can be true only because -1
        // matches none of them.
        constructor.SetUnavailableStructures([LAB, FACTORY, DEPOT, ARMORY, AIRPORT]);
        Assert.True(constructor.CheckStructureAvailability(constructor.GetStructureIndex(stranger)));
    }

    /// <summary>
    /// Each value names what is made to fail. QueueFullAndPoor breaks two conditions at once, which
    /// is what shows the order of the checks.
    /// </summary>
    public enum Setup { Ready, QueueFull, AtMaxSupply, BelowMaxSupply, Poor, MissingLab, QueueFullAndPoor }

    [Theory]
    [InlineData(Setup.Ready, true, null)]
    [InlineData(Setup.QueueFull, false, "Queue is full")]
    [InlineData(Setup.AtMaxSupply, false, "Unit capacity reached")]
    [InlineData(Setup.BelowMaxSupply, false, "Not enough supply")]
    [InlineData(Setup.Poor, false, "Not enough minerals")]
    [InlineData(Setup.QueueFullAndPoor, false, "Queue is full")]
    [InlineData(Setup.MissingLab, false, null)]
    public void ProductionChecksRunInTheirOrderAndTheFirstFailureDecides(Setup setup, bool allowed, string? message)
    {
        var f = fx.faction;
        var queue = f.orderController!;
        Complete(fx.Build<Structure>(FACTORY));
        // Raises the limit from 5 to 25. The design tested below costs 50 minerals and 2 supply,
        // and the other cases are measured against those figures.
        f.AddSupplyResources(20); // limit 25 = maxSupply
        switch (setup)
        {
            case Setup.QueueFull:
            case Setup.QueueFullAndPoor:
                // These orders take no supply, so the number of orders is the condition that
                // fails.
                for (int i = 0; i < queue.maxOrdersCount; i++)
                    queue.AddNewOrder(Target.Type.Ground, 0, 0, 0, 0, 10f);
                if (setup == Setup.QueueFullAndPoor)
                    f.SetResources(10);
                break;
            case Setup.AtMaxSupply:
                // Supply held by queued orders counts: 24 + 2 = 26 exceeds 25, and as the limit is
                // already at its maximum the message speaks of capacity.
                queue.AddNewOrder(Target.Type.Ground, 0, 0, 0, 24, 10f);
                break;
            case Setup.BelowMaxSupply:
                f.RemoveSupplyResources(10); // limit 15
                // 14 + 2 = 16 exceeds 15, but the limit could still grow to 25, so the message
                // asks for supply instead.
                queue.AddNewOrder(Target.Type.Ground, 0, 0, 0, 14, 10f);
                break;
            case Setup.Poor:
                // One mineral short of the price of 50.
                f.SetResources(49);
                break;
        }
        // Platform 1 needs a lab and just the factory stands. Ready and MissingLab need no case
        // above, as they differ in the design alone.
        int platform = setup == Setup.MissingLab ? 1 : 0;

        var check = constructor.CheckProduction(constructor.GetUnitParams(platform, 0));

        Assert.Equal(allowed, check.allowed);
        Assert.Equal(message, check.message);
        // A missing structure refuses production without a text; the reason is carried by this
        // list instead.
        Assert.Equal(setup == Setup.MissingLab ? new[] { "Lab" } : [], check.missing.Select(s => s.name));
    }
}
