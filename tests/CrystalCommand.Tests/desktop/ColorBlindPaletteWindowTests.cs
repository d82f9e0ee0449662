using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using StbImageSharp;
using static CrystalCommand.Tests.Desktop.ColorVision;

namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// The four sides' colours as the window draws them (the gallery's first four structures, one per colour scheme),
/// seen through the standard simulations of protanopia, deuteranopia and tritanopia: with the colour-blind palette
/// they stay clearly apart, with the shipped palette they do not.
/// </summary>
/// <remarks>
/// The threshold is a CIEDE2000 difference of 20. About 2.3 is the smallest difference a viewer notices between two
/// patches side by side; a side's colour on a battlefield is a small lit shape seen at a glance beside others, not a
/// patch compared at leisure, so the bar is set near ten times that, where colours read as different names.
/// </remarks>
public class ColorBlindPaletteWindowTests(Xunit.Abstractions.ITestOutputHelper log) : IDisposable
{
    public const double THRESHOLD = 20;
    private const int W = 1280, H = 720;

    private readonly HeadlessHost host = new();
    private readonly string shot = Path.Combine(Path.GetTempPath(), $"palette-{Guid.NewGuid():N}.png");

    private bool loaded;

    private void LoadGallery()
    {
        if (loaded)
            return;
        loaded = true;
        host.engine.screenWidth = W;
        host.engine.screenHeight = H;
        DesktopScenes.Register(host.engine.scenes);
        host.engine.scenes.LoadScene(ModelGallery.SCENE);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(shot);
    }

    /// <summary>
    /// Scheme i's colour as drawn: of the pixels around the gallery's structure in column i, the one nearest to the
    /// scheme's body colour (its lit roof or walls, not the grey trim).
    /// </summary>
    private List<(int r, int g, int b)> SideColours(ImageResult image, IReadOnlyList<SchemeColors> palette)
    {
        LoadGallery();
        var colours = new List<(int r, int g, int b)>();
        for (int scheme = 0; scheme < ColorSchemes.COUNT; scheme++)
        {
            var structure = host.engine.FindNode(StructureModels.NAMES[scheme])!;
            var p = Camera.main!.WorldToScreenPoint(structure.TransformPoint(new Vector3(0, 0.8f, 0)));
            var body = palette[scheme].body;
            var expected = Lab((body.r, body.g, body.b));
            (int r, int g, int b) best = default;
            double nearest = double.MaxValue;
            for (int dy = -30; dy <= 30; dy++)
                for (int dx = -30; dx <= 30; dx++)
                {
                    var c = Screenshot.At(image, new Vector2(p.X + dx, p.Y + dy));
                    if (DeltaE2000(Lab(c), expected) is var d && d < nearest)
                        (nearest, best) = (d, c);
                }
            Assert.True(nearest < 20, $"scheme {scheme}: nothing near its colour {body} around its structure (nearest {best}, ΔE {nearest:0.0})");
            colours.Add(best);
        }
        return colours;
    }

    private static string Figures(IReadOnlyList<(int r, int g, int b)> colours) =>
        string.Join(", ", Enum.GetValues<Deficiency>().Select(d => $"{d} {Closest(colours, d).delta:0.0}"));

    [WindowFact]
    public void WithTheColourBlindPaletteTheFourSidesStayApartUnderEverySimulatedDeficiency()
    {
        var (code, output) = XvfbRun.GameWithPreferences(p => p.SetInt(GameSettings.COLOR_BLIND_PALETTE, 1),
            "--scene", ModelGallery.SCENE, "--frames", "10", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var colours = SideColours(Screenshot.Load(shot), ColorSchemes.colorBlindAll);
        log.WriteLine($"colour-blind palette drawn as {string.Join(" ", colours)}: closest pairs {Figures(colours)}");

        foreach (var deficiency in Enum.GetValues<Deficiency>())
        {
            var (delta, a, b) = Closest(colours, deficiency);
            Assert.True(delta >= THRESHOLD, $"{deficiency}: schemes {a} and {b} drawn as {colours[a]} and {colours[b]} are only ΔE {delta:0.0} apart ({Figures(colours)})");
        }
    }

    [WindowFact]
    public void TheShippedPaletteLetsTwoSidesRunTogetherForADeficientEye()
    {
        var (code, output) = XvfbRun.Game("--scene", ModelGallery.SCENE, "--frames", "10", "--screenshot", shot);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var colours = SideColours(Screenshot.Load(shot), ColorSchemes.all);
        log.WriteLine($"shipped palette drawn as {string.Join(" ", colours)}: closest pairs {Figures(colours)}");

        // Red and green come within the threshold for at least one deficiency: why the other palette is there.
        var worst = Enum.GetValues<Deficiency>().Select(d => Closest(colours, d).delta).Min();
        Assert.True(worst < THRESHOLD, $"the shipped palette's closest pair is ΔE {worst:0.0} ({Figures(colours)})");
    }
}
