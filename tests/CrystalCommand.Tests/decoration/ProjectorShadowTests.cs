using System.Numerics;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Ground;
using CrystalCommand.Decoration;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Tests.Content.Maps;
using CrystalCommand.Tests.Effects;

namespace CrystalCommand.Tests.Decoration;

/// <summary>
/// The shadow projector: it rides with the camera rig in whole steps, <c>CorrectLocation</c> makes camera and projector
/// look at their origins, and the drop shadows lie on the ground it gives, on the fixture map's lowland, ramp and plateau.
/// </summary>
public sealed class ProjectorShadowTests : IDisposable
{
    /// <summary>The fixture's ground: lowland at 0; a ramp climbing west over x 30…34 (z 14…18) to a plateau at 2 west of it.</summary>
    private static readonly MapGround GROUND = MapLoader.Load(MapFixture.FILE, MapFixture.JSON).GetMapOrThrow().ground;

    private readonly HeadlessHost host = new();
    private readonly ProjectorShadow projector;
    private readonly DynamicCamera rig;

    public ProjectorShadowTests()
    {
        rig = host.engine.scenes.activeScene.CreateNode("Rig").AddComponent<DynamicCamera>();
        projector = host.engine.scenes.activeScene.CreateNode("Shadows").AddComponent(new ProjectorShadow
        {
            dynamicCamera = rig,
            groundHeight = GROUND.GetHeight,
        });
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(2.5f, 0f, 1f, 2f, 0f)]       // jumps two whole steps
    [InlineData(0.9f, 0f, 1f, 0f, 0f)]       // less than a step: stays
    [InlineData(-3.7f, 1.2f, 1f, -3f, 1f)]   // each axis on its own, either way
    [InlineData(1f, -1f, 1f, 0f, 0f)]        // exactly a step is not past it
    [InlineData(5f, 7.9f, 2.5f, 5f, 7.5f)]
    public void ItFollowsTheCameraRigInWholeStepsOnly(float dx, float dz, float step, float movedX, float movedZ)
    {
        projector.deltaStep = step;
        projector.position = new Vector3(10f, 0f, 20f);
        rig.position = projector.position + new Vector3(dx, 3f, dz);
        projector.LateUpdate();
        Assert.Equal(new Vector3(10f + movedX, 0f, 20f + movedZ), projector.position, new VectorClose());
    }

    [Theory]
    [InlineData(0f, 49.15f, -10f, 55f)]
    [InlineData(3f, 20f, 0f, 45f)]
    [InlineData(0f, 30f, 5f, 70f)]
    public void CorrectLocationPutsCameraAndProjectorWhereEachLooksAtItsParentsOrigin(float x, float y, float z, float pitch)
    {
        // The rig stands on a plateau: the point looked at is the origin at its height.
        rig.position = new Vector3(30f, 2f, 12f);
        projector.position = rig.position;
        var camera = rig.node.AddChild(new Node("Camera") { localPosition = new Vector3(x, y, z), localRotation = Rotation.Euler(pitch, 0f, 0f) });
        var lamp = projector.node.AddChild(new Node("Projector") { localRotation = camera.localRotation });
        projector.cameraTransform = camera;
        projector.projectorTransform = lamp;

        projector.CorrectLocation();

        var expected = new Vector3(x, y, -y * MathF.Tan((90f - pitch) * Rotation.Deg2Rad));
        Assert.Equal(expected, camera.localPosition, new VectorClose());
        Assert.Equal(expected, lamp.localPosition, new VectorClose());
        foreach (var eye in new[] { camera, lamp })
        {
            float reach = (eye.position.Y - rig.position.Y) / -eye.forward.Y;
            Assert.Equal(rig.position + new Vector3(x, 0f, 0f), eye.position + eye.forward * reach, new VectorClose());
        }
    }

    [Theory]
    [InlineData(38f, 0f)]     // lowland east of the ramp
    [InlineData(33f, 0.5f)]   // the ramp's foot
    [InlineData(32f, 1f)]     // half way up
    [InlineData(31f, 1.5f)]
    [InlineData(27f, 2f)]     // on the plateau
    public void AShadowLiesOnTheGroundsHeightAndSlopeWhereverItsUnitStands(float x, float ground)
    {
        bool onRamp = x is > 30.3f and < 33.7f;
        Assert.True(projector.Project(new Vector3(x, 5f, 16f), out float height, out var normal));
        Assert.Equal(ground, height, 3);
        Assert.Equal(1f, normal.Length(), 3);
        if (onRamp)
            Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 1f, 0f)), normal, new VectorClose());   // rises 2 over 4 westwards
        else
            Assert.Equal(Vector3.UnitY, normal, new VectorClose());

        // A unit's shadow part on its level body (turned, scaled), where its path put it a little off the ground.
        var world = Matrix4x4.CreateScale(1.25f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(x, ground + 0.3f, 16f);
        var bounds = new Bounds(Vector3.Zero, new Vector3(1f, 0f, 1.4f));
        Assert.True(GroundShadow.Place(world, bounds, new Color(0f, 0f, 0f, 0.4f), projector, out var shadow));

        Assert.Equal(new Vector3(x, ground, 16f) + normal * GroundShadow.LIFT, shadow.center, new VectorClose());
        Assert.Equal(0f, Vector3.Dot(shadow.across, normal), 3);
        Assert.Equal(0f, Vector3.Dot(shadow.along, normal), 3);
        var across = Vector3.TransformNormal(new Vector3(0.5f, 0f, 0f), world);
        var along = Vector3.TransformNormal(new Vector3(0f, 0f, 0.7f), world);
        Assert.Equal(new Vector2(across.X, across.Z), new Vector2(shadow.across.X, shadow.across.Z));   // seen from above, as the body
        Assert.Equal(new Vector2(along.X, along.Z), new Vector2(shadow.along.X, shadow.along.Z));
        Assert.Equal(new Color32(0, 0, 0, 102), shadow.color);
    }

    [Fact]
    public void AnAircraftsShadowFallsOnTheGroundFarBelowIt()
    {
        var world = Matrix4x4.CreateTranslation(27f, 6f, 16f);
        Assert.True(GroundShadow.Place(world, new Bounds(Vector3.Zero, new Vector3(1.3f, 0f, 1.2f)), Color.black, projector, out var shadow));
        Assert.Equal(2f + GroundShadow.LIFT, shadow.center.Y, 4);
    }

    [Fact]
    public void WithoutAProjectorAShadowLiesOnItsOwnLevelAndTheProjectorIsTheScenesWhileItIsOn()
    {
        Assert.Same(projector, host.engine.render.shadowGround);
        var world = Matrix4x4.CreateTranslation(32f, 0.4f, 16f);
        Assert.True(GroundShadow.Place(world, new Bounds(Vector3.Zero, Vector3.One), Color.black, null, out var shadow));
        Assert.Equal(new Vector3(32f, 0.4f + GroundShadow.LIFT, 16f), shadow.center);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), shadow.across);

        projector.enabled = false;
        Assert.Null(host.engine.render.shadowGround);
        projector.enabled = true;
        Assert.Same(projector, host.engine.render.shadowGround);
    }
}
