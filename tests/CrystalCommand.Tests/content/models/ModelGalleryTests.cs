/*
 * Builds the model gallery into an empty scene and checks that it can be seen and is complete. The
 * node names under the gallery's root are gathered into one set, which must hold the name of every
 * model that AuthoredModelsTests lists; the construction and unit rows are then looked up by path
 * and checked more closely.
 */
using CrystalCommand.Content.Models;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Content.Models;

public class ModelGalleryTests
{
    [Fact]
    public void TheGalleryShowsEveryModelUnderACameraAndALight()
    {
        var scene = new Scene(ModelGallery.SCENE, 0);
        ModelGallery.Build(scene);

        Assert.Contains(scene.Roots, n => n.GetComponent<Camera>() is { isMain: true });
        Assert.Contains(scene.Roots, n => n.GetComponent<Light>() != null);
        var gallery = scene.Roots.Single(n => n.name == ModelGallery.SCENE);
        var shown = new HashSet<string>();
        void Collect(Node n)
        {
            shown.Add(n.name);
            foreach (var c in n.Children)
                Collect(c);
        }
        Collect(gallery);
        foreach (var model in AuthoredModelsTests.Everything())
            Assert.Contains(model.name, shown);
        // The construction row shows stage 0 with its outline.
        var building = gallery.Find("Construction/Refinery")!;
        Assert.True(building.Find(StructureModels.CONSTRUCTION)!.ActiveSelf);
        Assert.True(building.Find(StructureModels.OUTLINE)!.ActiveSelf);
        Assert.False(building.Find(StructureModels.COMPLETE)!.ActiveSelf);
        // Every chassis carries every weapon.
        var units = gallery.Find("Units")!;
        // Four chassis times four weapons make 16; a unit counts only if its mount holds exactly
        // one child.
        Assert.Equal(16, units.Children.Count(u => u.FindInDescendants(ChassisModels.WEAPON_MOUNT) is { ChildCount: 1 }));
    }
}
