/*
 * Checks the colour-difference formula on its own with fixed Lab pairs, then the whole chain of
 * simulation, Lab conversion and pair search with a grey and a red and green pair. A failure in
 * the first test points to DeltaE2000, one only in the second to the steps before it.
 */
using static CrystalCommand.Tests.Desktop.ColorVision;

namespace CrystalCommand.Tests.Desktop;

/// <summary>The colour science the palette test rests on, against published values.</summary>
public class ColorVisionTests
{
    /// <summary>Pairs from Sharma, Wu and Dalal's CIEDE2000 test data, with their published differences.</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void TheColourDifferenceMatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);

    [Theory]
    [InlineData(Deficiency.Protanopia, true)]
    [InlineData(Deficiency.Deuteranopia, true)]
    [InlineData(Deficiency.Tritanopia, false)]
    public void AGreyLooksTheSameToEveryEyeAndRedAgainstGreenOnlyRunsTogetherForARedGreenOne(Deficiency deficiency, bool redGreen)
    {
        // Equal channels must stay equal, which holds only while each matrix row sums to 1.
        var grey = Simulate((128, 128, 128), deficiency);
        Assert.Equal(128 / 255.0, grey.r, 2);
        Assert.Equal(128 / 255.0, grey.g, 2);
        Assert.Equal(128 / 255.0, grey.b, 2);
        double seen = Closest([(210, 53, 43), (47, 168, 74)], deficiency).delta;
        double normal = DeltaE2000(Lab((210, 53, 43)), Lab((47, 168, 74)));
        // The comparison binds tighter than ==, so this reads redGreen == (seen < normal / 2): the
        // difference must at least halve for the red-green deficiencies and must not for
        // tritanopia.
        Assert.True(redGreen == seen < normal / 2, $"{deficiency}: {seen:0.0} against {normal:0.0} for a normal eye");
    }
}
