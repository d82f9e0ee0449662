using System.Numerics;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.Hud;

/// <summary>
/// The rectangle on the minimap that shows what the main camera sees: the ground under the window's four corners,
/// as minimap points, framed and clipped to the map's ground; hidden when none of the view lies over the map.
/// </summary>
public class MiniMapViewFrame : Component, ILateUpdate
{
    /// <summary>The frame's mesh, under the minimap's panel (whose centre is the minimap's middle).</summary>
    public MeshEditor? frame;

    /// <summary>The minimap picture's size in the panel's units.</summary>
    public Vector2 pictureSize = new(150, 150);

    /// <summary>Smallest side of the frame, so a far zoom still shows one.</summary>
    public float minimumSide = 4f;

    /// <summary>Where the view lies on the minimap (−1..1 across), clipped; empty when it is off the map.</summary>
    public (Vector2 min, Vector2 max) view { get; private set; }

    public void LateUpdate()
    {
        if (frame == null || Camera.main is not { } camera || MiniMap.Find() is not { cameraTransform: { } eye, mapSize: > 0f } miniMap)
            return;
        float ground = DynamicCamera.Find()?.position.Y ?? 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 4; corner++)
        {
            var pixel = new Vector2(corner % 3 == 0 ? 0 : Screen.width, corner < 2 ? 0 : Screen.height);
            var ray = camera.ScreenPointToRay(pixel);
            if (MathF.Abs(ray.direction.Y) < 1e-5f)
                continue;
            var onGround = ray.origin + ray.direction * ((ground - ray.origin.Y) / ray.direction.Y);
            var local = eye.InverseTransformPoint(onGround);
            var point = new Vector2(local.X, local.Y) / miniMap.mapSize;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        min = Vector2.Max(min, miniMap.mapMin);
        max = Vector2.Min(max, miniMap.mapMax);
        view = (min, max);
        bool onMap = max.X > min.X && max.Y > min.Y;
        frame.node.SetActive(onMap);
        if (!onMap)
            return;
        var half = pictureSize / 2;
        frame.node.localPosition = new Vector3((min + max) / 2 * half, frame.node.localPosition.Z);
        frame.size = Vector2.Max((max - min) * half, new Vector2(minimumSide));
    }
}
