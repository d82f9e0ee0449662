/*
 * Measures the meshes that a capture ring builds, on a headless host without drawing them. Ring
 * makes the component with fixed radii and an optional track material; the tests then set its
 * progress, visibility or material and inspect the ring and track renderers. The filled share is
 * judged by mesh area and its direction by vertex positions.
 */
using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Hud;

public class CaptureRingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Material track = Material.Transparent("Track");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A null material makes a ring with no track renderer at all, which the quarter test uses to
    /// look at the filled mesh alone.
    /// </summary>
    private CaptureRing Ring(Material? trackMaterial) =>
        host.engine.scenes.activeScene.CreateNode("Ring")
            .AddComponent(new CaptureRing { innerRadius = 4.3f, outerRadius = 5f, trackMaterial = trackMaterial });

    // Area of the mesh seen from above, whichever way its triangles wind.
    private static float Area(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        float area = 0;
        // Each three indices make a triangle. The Y part of the cross product is twice its area on
        // the XZ plane, and Abs drops the sign that the winding gives.
        for (int i = 0; i < t.Length; i += 3)
            area += MathF.Abs(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y) * 0.5f;
        return area;
    }

    private static Mesh MeshOf(MeshRenderer r) => r.node.GetComponent<MeshFilter>()!.mesh!;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.83f)]
    [InlineData(1f)]
    public void TheFilledShareOfTheRingFollowsTheProgressOverTheFullTrack(float progress)
    {
        var ring = Ring(track);
        ring.SetValue(progress);
        float full = Area(MeshOf(ring.trackRenderer!));
        // The exact area is π(25 − 18.49), about 20.45; the 0.3 leaves room for straight segments
        // standing in for arcs.
        Assert.Equal(MathF.PI * (5f * 5f - 4.3f * 4.3f), full, 0.3f);
        // The margin is two percent of the full track: a progress of 0.25 expects about 5.11, give
        // or take 0.41.
        Assert.Equal(progress * full, Area(ring.ringMesh), 0.02f * full);
        // Ring and track never share a plane, so the filled part always draws over the track.
        Assert.True(ring.trackRenderer!.node.position.Y < ring.node.position.Y);
    }

    [Fact]
    public void AQuarterFillsClockwiseFromTheFront()
    {
        var ring = Ring(null);
        ring.SetValue(0.25f);
        var mesh = ring.ringMesh;
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[i]], b = mesh.vertices[mesh.triangles[i + 1]], c = mesh.vertices[mesh.triangles[i + 2]];
            // Collapsed triangles have no area, so their corners are not held to the quarter.
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-8f)
                continue;   // a segment not reached yet
            // The front is +Z and the right is +X, so a clockwise quarter has both coordinates
            // positive; the small negative limit admits rounding on the axes.
            Assert.All(new[] { a, b, c }, p => Assert.True(p.X > -1e-4f && p.Z > -1e-4f, $"{p} lies outside the front-right quarter"));
        }
    }

    [Fact]
    public void TheTrackShowsAndHidesWithTheRingAndKeepsItsDimMaterial()
    {
        var ring = Ring(track);
        var challenger = new Material("Challenger", ShaderKind.Unlit);
        // A new ring starts hidden, track included, until SetVisible is called.
        Assert.False(ring.ringRenderer!.enabled);
        Assert.False(ring.trackRenderer!.enabled);
        ring.SetVisible(true);
        ring.SetMaterial(challenger);
        Assert.True(ring.ringRenderer.enabled && ring.trackRenderer.enabled);
        Assert.Same(challenger, ring.ringRenderer.sharedMaterial);
        Assert.Same(track, ring.trackRenderer.sharedMaterial);
        ring.SetVisible(false);
        Assert.False(ring.ringRenderer.enabled || ring.trackRenderer.enabled);

        Assert.Null(Ring(null).trackRenderer);
    }
}
