using CrystalCommand.Decoration;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>The battle's shadow projector: over the camera rig, its projector placed like the camera, casting the drop shadows onto the map's ground.</summary>
public static class BattleShadows
{
    public const string NAME = "ShadowProjector";
    public const string PROJECTOR = "Projector";

    public static ProjectorShadow Add(Scene scene, MapDefinition map, DynamicCamera camera)
    {
        var node = scene.CreateNode(NAME);
        node.position = camera.position;
        var eye = camera.gameCamera!.node;
        var projector = node.AddChild(new Node(PROJECTOR) { localRotation = eye.localRotation });
        var shadows = node.AddComponent(new ProjectorShadow
        {
            dynamicCamera = camera,
            cameraTransform = eye,
            projectorTransform = projector,
            groundHeight = map.ground.GetHeight,
        });
        shadows.CorrectLocation();
        return shadows;
    }
}
