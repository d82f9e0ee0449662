using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>Small builders shared by the desktop's scenes.</summary>
public static class SceneParts
{
    /// <summary>A node drawing <paramref name="mesh"/> with <paramref name="material"/>, under <paramref name="parent"/> or as a root.</summary>
    public static Node Model(Scene scene, string name, Mesh mesh, Material material, Vector3 position, int layer = 0, Node? parent = null)
    {
        var node = new Node(name) { Layer = layer };
        node.AddComponent<MeshFilter>().mesh = mesh;
        node.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (parent != null)
            parent.AddChild(node);
        else
            scene.Add(node);
        node.position = position;
        return node;
    }

    /// <summary>The main camera: orthographic, straight above the origin, showing <paramref name="halfHeight"/> units above and below it.</summary>
    public static Camera TopDownCamera(Scene scene, float halfHeight, float height = 20f)
    {
        var node = scene.CreateNode("MainCamera");
        node.position = new Vector3(0, height, 0);
        node.eulerAngles = new Vector3(90, 0, 0);
        var cam = node.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = halfHeight;
        cam.isMain = true;
        cam.farClipPlane = 2f * height;
        return cam;
    }

    public static Camera PerspectiveCamera(Scene scene, string name, Vector3 position, Vector3 lookAt, float depth = 0)
    {
        var node = scene.CreateNode(name);
        node.position = position;
        node.LookAt(lookAt);
        var cam = node.AddComponent<Camera>();
        cam.depth = depth;
        cam.fieldOfView = 50f;
        return cam;
    }

    /// <summary>An orthographic camera whose world units are screen pixels (half-height = half the screen), centred on the origin.</summary>
    public static Camera PixelCamera(Scene scene, string name, int layer, float depth)
    {
        var node = scene.CreateNode(name);
        node.position = new Vector3(0, 0, -100);
        var cam = node.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = Engine.Current.screenHeight * 0.5f;
        cam.cullingMask = 1 << layer;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.depth = depth;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 200f;
        return cam;
    }

    public static Light Sun(Scene scene, Vector3 eulerDegrees)
    {
        var node = scene.CreateNode("Sun");
        node.eulerAngles = eulerDegrees;
        return node.AddComponent<Light>();
    }
}
