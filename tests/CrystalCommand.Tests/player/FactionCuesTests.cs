/*
 * Checks that each side can be told by shape as well as by colour, and that switching the palette
 * reaches everything already built. The scheme id of a faction ties it together: it indexes the
 * marks' meshes and materials, the shapes and both palettes. The palette is shared by the whole
 * program, so the tests run in a collection that is not run in parallel, and the normal palette is
 * put back after each.
 */
using CrystalCommand.Content.Models;
using CrystalCommand.Content.UI;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Player;

/// <summary>The palette is one for the whole program: its tests run alone.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class PaletteCollection
{
    /// <summary>
    /// The definition and the test class must name the same collection, or the class would lose the
    /// setting against parallel runs.
    /// </summary>
    public const string NAME = "Palette";
}

/// <summary>
/// Colour is never a side's only cue: every unit's status bar and minimap dot carries its side's shape, a bar over
/// an unseen unit hides, and the colour-blind palette recolours the sides, their models and their marks at once.
/// </summary>
[Collection(PaletteCollection.NAME)]
public sealed class FactionCuesTests : IDisposable
{
    private readonly PlayerBattle b = new();

    public void Dispose()
    {
        // The palette outlives the battle, so it is reset here for the tests that follow.
        FactionPalette.Apply(false);
        b.Dispose();
    }

    private static StatusBar BarOf(Unit unit) => unit.GetComponentInChildren<StatusBar>()!;

    private static Mesh DotOf(Unit unit) => unit.GetComponentInChildren<UnitMiniMapView>()!.miniMapRenderer!.GetComponent<MeshFilter>()!.mesh!;

    [Fact]
    public void EverySidesUnitsCarryTheirSidesShapeOnTheBarAndTheMinimap()
    {
        var own = b.UnitNear(b.faction, b.FirstUnit.position, 2f, 0f);
        var enemy = b.UnitNear(b.enemy, b.FirstUnit.position, -2f, 0f);

        foreach (var unit in new[] { own, enemy })
        {
            int scheme = unit.faction!.colorSchemeId;
            var bar = BarOf(unit);
            Assert.True(bar.mark!.node.ActiveSelf, $"{unit.faction.name}'s unit shows its mark");
            // Compares by reference: units of one side share the mesh and the material, so
            // recolouring that one material changes all their marks.
            Assert.Same(FactionMarks.meshes[scheme], bar.mark.mesh);
            Assert.Same(FactionMarks.schemeMaterials[scheme], bar.mark.GetComponent<MeshRenderer>()!.sharedMaterial);
            // The dot's shape is recognised by its mesh's name, which contains the name of the
            // side's shape.
            Assert.Contains(FactionShapes.Of(scheme).ToString(), DotOf(unit).name);
        }
        // Without this check, both sides could carry the same shape and still pass the loop.
        Assert.NotEqual(FactionShapes.Of(own.faction!.colorSchemeId), FactionShapes.Of(enemy.faction!.colorSchemeId));
    }

    [Fact]
    public void AnEnemysBarHidesWhileTheUnitIsOutOfSight()
    {
        var enemy = b.UnitNear(b.enemy, b.FirstUnit.position, -2f, 0f);
        enemy.SetVisible(false);
        Assert.False(BarOf(enemy).viewTransform!.ActiveSelf);
        enemy.SetVisible(true);
        Assert.True(BarOf(enemy).viewTransform!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePaletteRecoloursTheSidesTheirModelsAndMarksAtOnce(bool colorBlind)
    {
        // The opposite palette goes on first, so the second call is a real change in both cases,
        // including the one that ends on the normal palette.
        FactionPalette.Apply(!colorBlind);
        FactionPalette.Apply(colorBlind);
        var palette = colorBlind ? ColorSchemes.colorBlindAll : ColorSchemes.all;
        int scheme = b.enemy.colorSchemeId;

        // The battle was built before the switch, so these reads show that existing materials are
        // recoloured in place. Models, factions and the HUD take the body colour; glow, marks and
        // minimap take the light one.
        Assert.Equal(palette[scheme].body, ModelLibrary.Materials.Get(MaterialSlot.Scheme, scheme).color);
        Assert.Equal(palette[scheme].light, ModelLibrary.Materials.Get(MaterialSlot.SchemeGlow, scheme).color);
        Assert.Equal(palette[scheme].light, FactionMarks.schemeMaterials[scheme].color);
        Assert.Equal(palette[scheme].body, b.enemy.color);
        Assert.Equal(palette[scheme].light, b.enemy.miniMapColor);
        Assert.Equal(palette[b.faction.colorSchemeId].body, b.hud.hudMaterial!.color);
    }
}
