using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Maps;

/// <summary>
/// The battle camera of a map: the <see cref="CameraBorder"/> from the map's data, and a level rig carrying an
/// orthographic camera that looks down at <see cref="PITCH"/> from <see cref="DISTANCE"/> away, with the map's zoom
/// range. The rig's camera starts switched off: the player's side turns it on when it starts the camera for a battle.
/// </summary>
public static class BattleCameraRig
{
    public const string BORDER = "CameraBorder";
    public const string RIG = "DynamicCamera";
    public const string CAMERA = "GameCamera";

    /// <summary>Downward tilt of the view, degrees.</summary>
    public const float PITCH = 55f;

    /// <summary>How far back along its view the camera sits from the rig, well inside the touch ray's reach.</summary>
    public const float DISTANCE = 60f;

    /// <summary>Near objects pull a following view firmly, distant ones hardly at all.</summary>
    public static AnimationCurve GluingCurve() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.15f), new Keyframe(1f, 1f));

    public static CameraBorder AddBorder(Scene scene, MapDefinition map)
    {
        var def = map.cameraBorder;
        var node = new Node(BORDER) { localPosition = def.center };
        var border = node.AddComponent(new CameraBorder { width = def.width, height = def.height });
        scene.Add(node);
        return border;
    }

    /// <summary>The rig over the border's centre; the border must be in the scene first, the rig finds it when made.</summary>
    public static DynamicCamera Add(Scene scene, MapDefinition map)
    {
        var rig = new Node(RIG) { localPosition = new Vector3(map.cameraBorder.center.X, map.ground.heights.lowland, map.cameraBorder.center.Z) };
        var eye = new Node(CAMERA) { localRotation = Rotation.Euler(PITCH, 0f, 0f) };
        eye.localPosition = -eye.forward * DISTANCE;
        rig.AddChild(eye);
        var camera = eye.AddComponent(new Camera
        {
            orthographic = true,
            nearClipPlane = 1f,
            farClipPlane = DISTANCE * 3f,
            backgroundColor = BattleMapViews.BACKDROP,
            cullingMask = ~((1 << MiniMap.MINI_MAP_LAYER) | (1 << UnitStudio.STUDIO_LAYER)),
        });
        camera.enabled = false;
        var dynamic = rig.AddComponent(new DynamicCamera
        {
            gameCamera = camera,
            zoomRange = new Interval(map.zoomRange.min, map.zoomRange.max),
            gluingCurve = GluingCurve(),
        });
        scene.Add(rig);
        return dynamic;
    }
}
