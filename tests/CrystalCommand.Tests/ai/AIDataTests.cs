using CrystalCommand.AI;

namespace CrystalCommand.Tests.AI;

/// <summary>The component rankings over masks (ties to the lowest index, no candidate gives 0) and the battle chance.</summary>
public class AIDataTests
{
    private readonly AIData data = new();

    private static bool[] Mask(string flags) => [.. flags.Select(c => c == '1')];

    [Theory]
    [InlineData("1111", 3)] // laser 1.25 against the default platform beats cannon 0.75
    [InlineData("1100", 1)]
    [InlineData("1010", 2)] // rockets 1.2 over the machine gun 0.35
    [InlineData("0000", 0)]
    public void TheMostTechnologicalWeaponIsTheBestAvailableAgainstTheDefaultPlatform(string mask, int expected) =>
        Assert.Equal(expected, data.GetMostTechnologicalWeapon(Mask(mask)));

    [Theory]
    [InlineData("1111", 2)]
    [InlineData("1101", 3)]
    [InlineData("1100", 1)]
    public void TheMostTechnologicalPlatformHoldsBestAgainstTheDefaultWeapon(string mask, int expected) =>
        Assert.Equal(expected, data.GetMostTechnologicalPlatform(Mask(mask)));

    [Theory]
    [InlineData("0010", "1111", 2)] // only aircraft seen: rockets
    [InlineData("1000", "1111", 3)] // wheels: laser 1.5 over rockets 1.1
    [InlineData("1000", "1110", 2)] // wheels without lasers: rockets 1.1 over cannon 1
    [InlineData("1000", "1100", 1)]
    [InlineData("0101", "1110", 2)] // tracks and mech without lasers: rockets 2.2 over cannon 1.4
    [InlineData("0101", "1111", 3)] // with lasers: laser 2.25 over rockets 2.2
    [InlineData("0000", "1111", 0)] // nothing seen: every score 0, the lowest index wins
    public void TheOptimalWeaponAnswersThePlatformsSeen(string platforms, string available, int expected) =>
        Assert.Equal(expected, data.GetOptimalWeapon(Mask(platforms), Mask(available)));

    [Theory]
    [InlineData("0010", "1111", 0)] // rockets seen: wheels hold best, 0.75 over mech 0.6 and tracks 0.5
    [InlineData("0010", "0111", 3)]
    [InlineData("0101", "1111", 2)] // cannons and lasers: aircraft
    [InlineData("0101", "1101", 3)]
    public void TheOptimalPlatformHoldsAgainstTheWeaponsSeen(string weapons, string available, int expected) =>
        Assert.Equal(expected, data.GetOptimalPlatfrom(Mask(weapons), Mask(available)));

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 0f, 1f)] // armed against nothing
    [InlineData(10f, 10f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 10f, 0f, -1f)]
    [InlineData(10f, 0f, 10f, 0f, 0f)] // even on the ground
    [InlineData(30f, 10f, 10f, 0f, 0.75f)] // ground (30 − 10) / 40 + air 10 / 40
    [InlineData(10f, 0f, 5f, 5f, 0f)] // ground 5 / 10, air −5 / 10
    public void TheBattleChanceWeighsEachDifferenceByTheStrongerSidesTotal(float ug, float ua, float tg, float ta, float expected) =>
        Assert.Equal(expected, AIData.CalculateChance(ug, ua, tg, ta), 5);

    [Fact]
    public void TheDefaultTablesAreReadRowByRow()
    {
        Assert.Equal(10f, data.GetWeaponEffectivity(2, 2));
        Assert.Equal(0.65f, data.GetWeaponEffectivity(1, 3));
        Assert.Equal(0.15f, data.GetPlatfromEffectivity(0, 3));
        Assert.Equal(0.6f, data.GetPlatfromEffectivity(2, 0));
    }
}
