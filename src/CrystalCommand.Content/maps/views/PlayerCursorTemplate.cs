/*
 * Supplies a template whose factory builds the cursor's node tree: a ring of ground marks, a line
 * and an end dot under one root node. The line and the dot share the world atlas material and
 * differ by the atlas rectangle each one takes. The PlayerCursor component on the root is handed
 * the ring, the line and the dot's renderer, so those parts have to be made before it.
 */
using System.Numerics;
using CrystalCommand.Content.UI;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>
/// The player's cursor: four corner marks lying flat on the ground that shrink and fade over a pulse (white for a
/// move, red for an attack), and an orange band with an end dot for dragging.
/// </summary>
public static class PlayerCursorTemplate
{
    public const string NAME = "PlayerCursor";

    public static Template Create() => new(NAME, () =>
    {
        var atlas = WorldAtlas.atlas;
        var material = WorldAtlas.material;
        var node = new Node(NAME);
        var cursor = GroundMarks.Add(node, "Ring", 0.9f, 1f);

        // Line and dot are raised by the same LIFT, which keeps them level with each other and
        // above the root's own height.
        var lineNode = node.AddChild(new Node("Line") { localPosition = new Vector3(0, GroundMarks.LIFT, 0) });
        lineNode.AddComponent<MeshFilter>();
        lineNode.AddComponent<MeshRenderer>().sharedMaterial = material;
        var line = lineNode.AddComponent(new UILine { width = 1.4f, border = 0.7f, uvsRect = atlas["line"] });

        var dot = node.AddChild(new Node("Dot") { localPosition = new Vector3(0, GroundMarks.LIFT, 0), localRotation = GroundMarks.flat });
        dot.AddComponent<MeshFilter>();
        var dotRenderer = dot.AddComponent<MeshRenderer>();
        dotRenderer.sharedMaterial = material;
        dot.AddComponent(new PlaneEditor { sizeSource = new Vector2(1f), uvSource = atlas["dot.on"], colorSource = Color.white });

        // Both curves are keyed from 0 to 1. Size falls from 4 to 2 by 0.35 and fade is still 0.9
        // at 0.6, so most of the shrinking is seen before the marks vanish.
        node.AddComponent(new PlayerCursor
        {
            pointCursor = cursor,
            pointCursorAnimationCurve = new AnimationCurve(new Keyframe(0f, 4f), new Keyframe(0.35f, 2f), new Keyframe(1f, 1.5f)),
            pointCursorFadeCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 0.9f), new Keyframe(1f, 0f)),
            linePointRenderer = dotRenderer,
            line = line,
            pointerOffset = 0.6f,
            animationTime = 0.6f,
            defaultColor = new Color(0.55f, 0.95f, 1f, 1f),
            targetColor = new Color(1f, 0.3f, 0.25f, 1f),
        });
        return node;
    });
}
