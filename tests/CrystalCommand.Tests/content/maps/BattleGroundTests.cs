/*
 * Builds the fixture map as a scene and checks it through physics rays, the shadow projector and
 * the battle camera. The test class is created anew for each test: the host starts first, then the
 * map is loaded, and the constructor builds the scene from both. Expected heights come from the
 * map's own ground data, so the tests compare the scene with its definition.
 */
using System.Numerics;
using CrystalCommand.Content.Maps;
using CrystalCommand.Decoration;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Content.Maps;

/// <summary>The fixture map built as a battle scene: what rays land on, and the battle camera over it.</summary>
public sealed class BattleGroundTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// GetMapOrThrow makes a broken fixture fail here with its faults, before a scene is built.
    /// </summary>
    private readonly MapDefinition map = MapLoader.Load(MapFixture.FILE, MapFixture.JSON).GetMapOrThrow();

    public BattleGroundTests() => BattleMapScene.Build(host.engine.scenes.activeScene, map);

    public void Dispose() => host.Dispose();

    [Fact]
    public void ARayFromAboveLandsOnTheGroundHeightEverywhereRampsIncluded()
    {
        var ground = map.ground;
        // The 0.7 step does not divide the 4-unit tiles evenly, so the samples fall at varying
        // places within them, slopes included.
        for (float x = ground.min.X + 0.3f; x < ground.max.X; x += 0.7f)
            for (float z = ground.min.Y + 0.3f; z < ground.max.Y; z += 0.7f)
            {
                // Starting at height 50 with a reach of 100, the ray gets down to -50, well below
                // the water at -0.5.
                var ray = new CrystalCommand.Runtime.Rendering.Ray(new Vector3(x, 50f, z), -Vector3.UnitY);
                Assert.True(CrystalCommand.Runtime.Physics.Physics.Raycast(ray, 100f, out var hit), $"nothing under ({x}, {z})");
                Assert.True(MathF.Abs(ground.GetHeight(x, z) - hit.point.Y) < 1e-3f,
                    $"at ({x}, {z}) the ray met {hit.point.Y}, the ground is {ground.GetHeight(x, z)}");
            }
    }

    [Fact]
    public void BeyondTheTilesARayStillLandsOnTheCatchPlaneBelowThem()
    {
        // The tile grid starts at (0, 0), so (-30, -30) lies outside it on both axes.
        var ray = new CrystalCommand.Runtime.Rendering.Ray(new Vector3(-30f, 50f, -30f), -Vector3.UnitY);
        Assert.True(CrystalCommand.Runtime.Physics.Physics.Raycast(ray, 100f, out var hit));
        Assert.True(hit.point.Y < map.ground.heights.water);
    }

    [Fact]
    public void TheShadowProjectorRidesWithTheCameraAndLaysTheShadowsOnTheMapsGround()
    {
        var projector = host.engine.scenes.activeScene.FindFirst<ProjectorShadow>()!;
        Assert.Same(projector, host.engine.render.shadowGround);
        // The points take in the lowland, a corner of the ramp tile where it meets the plateau,
        // and the plateau itself.
        foreach (var (x, z) in new[] { (6f, 6f), (32f, 16f), (26f, 18f) })
        {
            Assert.True(projector.Project(new Vector3(x, 9f, z), out float height, out _));
            Assert.Equal(map.ground.GetHeight(x, z), height, 4);
        }

        var camera = DynamicCamera.Find()!;
        camera.position = new Vector3(13.4f, 0f, 21.7f);
        // The projector follows during a frame, so its position means nothing for the new camera
        // place until one has run.
        host.Frame();
        // It moves in steps and may trail the camera by up to one deltaStep on each axis. For a
        // camera X of 13.4, its own X must still be a whole number.
        Assert.InRange(MathF.Abs(projector.position.X - camera.position.X), 0f, projector.deltaStep);
        Assert.InRange(MathF.Abs(projector.position.Z - camera.position.Z), 0f, projector.deltaStep);
        Assert.Equal(projector.position.X, MathF.Round(projector.position.X), 4);   // whole steps from a whole start
    }

    [Fact]
    public void TheBattleCameraKeepsToTheMapsBorderAndLooksAtTheGroundUnderItsRig()
    {
        var camera = DynamicCamera.Find()!;
        Assert.Same(CameraBorder.Find(), camera.border);
        Assert.Equal(map.cameraBorder.width, camera.border!.width);
        Assert.Equal(map.zoomRange.max, camera.zoomRange.max);

        camera.gameCamera!.enabled = true;
        var handler = host.engine.scenes.activeScene.CreateNode("World").AddComponent<InteractiveElementController>();
        handler.SetCamera(camera.gameCamera);
        var start = new Vector3(6f, 0f, 6f);   // control point A, on the lowland
        camera.Init(handler, start);

        var centre = new Vector2(host.engine.screenWidth / 2f, host.engine.screenHeight / 2f);
        // The ground at the start point has height 0, so the hit can be compared with start
        // directly.
        Assert.True(CrystalCommand.Runtime.Physics.Physics.Raycast(camera.gameCamera.ScreenPointToRay(centre),
            InteractiveElementController.DISTANCE, out var hit));
        Assert.True(Vector3.Distance(start, hit.point) < 1e-3f, $"the view's centre is on {hit.point}");

        // The target lies far beyond the border, so the camera stops at its corner: X = 22 + 40 /
        // 2 = 42 and Z = 18 + 30 / 2 = 33. Without animation the position can be read at once.
        camera.MoveTo(new Vector3(1000f, 0f, 1000f), animate: false);
        var c = map.cameraBorder;
        Assert.Equal(c.center.X + c.width / 2f, camera.position.X, 3);
        Assert.Equal(c.center.Z + c.height / 2f, camera.position.Z, 3);
    }
}
