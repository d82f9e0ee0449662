/*
 * Builds a turret from parts, instantiates it as a node tree and checks the nodes, their materials
 * and the sharing of meshes. A part becomes a node, and its filled slots become child nodes named
 * after the slot, which is why paths such as Head/Scheme appear. MaterialSet supplies the
 * materials by slot and scheme number, and ModelCache keeps built models by name.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Tests.Runtime.Rendering.Modeling;

public class ModelTests
{
    /// <summary>
    /// The position in this array is the scheme number the tests pass, so 0 is Blue and 1 is Red.
    /// </summary>
    internal static readonly SchemeColors[] Schemes =
    {
        new("Blue", new Color(0.2f, 0.4f, 1f), new Color(0.5f, 0.8f, 1f)),
        new("Red", new Color(1f, 0.2f, 0.2f), new Color(1f, 0.6f, 0.5f)),
    };

    private static Model Turret()
    {
        var root = new PartBuilder("Turret");
        root.Body.Box(new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 2));
        var head = root.Child("Head", new Vector3(0, 0.5f, 0), new Vector3(0, 45, 0));
        head.Scheme.Box(new Vector3(0, 0.2f, 0), new Vector3(1, 0.4f, 1));
        head.Metal.Cylinder(new Vector3(0, 0.2f, 0.5f), 0.1f, 1f);
        head.Child("Muzzle", new Vector3(0, 0.2f, 1.5f));
        var flash = head.Child("Flash");
        flash.hidden = true;
        flash.Glow.Disc(Vector3.Zero, 0.2f, 6);
        return new Model("Turret", root);
    }

    [Fact]
    public void InstancesHaveANodePerPartAndADrawnNodePerSlot()
    {
        var materials = new MaterialSet(Schemes);
        var node = Turret().Instantiate(materials, colorSchemeId: 1);

        var head = node.Find("Head")!;
        Assert.Equal(45f, head.localEulerAngles.Y, 3);
        Assert.Equal(new Vector3(0, 0.5f, 0), head.localPosition);
        Assert.NotNull(head.Find("Muzzle"));
        // Muzzle has no shapes, yet keeps its node as a mounting point; it just gets no renderer.
        Assert.Null(head.Find("Muzzle")!.GetComponent<MeshRenderer>());
        Assert.Same(materials.Get(MaterialSlot.Scheme, 1), head.Find("Scheme")!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(materials.Get(MaterialSlot.Metal), head.Find("Metal")!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(materials.Get(MaterialSlot.Body), node.Find("Body")!.GetComponent<MeshRenderer>()!.sharedMaterial);
        // A hidden part is still instantiated, but its node starts inactive.
        Assert.False(head.Find("Flash")!.ActiveSelf);
    }

    [Fact]
    public void InstancesShareTheMeshesBuiltOnce()
    {
        var model = Turret();
        var materials = new MaterialSet(Schemes);
        var a = model.Instantiate(materials, 0);
        var b = model.Instantiate(materials, 1);
        Mesh? MeshAt(Node n, string path) => n.Find(path)!.GetComponent<MeshFilter>()!.mesh;
        Assert.Same(MeshAt(a, "Head/Scheme"), MeshAt(b, "Head/Scheme"));
        Assert.Same(model.FindPart("Head")!.MeshOf(MaterialSlot.Scheme), MeshAt(a, "Head/Scheme"));
        // Body box 24, scheme box 24, cylinder 48 and the flash disc 6: hidden parts count too.
        Assert.Equal(24 + 24 + 48 + 6, model.vertexCount);
    }

    [Fact]
    public void ApplyingASchemeRecoloursOnlyTheSchemeSlots()
    {
        var materials = new MaterialSet(Schemes);
        var node = Turret().Instantiate(materials, 0);
        materials.ApplyScheme(node, 1);
        Assert.Same(materials.Get(MaterialSlot.Scheme, 1), node.Find("Head/Scheme")!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(materials.Get(MaterialSlot.Body), node.Find("Body")!.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The scheme's body colour feeds the Scheme slot, while its light colour feeds SchemeGlow.
        Assert.Equal(Schemes[1].body, materials.SchemeMaterials(MaterialSlot.Scheme)[1].color);
        Assert.Equal(Schemes[1].light, materials.SchemeMaterials(MaterialSlot.SchemeGlow)[1].color);
    }

    [Fact]
    public void AnUnknownSchemeIsRefusedWithItsNumber()
    {
        var materials = new MaterialSet(Schemes);
        // With two schemes the valid numbers are 0 and 1, so 2 is the first one out of range.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Turret().Instantiate(materials, 2));
        Assert.Contains("2", ex.Message);
    }

    [Fact]
    public void TheCacheBuildsEachModelOnce()
    {
        var cache = new ModelCache();
        int builds = 0;
        Model Build() { builds++; return Turret(); }
        var first = cache.Get("Turret", Build);
        var second = cache.Get("Turret", Build);
        Assert.Same(first, second);
        Assert.Same(first.FindPart("Head")!.MeshOf(MaterialSlot.Metal), second.FindPart("Head")!.MeshOf(MaterialSlot.Metal));
        Assert.Equal(1, builds);
        // Build returns a model named Turret, which does not match the requested name, so the
        // cache refuses it. The build count is checked before this call because this name is not
        // cached yet.
        Assert.Throws<InvalidOperationException>(() => cache.Get("Factory", Build));
    }
}
