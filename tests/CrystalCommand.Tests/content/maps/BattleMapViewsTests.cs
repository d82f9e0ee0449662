/*
 * Loads a three-sided computer battle, lets it run for two seconds, and checks that each side's
 * models carry its own materials. The constructor does the loading, so a failed load fails the
 * test before its body starts. Expected materials come from ModelLibrary by slot and colour scheme
 * id, and are compared by reference with what the scene's renderers hold.
 */
using CrystalCommand.Content;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Content.Models;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Tests.Content.Maps;

/// <summary>A watched custom battle on the four-start map: what the sides' fixtures, buildings and units look like.</summary>
public class BattleMapViewsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BattleMapViewsTests()
    {
        host.engine.prefs = new MemoryPreferences();
        // Has to precede LoadScene, which looks the map up by name.
        GameScenes.RegisterMaps(host.engine.scenes);
        Assert.True(host.engine.scenes.LoadScene("Archipelago", BattleSetup.Custom("Archipelago", 3, CustomScenario.Mode.EvEvE)));
        host.RunSeconds(2f, 0.05f);
    }

    public void Dispose() => host.Dispose();

    private static List<T> All<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in Engine.Current.scenes.activeScene.Roots)
            root.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void EverySideShowsItsStartInItsColours()
    {
        // Reference checks work because the library returns the same material object for the same
        // slot and scheme. A renderer given a copy would fail even if it looked alike.
        var materials = ModelLibrary.Materials;
        var sides = Scenario.Find()!.factions;
        Assert.Equal(3, sides.Count);
        foreach (var side in sides)
        {
            // Single expects a side to own exactly one point, so the run in the constructor has to
            // end before any side holds a second.
            var start = Map.Find()!.controlPoints.Single(p => p.faction == side);
            var glow = materials.Get(MaterialSlot.SchemeGlow, side.colorSchemeId);
            Assert.All(start.platforms, p => Assert.Same(glow, p.lightRenderer!.sharedMaterial));
            var beacon = start.node.GetComponentInChildren<Beacon>()!;
            Assert.Same(materials.Get(MaterialSlot.Scheme, side.colorSchemeId), beacon.modelRenderer!.sharedMaterial);

            var refinery = side.elements.OfType<Refinery>().First(); // the ready one it started with; its opponent may be building more
            var view = (StructureView)refinery.view!;
            Assert.True(view.node.ActiveInHierarchy);
            Assert.All(view.renderers, r => Assert.True(r.enabled));
            // A finished building shows its Complete model, and ActiveInHierarchy also fails if a
            // parent node is switched off.
            Assert.True(view.node.FindInDescendants("Complete")!.ActiveInHierarchy);

            var unit = side.elements.OfType<CrystalCommand.Units.Unit>().First();
            var scheme = new List<MeshRenderer>();
            unit.node.GetComponentsInChildren(scheme);
            // A unit has renderers in other slots too, so it is enough that one named Scheme wears
            // the side's material.
            Assert.Contains(scheme, r => r.node.name == "Scheme" && r.sharedMaterial == materials.Get(MaterialSlot.Scheme, side.colorSchemeId));
        }
        var unowned = Map.Find()!.controlPoints.Where(p => p.faction == null).ToList();
        Assert.NotEmpty(unowned);
        // Points without an owner glow in the neutral material, sampled here on their first
        // platform.
        Assert.All(unowned, p => Assert.Same(BattleMapViews.NeutralGlow, p.platforms[0].lightRenderer!.sharedMaterial));
    }
}
