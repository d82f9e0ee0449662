/*
 * Compares the camera's own screen mathematics with the view and projection matrices the backend
 * draws with. Each theory runs over the same set of cameras, builds both matrices for one of them
 * and sends points through BackendProjection.ToWindow. The results must agree with the game's
 * pixels, order depth from near to far, and keep front faces anticlockwise once FlipWinding has
 * reordered the indices.
 */
using System.Numerics;
using CrystalCommand.Desktop.Rendering;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Desktop;

/// <summary>What the game computes with WorldToScreenPoint must be the pixel the backend draws, and front faces must stay front faces.</summary>
public class BackendProjectionTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly HeadlessHost host = new();

    public BackendProjectionTests()
    {
        // The engine's screen size must match the W and H given to the projection and to ToWindow,
        // or the two sides would be compared in different pixels.
        host.engine.screenWidth = W;
        host.engine.screenHeight = H;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets both the orthographic size and the field of view, so one helper serves both kinds of
    /// projection.
    /// </summary>
    private Camera MakeCamera(bool ortho, Vector3 position, Vector3 euler)
    {
        var node = host.engine.scenes.activeScene.CreateNode("cam");
        node.position = position;
        node.eulerAngles = euler;
        var cam = node.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 7f;
        cam.fieldOfView = 55f;
        return cam;
    }

    /// <summary>
    /// Each kind of projection appears once looking straight ahead and again turned about several
    /// axes, where a wrong sign or rotation order would show.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Cameras => new()
    {
        { false, new Vector3(0, 0, -10), Vector3.Zero },
        { false, new Vector3(3, 12, -8), new Vector3(55, 20, 0) },
        { false, new Vector3(-4, 2, 5), new Vector3(10, 160, 15) },
        { true, new Vector3(0, 0, -10), Vector3.Zero },
        { true, new Vector3(5, 20, -5), new Vector3(60, -35, 5) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void BackendPixelsMatchWorldToScreenPoint(bool ortho, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(ortho, position, euler);
        var view = BackendProjection.View(cam);
        var proj = BackendProjection.Projection(cam, (float)W / H);
        var probes = new List<Vector3>();
        foreach (var px in new[] { new Vector2(100, 80), new Vector2(640, 360), new Vector2(1200, 650), new Vector2(300, 600) })
            foreach (float d in new[] { 2f, 9f, 40f })
                probes.Add(cam.ScreenToWorldPoint(new Vector3(px, d)));

        foreach (var p in probes)
        {
            Vector3 game = cam.WorldToScreenPoint(p);
            Vector3 gl = BackendProjection.ToWindow(p, view, proj, W, H);
            Assert.InRange(gl.X - game.X, -0.05f, 0.05f);
            Assert.InRange(gl.Y - game.Y, -0.05f, 0.05f);
            Assert.InRange(gl.Z, -1f, 1f);   // inside the depth range, so not clipped
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void NearerPointsGetSmallerDepth(bool ortho, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(ortho, position, euler);
        var view = BackendProjection.View(cam);
        var proj = BackendProjection.Projection(cam, (float)W / H);
        // Both points lie under the same pixel, at distances 3 and 30, so only depth can tell them
        // apart.
        float near = BackendProjection.ToWindow(cam.ScreenToWorldPoint(new Vector3(500, 300, 3)), view, proj, W, H).Z;
        float far = BackendProjection.ToWindow(cam.ScreenToWorldPoint(new Vector3(500, 300, 30)), view, proj, W, H).Z;
        Assert.True(near < far, $"depth {near} should be below {far}");
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void FrontFacesWindAnticlockwiseOnScreenAfterTheFlip(bool ortho, Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(ortho, position, euler);
        var view = BackendProjection.View(cam);
        var proj = BackendProjection.Projection(cam, (float)W / H);
        // A triangle 10 units ahead, wound clockwise seen from the camera: its face normal, by the game's
        // rule cross(b - a, c - a), points back at the camera.
        Vector3 centre = cam.node.position + cam.node.forward * 10f;
        Vector3 r = cam.node.right, u = cam.node.up;
        // Bottom left, top, bottom right: clockwise on screen. The cross product below is (r + 2u)
        // × 2r = 4(u × r), which points against forward.
        Vector3[] verts = { centre - r - u, centre + u, centre + r - u };
        int[] tris = { 0, 1, 2 };
        Assert.True(Vector3.Dot(Vector3.Cross(verts[1] - verts[0], verts[2] - verts[0]), cam.node.forward) < 0);

        var flipped = new ushort[3];
        BackendProjection.FlipWinding(tris, flipped);
        var s = new Vector3[3];
        for (int i = 0; i < 3; i++)
            s[i] = BackendProjection.ToWindow(verts[flipped[i]], view, proj, W, H);
        // Twice the signed area, with Y pointing up: (-1, -1), (1, -1), (0, 1) gives 2 * 2 - 1 * 0
        // = 4, and swapping the last two gives -4.
        float signedArea = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
        Assert.True(signedArea > 0, "GL culls clockwise triangles, so a front face must reach it anticlockwise");
    }
}
