using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The bars floating over units and the player's structures, made of the UI atlas: an amber build-progress bar and
/// a green health bar above the owner with the side's mark at its left end, and four corner marks framing it while it
/// is selected. Sizes are in the UI's units on a view scaled down to the world.
/// </summary>
public static class StatusBarTemplate
{
    public const string VIEW = "View";

    /// <summary>World units per UI unit on the bar's view.</summary>
    public const float SCALE = 0.01f;

    /// <summary>The bars' height in the view's UI units: thick enough to read at the closest zoom.</summary>
    public const float BAR_HEIGHT = 22f;

    /// <param name="name">The template's name, which is also its queue in the scene's pool.</param>
    /// <param name="bound">The owner's touch radius, which sizes the bar and the marks.</param>
    /// <param name="height">How far above the owner's origin the bar floats.</param>
    public static Template Create(string name, float bound, float height) => new(name, () =>
    {
        var atlas = WorldAtlas.atlas;
        var material = WorldAtlas.material;
        var node = new Node(name);
        var view = node.AddChild(new Node(VIEW) { localScale = new Vector3(SCALE, SCALE, 1f) });
        float width = Math.Clamp(bound * 1.6f, 0.7f, 4f) / SCALE;
        float lift = height / SCALE;
        var progress = UIKit.Bar(atlas, material, view, "Progress", new Vector2(0, lift), new Vector2(width, BAR_HEIGHT), "bar.fill.amber", 0f, 0);
        var health = UIKit.Bar(atlas, material, view, "Health", new Vector2(0, lift), new Vector2(width, BAR_HEIGHT), "bar.fill", 1f, 0);
        var mark = view.AddChild(new Node("Mark") { localPosition = new Vector3(-width / 2 - FactionMarks.RADIUS - 2, lift, 0) });
        var markFilter = mark.AddComponent<MeshFilter>();
        mark.AddComponent<MeshRenderer>();

        var marks = view.AddChild(new Node("Selection"));
        marks.AddComponent<MeshFilter>();
        marks.AddComponent<MeshRenderer>().sharedMaterial = material;
        float frame = bound * 3f / SCALE;
        var selection = marks.AddComponent(new UICursor { size = new Vector2(frame * 0.3f), area = new Vector2(frame), uvsRect = atlas["cursor"] });

        var group = GroupLabel(node, view, new Vector2(width / 2 + GROUP_GAP, lift));

        foreach (var bar in new UIProgressBar[] { progress, health })
            bar.SetActive(false);
        ToWorld(node);
        var statusBar = node.AddComponent(new StatusBar
        {
            viewTransform = view, selection = selection, progressBars = [progress, health], groupLabel = group,
            mark = markFilter, markMeshes = FactionMarks.meshes, markMaterials = FactionMarks.schemeMaterials,
            barSize = new Vector2(width, BAR_HEIGHT), lift = lift,
        });
        statusBar.SetGroup(0);
        return node;
    });

    /// <summary>
    /// The control group's number right of the bars (the side's mark holds their left end), in the bold font (a font
    /// component of the bar's own).
    /// </summary>
    private static UIText GroupLabel(Node node, Node view, Vector2 at)
    {
        var font = WorldAtlas.boldFont.AddTo(node.AddChild(new Node("Font")));
        var label = view.AddChild(new Node("Group") { localPosition = new Vector3(at, -0.01f) });
        label.AddComponent<MeshFilter>();
        label.AddComponent<MeshRenderer>().sharedMaterial = WorldAtlas.boldMaterial;
        label.AddComponent(new UITextRenderer
        {
            font = font,
            fontSize = GROUP_FONT_SIZE,
            lineSpace = GROUP_FONT_SIZE,
            spaceWidth = font.GetKerning(' ' - font.offset) * GROUP_FONT_SIZE,
            anchor = Anchor.Middle,
            alignment = Alignment.Center,
            textSource = "",
            colorSource = new Color(1f, 0.86f, 0.35f, 1f),
        });
        return label.AddComponent(new UIText());
    }

    /// <summary>Size of the group number, UI units on the bar's view.</summary>
    public const float GROUP_FONT_SIZE = 30f;

    /// <summary>From the bars' right end to the group number's centre, UI units on the bar's view.</summary>
    public const float GROUP_GAP = 14f;

    /// <summary>The pieces are drawn by the battle camera, not the UI's.</summary>
    private static void ToWorld(Node node)
    {
        node.Layer = 0;
        for (int i = 0; i < node.ChildCount; i++)
            ToWorld(node.GetChild(i));
    }
}
