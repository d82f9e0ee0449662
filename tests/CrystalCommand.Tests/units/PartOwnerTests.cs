/*
 * Checks that a chassis and weapon drop their link to the old side's research when they change
 * sides. The first side starts one level up in both lines and the second at none, so each stage of
 * the test gives a different number. Line picks a side's upgrade and Level reads what the unit
 * really fights with, deriving the armour level from its armour value.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Units;

/// <summary>
/// A chassis and a weapon that served one side and then serve another, out of the pool or assembled afresh without
/// being let go: each follows only its new side's research.
/// </summary>
public sealed class PartOwnerTests : IDisposable
{
    private readonly UnitFixture f = new();
    private readonly Faction first, second;

    public PartOwnerTests()
    {
        first = f.MakeFaction("First", weapons: 1, armor: 1);
        second = f.MakeFaction("Second");
    }

    public void Dispose() => f.Dispose();

    public static TheoryData<string, string> Passings => new()
    {
        { "weapons", "through the pool" },
        { "armor", "through the pool" },
        { "weapons", "assembled again" },
        { "armor", "assembled again" },
    };

    [Theory]
    [MemberData(nameof(Passings))]
    public void APartPassedToAnotherSideFollowsOnlyThatSidesResearch(string line, string passing)
    {
        var unit = f.Build(first, UnitFixture.WHEELS, UnitFixture.MGUN, Vector3.Zero);
        var (platform, weapon) = (unit.platform, unit.weapon);
        Unit now;
        if (passing == "through the pool")
        {
            // Damage of twice the health destroys the unit and frees its parts. The Same checks
            // prove that the second side's unit reuses those very objects; without them a fresh
            // pair would pass the test trivially.
            unit.Hit(new Damage(unit.health * 2f, null));
            now = f.Build(second, UnitFixture.WHEELS, UnitFixture.MGUN, new Vector3(3f, 0f, 0f));
            Assert.Same(platform, now.platform);
            Assert.Same(weapon, now.weapon);
        }
        else
        {
            // Init runs a second time on parts still in use, with no release in between.
            platform.Init(second, unit);
            weapon.Init(second, unit);
            now = unit;
        }
        Assert.Equal(0, Level(now, line));

        // The old side goes from 1 to 2. A link left behind would lift the unit's level here, but
        // it must stay 0 until the new side's own research brings it to 1.
        UnitFixture.CompleteResearch(first, Line(first, line));
        Assert.Equal(2, Line(first, line).level);
        Assert.Equal(0, Level(now, line));

        UnitFixture.CompleteResearch(second, Line(second, line));
        Assert.Equal(1, Level(now, line));
    }

    private static UpgradesController.Upgrade Line(Faction side, string line) =>
        line == "weapons" ? side.upgradesController!.weaponsUpgrade : side.upgradesController!.armorsUpgrade;

    /// <summary>The research level the unit fights with on that line.</summary>
    private static int Level(Unit unit, string line) =>
        line == "weapons" ? unit.weapon.upgradeLevel : (int)MathF.Round(unit.armor / UnitPlatform.ARMOR_PER_UPGRADE);
}
