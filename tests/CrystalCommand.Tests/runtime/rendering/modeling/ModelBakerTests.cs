/*
 * Bakes copies of a small two-part model into one mesh per material slot and checks where the
 * vertices land, which way the faces look and when a slot is full. The tests build the model with
 * Post, hand it to a ModelBaker with a world matrix per copy, then read the result from ToMeshes.
 * MeshChecks supplies the winding and facing checks.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Tests.Runtime.Rendering.Modeling;

public class ModelBakerTests
{
    private sealed class Vector3Tolerance(float e) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= e;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    // A unit box on a turned, lifted child part, with a hidden flash that must not be baked.
    private static Model Post()
    {
        var root = new PartBuilder("Post");
        root.Body.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var cap = root.Child("Cap", new Vector3(0, 1, 0), new Vector3(0, 90, 0));
        cap.Metal.Box(new Vector3(0, 0.1f, 0.5f), new Vector3(0.2f, 0.2f, 0.2f));
        var flash = cap.Child("Flash");
        flash.hidden = true;
        flash.Glow.Disc(Vector3.Zero, 0.2f, 6);
        return new Model("Post", root);
    }

    [Fact]
    public void CopiesLandWhereTheirPartsWouldStandAndKeepTheirFronts()
    {
        var baker = new ModelBaker();
        baker.Add(Post(), Matrix4x4.CreateTranslation(10, 0, 0));
        baker.Add(Post(), Matrix4x4.CreateTranslation(20, 0, 0));
        var meshes = baker.ToMeshes("Ground");

        // Glow is missing from the list because its disc sits on the hidden Flash part.
        Assert.Equal(new[] { MaterialSlot.Body, MaterialSlot.Metal }, meshes.Select(m => m.slot));
        var metal = meshes[1].mesh;
        MeshChecks.AssertFlatAndWoundToNormals(metal);
        MeshChecks.AssertFlatAndWoundToNormals(meshes[0].mesh);
        // The cap turned by 90 degrees puts its box at +x of the post, 1.1 up.
        var first = metal.vertices.Take(24).Aggregate(Vector3.Zero, (a, v) => a + v) / 24f;
        Assert.Equal(10.5f, first.X, 3);
        Assert.Equal(1.1f, first.Y, 3);
        Assert.Equal(0f, first.Z, 3);
        var second = metal.vertices.Skip(24).Aggregate(Vector3.Zero, (a, v) => a + v) / 24f;
        Assert.Equal(new Vector3(20.5f, 1.1f, 0), second, new Vector3Tolerance(1e-3f));
        Assert.Equal("Ground/Metal", metal.name);
        Assert.Equal(2 * 24, meshes[0].mesh.vertexCount);
    }

    [Fact]
    public void AMirroredCopyStillFacesOutwards()
    {
        var baker = new ModelBaker();
        // The scale applies first, then the move, so the body's centre (0, 0.5, 0) lands at (-10,
        // 0.5, 0). Mirroring one axis reverses the winding, so the corner order has to be turned
        // back or the faces would look inwards.
        baker.Add(Post(), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0));
        var body = baker.ToMeshes("Mirror")[0].mesh;
        MeshChecks.AssertFlatAndWoundToNormals(body);
        MeshChecks.AssertFacesPointAwayFrom(body, new Vector3(-10, 0.5f, 0));
    }

    [Fact]
    public void ASlotThatWouldPassTheVertexLimitIsRefused()
    {
        var baker = new ModelBaker();
        var model = Post();
        int perCopy = model.FindPart("Post")!.MeshOf(MaterialSlot.Body)!.vertexCount;
        for (int i = 0; i < MeshBuilder.MAX_VERTICES / perCopy; i++)
            baker.Add(model, Matrix4x4.Identity);
        // The integer division in the loop leaves less than one copy's room, so the next Add must
        // throw.
        Assert.True(baker.largestSlotVertexCount + perCopy > MeshBuilder.MAX_VERTICES);
        Assert.Throws<InvalidOperationException>(() => baker.Add(model, Matrix4x4.Identity));
    }
}
