/*
 * Places colliders in a headless scene and casts rays at them, checking whether something is hit
 * and with which point, normal and distance. Add poses a node and attaches the collider, and Down
 * supplies vertical rays whose results are easy to work out. No frame runs between placing or
 * switching a collider and casting, so a raycast has to see such changes at once.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Physics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Runtime.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Scene scene => host.engine.scenes.activeScene;

    /// <summary>
    /// The node gets its pose and its collider before it joins the scene. A rotation or scale left
    /// out means identity and one.
    /// </summary>
    private T Add<T>(T collider, Vector3 position, Quaternion? rotation = null, Vector3? scale = null) where T : Collider
    {
        var n = new Node(typeof(T).Name) { localPosition = position, localRotation = rotation ?? Quaternion.Identity, localScale = scale ?? Vector3.One };
        n.AddComponent(collider);
        scene.Add(n);
        return collider;
    }

    /// <summary>
    /// From the default height of 50 the hit distance is 50 minus the height of the surface.
    /// </summary>
    private static Ray Down(float x, float z, float height = 50f) => new(new Vector3(x, height, z), -Vector3.UnitY);

    /// <summary>
    /// The corners are wound so that the cross product of a triangle's edges points up. With half 2
    /// and heights 0 to 4 the slope is 1, so the normal runs along (0, 1, −1).
    /// </summary>
    private static Mesh Quad(float half, float y0, float y1)
    {
        // A slope from y0 at z = -half to y1 at z = +half.
        return new Mesh("Quad")
        {
            vertices = [new(-half, y0, -half), new(-half, y1, half), new(half, y1, half), new(half, y0, -half)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    [Fact]
    public void TheNearestColliderAlongTheRayIsHitWithItsPointNormalAndDistance()
    {
        // A centre of −0.5 with a height of 1 puts the top face level with the node, so the
        // surfaces lie at 0, 3 and −2. The nearest is added neither first nor last, so order
        // cannot pick it by chance.
        Add(new BoxCollider { center = new Vector3(0, -0.5f, 0), size = new Vector3(4, 1, 4) }, new Vector3(0, 0, 0));
        var top = Add(new BoxCollider { center = new Vector3(0, -0.5f, 0), size = new Vector3(4, 1, 4) }, new Vector3(0, 3, 0));
        Add(new PlaneCollider(), new Vector3(0, -2, 0));

        Assert.True(host.engine.physics.Raycast(Down(1, 1), 100f, out var hit));
        Assert.Same(top, hit.collider);
        Assert.Equal(new Vector3(1, 3, 1), hit.point);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.Equal(47f, hit.distance, 4);
    }

    [Theory]
    [InlineData(46.9f, false)]
    [InlineData(47.1f, true)]
    public void CollidersBeyondTheRayLengthAreNotHit(float length, bool expected)
    {
        Add(new PlaneCollider(), new Vector3(0, 3, 0));
        // The surface is 50 − 3 = 47 away, with the two lengths 0.1 to either side. The static
        // call names no engine, yet must find this host's plane.
        Assert.Equal(expected, CrystalCommand.Runtime.Physics.Physics.Raycast(Down(0, 0), length, out _));
    }

    [Fact]
    public void ATurnedAndScaledBoxIsHitOnItsOwnFacesWithTheNormalFacingTheRay()
    {
        // A unit box stretched to 10 along its x, turned 90° about y: it now runs along world z.
        Add(new BoxCollider(), Vector3.Zero, Rotation.Euler(0, 90, 0), new Vector3(10, 1, 1));
        var ray = new Ray(new Vector3(0, 0, -20), Vector3.UnitZ);

        Assert.True(host.engine.physics.Raycast(ray, 100f, out var hit));
        Assert.Equal(-5f, hit.point.Z, 4);
        Assert.Equal(15f, hit.distance, 4);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-4f, $"normal {hit.normal}");
        // Only an unturned box, reaching x = ±5, would be hit at x = 2; the turned one ends at x =
        // ±0.5.
        Assert.False(host.engine.physics.Raycast(new Ray(new Vector3(2, 0, -20), Vector3.UnitZ), 100f, out _));
    }

    [Fact]
    public void ASlopedMeshGivesTheHeightAndTheTiltedNormalUnderTheRay()
    {
        Add(new MeshCollider { sharedMesh = Quad(2, 0, 4) }, new Vector3(10, 0, 0));

        // In the mesh's own space this is x = 0.5, z = 1, where the height is 4 × (1 + 2) / 4 = 3.
        // The ray at x = 13 is 3 from the centre, outside the half width of 2.
        Assert.True(host.engine.physics.Raycast(Down(10.5f, 1f), 100f, out var hit));
        Assert.Equal(3f, hit.point.Y, 4);
        var expected = Vector3.Normalize(new Vector3(0, 1, -1));
        Assert.True(Vector3.Distance(expected, hit.normal) < 1e-4f, $"normal {hit.normal}");
        Assert.False(host.engine.physics.Raycast(Down(13f, 1f), 100f, out _));
    }

    [Fact]
    public void ABoundedPlaneStopsAtItsEdgesAndARayAlongItMisses()
    {
        Add(new PlaneCollider { size = new Vector2(4, 2) }, Vector3.Zero);

        // The size is a full width, x first and then z, so the edges lie at x = ±2 and z = ±1.
        Assert.True(host.engine.physics.Raycast(Down(1.9f, 0.9f), 100f, out _));
        Assert.False(host.engine.physics.Raycast(Down(1.9f, 1.1f), 100f, out _));
        Assert.False(host.engine.physics.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), 100f, out _));
    }

    [Fact]
    public void LayerMasksInactiveNodesAndDisabledCollidersLeaveCollidersOut()
    {
        var plane = Add(new PlaneCollider(), Vector3.Zero);
        plane.node.Layer = 8;

        // Bit n of the mask admits layer n: this one admits all layers but 8, the next only 8.
        Assert.False(host.engine.physics.Raycast(Down(0, 0), 100f, out _, ~(1 << 8)));
        Assert.True(host.engine.physics.Raycast(Down(0, 0), 100f, out _, 1 << 8));

        plane.enabled = false;
        Assert.False(host.engine.physics.Raycast(Down(0, 0), 100f, out _));
        plane.enabled = true;
        plane.node.SetActive(false);
        Assert.False(host.engine.physics.Raycast(Down(0, 0), 100f, out _));
        // Each switch is undone before the next, and this last hit shows that nothing else caused
        // the misses.
        plane.node.SetActive(true);
        Assert.True(host.engine.physics.Raycast(Down(0, 0), 100f, out _));
    }

    [Fact]
    public void ARayStartingInsideABoxDoesNotHitIt()
    {
        // The box spans −2 to 2 and the ray starts at y = 1, so it only meets the bottom face from
        // within, which does not count.
        Add(new BoxCollider { size = new Vector3(4, 4, 4) }, Vector3.Zero);
        Assert.False(host.engine.physics.Raycast(Down(0, 0, height: 1f), 100f, out _));
    }
}
