/*
 * Checks the compiled assemblies by reflection. One test compares the assembly names a layer
 * references with the layers above it, the other searches a layer's types for update interfaces it
 * must not implement. Both look a layer up by its assembly name in one ordered array, so theory
 * data can carry a layer as a plain string.
 */
using System.Reflection;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests;

/// <summary>
/// The layers run one way (runtime → simulation → presentation → content → desktop) and only the desktop draws with
/// raylib; game logic runs on the tick and presentation on the frame, each in its own layer.
/// </summary>
public class LayerTests
{
    private static readonly Assembly Runtime = typeof(Engine).Assembly;
    private static readonly Assembly Simulation = typeof(CrystalCommand.Core.Battle).Assembly;
    private static readonly Assembly Presentation = typeof(CrystalCommand.Player.PlayerContoller).Assembly;
    private static readonly Assembly Content = typeof(CrystalCommand.Content.ContentJson).Assembly;
    private static readonly Assembly Desktop = typeof(CrystalCommand.Desktop.Program).Assembly;

    /// <summary>
    /// Ordered lowest to highest: the index decides which layers count as above, so a new layer
    /// must go in at its place.
    /// </summary>
    private static readonly Assembly[] Layers = [Runtime, Simulation, Presentation, Content, Desktop];

    public static TheoryData<string> LayerNames => [.. Layers.Select(a => a.GetName().Name!)];

    private static Assembly Layer(string name) => Layers.Single(a => a.GetName().Name == name);

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void ALayerReferencesOnlyTheLayersBelowItAndOnlyTheDesktopReferencesRaylib(string name)
    {
        var layer = Layer(name);
        int index = Array.IndexOf(Layers, layer);
        // The compiler records only assemblies the code really uses, so an unused project
        // reference does not show up here.
        var references = layer.GetReferencedAssemblies().Select(r => r.Name!).ToList();

        // For Simulation, at index 1, this gives Presentation, Content and Desktop.
        var above = Layers.Skip(index + 1).Select(a => a.GetName().Name!);
        Assert.Empty(references.Intersect(above));
        Assert.Equal(layer == Desktop, references.Contains("Raylib-cs"));
    }

    [Theory]
    [InlineData("CrystalCommand.Simulation", typeof(IUpdate))]
    [InlineData("CrystalCommand.Simulation", typeof(ILateUpdate))]
    [InlineData("CrystalCommand.Presentation", typeof(IFixedUpdate))]
    [InlineData("CrystalCommand.Presentation", typeof(ITickUpdate))]
    [InlineData("CrystalCommand.Presentation", typeof(ITickLateUpdate))]
    [InlineData("CrystalCommand.Presentation", typeof(ITickStart))]
    public void GameLogicIsOnTheTickAndPresentationOnTheFrame(string name, Type forbidden)
    {
        // Also catches a type that gets the interface through a base class.
        var offenders = Layer(name).GetTypes().Where(t => forbidden.IsAssignableFrom(t)).Select(t => t.FullName);

        Assert.Empty(offenders);
    }
}
