/*
 * Checks that a minimap dot takes its material from the owner's colour scheme and is drawn only
 * while its target is visible. Spawn makes either a unit or a harvester, so the same checks cover
 * both, and Dot finds the renderer through the marker in the target's node. Two enemy factions
 * with different schemes share a scene with fog of war, which hides the enemy's target until a
 * dispeller stands near it. The last test drives a marker built by hand.
 */
using System.Numerics;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Tests.Units;

namespace CrystalCommand.Tests.Player;

/// <summary>The minimap dots of the shipped units and harvesters: owner's colours, shown while their target is.</summary>
public class UnitMiniMapViewTests : IDisposable
{
    /// <summary>
    /// Static, so the embedded harvester is loaded and built once and each case instantiates from
    /// the same template.
    /// </summary>
    private static readonly Template HARVESTER = HarvesterTemplate.Build(HarvesterLoader.LoadEmbedded());

    private readonly UnitFixture f = new();
    private readonly Faction viewer, enemy;
    private readonly FogOfWar fog;

    public UnitMiniMapViewTests()
    {
        fog = f.scene.CreateNode("Fog").AddComponent<FogOfWar>();
        viewer = f.MakeFaction("Viewer");
        viewer.ally = true;
        // The schemes differ (1 here, 3 for the enemy), so a dot wearing the wrong side's colour
        // fails the Assert.Same checks.
        viewer.colorSchemeId = 1;
        enemy = f.MakeFaction("Enemy");
        enemy.colorSchemeId = 3;
        UnitFixture.MakeEnemies(viewer, enemy);
    }

    public void Dispose() => f.Dispose();

    private static Material Glow(Faction side) => ModelLibrary.Materials.SchemeMaterials(MaterialSlot.SchemeGlow)[side.colorSchemeId];

    private static MeshRenderer Dot(Target target)
    {
        // Inactive nodes are searched too, so the marker is found whether or not it is being
        // shown.
        var marker = target.node.GetComponentInChildren<UnitMiniMapView>(includeInactive: true)!;
        Assert.Same(target, marker.target);
        return marker.miniMapRenderer!;
    }

    private Target Spawn(bool harvester, Faction side, Vector3 at)
    {
        if (!harvester)
            return f.Build(side, UnitFixture.WHEELS, UnitFixture.MGUN, at);
        var h = Target.Instantiate<Harvester>(HARVESTER, at, Quaternion.Identity);
        h.Init(side);
        return h;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDotWearsTheOwnersColourAndShowsOnlyWhileTheTargetIsSeen(bool harvester)
    {
        var own = Spawn(harvester, viewer, new Vector3(-10, 0, 0));
        var other = Spawn(harvester, enemy, new Vector3(10, 0, 0));
        Assert.Same(Glow(viewer), Dot(own).sharedMaterial);
        Assert.Same(Glow(enemy), Dot(other).sharedMaterial);
        Assert.True(Dot(own).enabled);
        Assert.False(Dot(other).enabled); // in the fog

        // The spot at x 8 is two units from the enemy at x 10, near enough to uncover it; the run
        // lets the fog update before visibility is read.
        var scout = new FogOfWarTests.Spot(8, 0);
        fog.AddDispeller(scout);
        f.Run(0.2f);
        Assert.True(other.visible);
        Assert.True(Dot(other).enabled);
        fog.RemoveDispeller(scout);
        f.Run(0.2f);
        Assert.False(Dot(other).enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATargetTakenBackFromThePoolByAnotherSideTakesItsColours(bool harvester)
    {
        var first = Spawn(harvester, enemy, Vector3.Zero);
        // The Assert.Same below proves that the object really is reused. Without it the colour
        // check could pass on a fresh target, which has no old owner's material to lose.
        first.Destroy(); // back to the pool
        var again = Spawn(harvester, viewer, Vector3.Zero);
        Assert.Same(first, again);
        Assert.Same(Glow(viewer), Dot(again).sharedMaterial);
        Assert.True(Dot(again).enabled);
    }

    [Fact]
    public void ADotSetOnATargetFollowsItUntilTheDotIsDestroyed()
    {
        var target = f.Dummy(enemy, Vector3.Zero);
        // The renderer sits on a node of its own, so it outlives the marker's node and can still
        // be read after that is destroyed.
        var drawn = f.scene.CreateNode("Dot").AddComponent<MeshRenderer>();
        var dot = f.scene.CreateNode("Marker").AddComponent(new UnitMiniMapView
        {
            target = target,
            miniMapRenderer = drawn,
            miniMapColorSchemes = ModelLibrary.Materials.SchemeMaterials(MaterialSlot.SchemeGlow),
        });
        target.SetVisible(false);
        Assert.False(drawn.enabled);
        target.Init(viewer);
        Assert.Same(Glow(viewer), drawn.sharedMaterial);

        // With the marker gone, showing the target and changing its owner must leave the renderer
        // as it was: disabled and in the viewer's colour.
        dot.node.Destroy();
        target.SetVisible(true);
        target.Init(enemy);
        Assert.False(drawn.enabled);
        Assert.Same(Glow(viewer), drawn.sharedMaterial);
    }
}
