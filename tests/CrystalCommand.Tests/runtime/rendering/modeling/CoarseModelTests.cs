/*
 * Builds a small rover from parts and compares its merged far drawing with the separate parts
 * drawn close up. A PartBuilder tree becomes a Model, Instantiate turns that into nodes with
 * renderers, and model.coarse.Attach adds the merged renderers to the same instance.
 * FinishedTriangles reduces both sets to triangles with normals and final colours, so that they
 * can be compared although their meshes and materials differ. The remaining tests cover
 * recolouring and the models and material sets that are refused.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Tests.Runtime.Rendering.Modeling;

public class CoarseModelTests
{
    /// <summary>
    /// The index into this array is the colorSchemeId passed to Instantiate and Attach.
    /// </summary>
    private static readonly SchemeColors[] Schemes = ModelTests.Schemes;

    /// <summary>A hull with a turned turret, a light, a swinging arm kept apart, a hidden flash and a drop shadow.</summary>
    private static Model Rover()
    {
        // The uneven nesting of scale, offsets and turns matters: merging has to carry each part's
        // whole transform into the piece it ends up in.
        var root = new PartBuilder("Rover") { scale = new Vector3(1.25f) };
        root.Body.color = new Color32(200, 180, 160);
        root.Body.Box(new Vector3(0, 0.3f, 0), new Vector3(1, 0.4f, 1.4f));
        root.Glow.Box(new Vector3(0, 0.3f, 0.71f), new Vector3(0.5f, 0.05f, 0.02f));
        var turret = root.Child("Turret", new Vector3(0, 0.5f, 0), new Vector3(0, 30, 0));
        turret.Scheme.color = new Color32(230, 230, 230);
        turret.Scheme.BevelBox(new Vector3(0, 0.1f, 0), new Vector3(0.5f, 0.2f, 0.6f), 0.05f, bevelBottom: false);
        turret.Metal.Cylinder(new Vector3(0, 0.1f, 0.3f), 0.04f, 0.5f, 6);
        // The tilt of 20 degrees about x gives one side of the arm a normal with Y = −sin 20°,
        // about −0.34, which the far drawing is later searched for.
        var arm = root.Child("Arm", new Vector3(0.6f, 0.4f, 0), new Vector3(-20, 0, 0));
        arm.Dark.Box(new Vector3(0, -0.2f, 0), new Vector3(0.1f, 0.4f, 0.1f));
        var flash = turret.Child("Flash", new Vector3(0, 0.1f, 0.6f));
        flash.hidden = true;
        flash.Glow.Disc(Vector3.Zero, 0.1f, 6);
        var shadow = root.Child("Shadow", new Vector3(0, 0.02f, 0));
        shadow.Shadow.Disc(Vector3.Zero, 0.8f, 8);
        // The name given here keeps the arm out of the hull's merged piece, so it can still move
        // on its own.
        return new Model("Rover", root, "Arm");
    }

    private static List<MeshRenderer> Renderers(Node root)
    {
        // Inactive nodes are included so that a part that is switched off is still found.
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void TheFarDrawingHasEveryShownFaceOfThePartsFinishedAsTheirMaterialsFinishThem()
    {
        var materials = new MaterialSet(Schemes);
        var model = Rover();
        var instance = model.Instantiate(materials, colorSchemeId: 1);
        instance.localPosition = new Vector3(3, 0, -2);
        // A turn about y leaves the Y of a normal unchanged, so the limit for undersides still
        // holds for the posed instance.
        instance.localRotation = Rotation.Euler(0, 70, 0);

        var far = model.coarse.Attach(instance, materials, colorSchemeId: 1);

        // One merged piece for the hull with its turret, one for the arm that swings on its own.
        Assert.Equal(new[] { "Arm", "Rover" }, far.Select(r => r.node.name).Order());
        Assert.All(far, r =>
        {
            Assert.Equal(DetailLevel.Coarse, r.detail);
            Assert.Same(materials.Get(MaterialSlot.Scheme, 1), r.sharedMaterial);
            Assert.True(r.mesh!.mergedSlots);
        });
        // The merged renderers hang below the instance too and have to be filtered out to leave
        // just the parts.
        var parts = Renderers(instance).Where(r => r.detail != DetailLevel.Coarse).ToList();
        // The shadow and the hidden flash are not merged, so they keep the level Any and are not
        // tied to either drawing.
        Assert.Equal(DetailLevel.Any, parts.Single(r => r.node.name == nameof(MaterialSlot.Shadow)).detail);
        Assert.Equal(DetailLevel.Any, parts.Single(r => r.node.Parent!.name == "Flash").detail);
        var close = parts.Where(r => r.detail == DetailLevel.Fine).ToList();
        Assert.Equal(5, close.Count); // the hull's Body and Glow, the turret's Scheme and Metal, the arm's Dark

        var shown = FinishedTriangles.Of(close);
        // Faces pointing down more steeply than the limit are left out of the merged mesh. The
        // check that there are some keeps the comparison below from passing without testing this.
        var undersides = shown.Where(t => t.normal.Y < -CoarseModel.UNDERSIDE).ToList();
        Assert.NotEmpty(undersides);
        var merged = FinishedTriangles.Of(far);
        Assert.DoesNotContain(merged, t => t.normal.Y < -CoarseModel.UNDERSIDE);
        FinishedTriangles.AssertSame(shown.Except(undersides).ToList(), merged, "the rover far away");
        // The arm swings its side turned 20 degrees down: seen from above now and then, so it stays.
        Assert.Contains(merged, t => t.normal.Y is < -0.3f and > -0.4f);
    }

    [Fact]
    public void TheFarDrawingFollowsTheOwnersColourAsThePanelsDo()
    {
        var materials = new MaterialSet(Schemes);
        var model = Rover();
        var instance = model.Instantiate(materials, colorSchemeId: 0);
        var far = model.coarse.Attach(instance, materials, colorSchemeId: 0);
        // Only scheme 0, the one this rover wears, gets a new colour.
        var recoloured = new SchemeColors[] { new("Green", new Color(0.1f, 0.9f, 0.2f), Color.white), Schemes[1] };

        // Nothing is attached again afterwards, so the merged pieces have to pick up the new
        // colour through the material set.
        materials.Recolor(recoloured);

        var panels = Renderers(instance).Where(r => r.node.name == nameof(MaterialSlot.Scheme) && r.detail == DetailLevel.Fine).ToList();
        var panelColours = FinishedTriangles.Of(panels).Select(t => t.rgb).Distinct().ToList();
        var merged = FinishedTriangles.Of(far).Select(t => t.rgb).ToList();
        // Colours are compared by distance, since the two drawings may reach the same colour with
        // slightly different rounding.
        Assert.All(panelColours, c => Assert.Contains(merged, m => Vector3.Distance(m, c) < 1e-3f));
        Assert.Contains(merged, m => m.Y > 0.5f && m.X < 0.3f); // the new green, not the old blue
    }

    [Theory]
    [InlineData(MaterialSlot.Outline)]
    [InlineData(MaterialSlot.SchemeGlow)]
    public void AModelWithGeometryThatCannotMergeSaysWhichSlot(MaterialSlot slot)
    {
        var root = new PartBuilder("Crane");
        // The Body box can be merged, so the other slot alone causes the failure.
        root.Body.Box(Vector3.Zero, Vector3.One);
        root[slot].Box(Vector3.UnitY, Vector3.One);
        var model = new Model("Crane", root);

        // Building the model succeeds; the error comes only when coarse is read.
        var error = Assert.Throws<InvalidOperationException>(() => model.coarse);

        Assert.Contains($"'Crane' has {slot} geometry", error.Message);
    }

    [Fact]
    public void AMaterialSetWhosePlainSlotsAreTintedIsRefused()
    {
        var materials = new MaterialSet(Schemes);
        // The tint goes on Metal because the rover's turret has a Metal cylinder. The same rover
        // attaches without error when the set is untinted, so the tint is what gets refused.
        materials.Get(MaterialSlot.Metal).color = new Color(1f, 0.5f, 0.5f);
        var model = Rover();

        var error = Assert.Throws<InvalidOperationException>(() => model.coarse.Attach(model.Instantiate(materials), materials));

        Assert.Contains("Metal", error.Message);
    }
}
