using System.Numerics;
using CrystalCommand.Content.UI;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>Four corner marks of the UI atlas lying flat on the ground, a little above it: the player's markers on the battle world.</summary>
public static class GroundMarks
{
    /// <summary>How far the marks float over the ground.</summary>
    public const float LIFT = 0.12f;

    public static Quaternion flat => Rotation.Euler(90f, 0f, 0f);

    /// <param name="corner">Size of one corner mark, world units.</param>
    /// <param name="area">Width and depth of the framed square, world units.</param>
    public static UICursor Add(Node parent, string name, float corner, float area)
    {
        var node = parent.AddChild(new Node(name) { localPosition = new Vector3(0, LIFT, 0), localRotation = flat });
        node.AddComponent<MeshFilter>();
        node.AddComponent<MeshRenderer>().sharedMaterial = WorldAtlas.material;
        return node.AddComponent(new UICursor { size = new Vector2(corner), area = new Vector2(area), uvsRect = WorldAtlas.atlas["cursor"] });
    }
}
