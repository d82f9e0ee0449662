/*
 * Asks the picture studio for units and structures and records what its camera would photograph.
 * Requests wait in the studio and are served one per frame; Frame plays the part of the render
 * backend, noting the target, the lit models and the scheme, then clearing the request. Tests
 * queue pictures, call Frame enough times and compare the entries of taken in order.
 */
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Models;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Tests.Effects;

/// <summary>The picture studio: each picture sees only its own models, in the scheme it was asked in.</summary>
public sealed class UnitRendererTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UnitRenderer studio;
    private readonly List<(RenderTexture? target, string[] shown, Material? scheme)> taken = new();

    public UnitRendererTests()
    {
        studio = UnitStudio.Add(host.engine.scenes.activeScene, ChassisModels.NAMES.Count, WeaponModels.NAMES.Count);
        // Gives the studio a first frame before any request is made.
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    private static IEnumerable<UnitRenderer.RenderersElement> Lit(IEnumerable<UnitRenderer.RenderersElement> elements) =>
        elements.Where(e => e.rootElement!.ActiveInHierarchy);

    /// <summary>Runs a frame, notes what the studio camera was asked to take, if anything, and takes it as a backend would.</summary>
    private void Frame()
    {
        var requests = host.engine.render.renderRequests;
        host.Frame();
        if (requests.Count == 0)
            return;
        var shown = Lit(studio.platforms).Concat(Lit(studio.weapons)).Concat(Lit(studio.structures)).Select(e => e.name).ToArray();
        var chassis = Lit(studio.platforms).FirstOrDefault();
        taken.Add((studio.renderCamera!.targetTexture, shown, chassis?.schemesElements.FirstOrDefault()?.renderer?.sharedMaterial));
        foreach (var camera in requests)
            camera.ClearRenderRequest();
        // Emptied by hand as no backend runs; a request left here would be noted again next frame.
        requests.Clear();
    }

    [Fact]
    public void AUnitThenAStructureAskedForInOneFrameAreTakenOneAfterTheOtherEachWithItsOwnModels()
    {
        var unitPicture = new RenderTexture("unit", 64, 64);
        var factoryPicture = new RenderTexture("factory", 64, 64);
        studio.RenderUnit(1, 0, unitPicture);
        studio.RenderStructure("Factory", factoryPicture);
        // Two frames serve the two pictures, and the third shows that nothing more is taken.
        Frame();
        Frame();
        Frame();

        Assert.Equal(2, taken.Count);
        Assert.Same(unitPicture, taken[0].target);
        Assert.Equal(new[] { ChassisModels.Get(1).name, WeaponModels.Get(0).name }, taken[0].shown);
        Assert.Same(factoryPicture, taken[1].target);
        Assert.Equal(new[] { "Factory" }, taken[1].shown);
    }

    [Fact]
    public void AStructureNameThatMatchesNoModelLeavesTheStudioEmpty()
    {
        studio.RenderStructure("Nothing Here", new RenderTexture("none", 32, 32));
        Frame();
        // The picture is still taken once, but with no model lit.
        Assert.Empty(Assert.Single(taken).shown);
    }

    [Fact]
    public void APictureKeepsTheSchemeItWasAskedInWhenTheSchemeChangesBeforeItIsTaken()
    {
        var schemes = ModelLibrary.Materials.SchemeMaterials(MaterialSlot.Scheme);
        studio.SetColorScheme(2);
        studio.RenderUnit(0, 0, new RenderTexture("red", 32, 32));
        // Changed while the first picture is still waiting, so the scheme has to be stored with
        // the request and not read when the picture is taken.
        studio.SetColorScheme(1);
        studio.RenderUnit(0, 0, new RenderTexture("blue", 32, 32));
        Frame();
        Frame();

        Assert.Same(schemes[2], taken[0].scheme);
        Assert.Same(schemes[1], taken[1].scheme);
    }
}
