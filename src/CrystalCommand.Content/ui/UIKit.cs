using System.Numerics;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The game's UI look in code: the two baked fonts and the atlas with their materials, and builders for the
/// pieces screens are made of (pictures, slice panels, texts, buttons, tabs, bars). Every piece is a node at a
/// local position with a depth (smaller is in front); children sit slightly in front of their parent.
/// </summary>
public sealed class UIKit
{
    public static readonly Color TEXT = new(0.91f, 0.96f, 1f, 1f);
    public static readonly Color MUTED = new(0.56f, 0.66f, 0.76f, 1f);
    public static readonly Color ACCENT = new(0.25f, 0.65f, 1f, 1f);
    public static readonly Color AMBER = new(0.95f, 0.64f, 0.23f, 1f);

    /// <summary>Depth step between a piece and the parts drawn over it.</summary>
    public const float LAYER_STEP = 0.01f;

    /// <summary>What a button's label keeps clear of the button's sides when a small window grows it, UI units.</summary>
    public const float LABEL_MARGIN = 8f;

    public readonly AtlasDefinition atlas;
    public readonly Material atlasMaterial;
    public readonly UIFont regular;
    public readonly UIFont bold;
    public readonly Material regularMaterial;
    public readonly Material boldMaterial;

    /// <summary>Loads the fonts and the atlas; the font components live on children of <paramref name="fontHolder"/>.</summary>
    public UIKit(Node fontHolder)
    {
        atlas = AtlasDefinition.Load();
        atlasMaterial = atlas.CreateMaterial();
        var regularFont = FontDefinition.Load(FontDefinition.REGULAR);
        var boldFont = FontDefinition.Load(FontDefinition.BOLD);
        regular = regularFont.AddTo(fontHolder.AddChild(new Node("Font Regular")));
        bold = boldFont.AddTo(fontHolder.AddChild(new Node("Font Bold")));
        regularMaterial = regularFont.CreateMaterial();
        boldMaterial = boldFont.CreateMaterial();
    }

    /// <summary>An empty UI node under the parent at (x, y) and the depth.</summary>
    public static Node Place(Node parent, string name, Vector2 position, float depth)
    {
        var n = new Node(name)
        {
            localPosition = new Vector3(position, depth / UIElement.RATIO),
            Layer = UIElement.UI_LAYER,
        };
        return parent.AddChild(n);
    }

    private static Node Drawn(Node parent, string name, Vector2 position, float depth, Material material)
    {
        var n = new Node(name)
        {
            localPosition = new Vector3(position, depth / UIElement.RATIO),
            Layer = UIElement.UI_LAYER,
        };
        n.AddComponent<MeshFilter>();
        n.AddComponent<MeshRenderer>().sharedMaterial = material;
        return n;
    }

    private static T Finish<T>(Node parent, Node n, T element) where T : UIElement
    {
        n.AddComponent(element);
        parent.AddChild(n);
        return element;
    }

    /// <summary>A plain picture of an atlas region.</summary>
    public UIView Plane(Node parent, string name, Vector2 position, Vector2 size, string region, float depth, Color? color = null)
    {
        var n = Drawn(parent, name, position, depth, atlasMaterial);
        n.AddComponent(new PlaneEditor { sizeSource = size, uvSource = atlas[region], colorSource = color ?? Color.white });
        return Finish(parent, n, new UIView());
    }

    /// <summary>A picture of a whole texture (a map's icon, a camera's picture) drawn over the panels around it.</summary>
    public static UIView Picture(Node parent, string name, Vector2 position, Vector2 size, Texture? texture, float depth)
    {
        var material = Material.Transparent(name);
        material.depthTest = false;
        material.mainTexture = texture;
        var n = Drawn(parent, name, position, depth, material);
        n.AddComponent(new PlaneEditor { sizeSource = size, uvSource = new Rect(0, 0, 1, 1), colorSource = Color.white });
        return Finish(parent, n, new UIView());
    }

    /// <summary>A nine-slice panel: the region's corner thirds keep <paramref name="border"/> units.</summary>
    public UIView Nine(Node parent, string name, Vector2 position, Vector2 size, string region, float border, float depth, Color? color = null)
    {
        var n = Drawn(parent, name, position, depth, atlasMaterial);
        n.AddComponent(new PlaneNineEditor { sizeSource = size, borderSource = new Vector2(border), uvSource = atlas[region], colorSource = color ?? Color.white });
        return Finish(parent, n, new UIView());
    }

    /// <summary>A hollow nine-slice frame.</summary>
    public UIView Frame(Node parent, string name, Vector2 position, Vector2 size, string region, float border, float depth, Color? color = null)
    {
        var n = Drawn(parent, name, position, depth, atlasMaterial);
        n.AddComponent(new PlaneBorderEditor { sizeSource = size, borderSource = new Vector2(border), uvSource = atlas[region], colorSource = color ?? Color.white });
        return Finish(parent, n, new UIView());
    }

    /// <summary>A three-slice bar along x (or y when vertical).</summary>
    public UIView Three(Node parent, string name, Vector2 position, Vector2 size, string region, float border, bool vertical, float depth) =>
        Three(atlas, atlasMaterial, parent, name, position, size, region, border, vertical, depth);

    /// <summary>A three-slice bar of the atlas drawn with the material (for pieces made without the fonts).</summary>
    public static UIView Three(AtlasDefinition atlas, Material material, Node parent, string name, Vector2 position, Vector2 size,
        string region, float border, bool vertical, float depth)
    {
        var n = Drawn(parent, name, position, depth, material);
        n.AddComponent(new PlaneTreeEditor { sizeSource = size, borderSource = border, verticalSorce = vertical, uvSource = atlas[region] });
        return Finish(parent, n, new UIView());
    }

    /// <summary>
    /// A text label; a wrap width above 0 wraps it at spaces, a fit width above 0 bounds how wide a line grows in a
    /// small window.
    /// </summary>
    public UIText Text(Node parent, string name, Vector2 position, string text, float fontSize, float depth,
        Anchor anchor = Anchor.Middle, Alignment alignment = Alignment.Left, bool isBold = false, Color? color = null, float wrapWidth = 0,
        float fitWidth = 0)
    {
        var font = isBold ? bold : regular;
        var n = Drawn(parent, name, position, depth, isBold ? boldMaterial : regularMaterial);
        n.AddComponent(new UITextRenderer
        {
            font = font,
            fontSize = fontSize,
            lineSpace = MathF.Round(fontSize * 1.2f),
            spaceWidth = font.GetKerning(' ' - font.offset) * fontSize,
            rect = new Vector2(wrapWidth, 0),
            wrapWords = wrapWidth > 0,
            fitWidth = fitWidth,
            anchor = anchor,
            alignment = alignment,
            textSource = text,
            colorSource = color ?? TEXT,
        });
        return Finish(parent, n, new UIText());
    }

    /// <summary>
    /// The tooltip box of a UI manager: a panel with a bold title and a wrapped body, in front of every screen; the
    /// manager shows it by the pointer.
    /// </summary>
    public UITooltip Tooltip(UIManager manager)
    {
        var n = Place(manager.node, "Tooltip", Vector2.Zero, 10);
        var tooltip = n.AddComponent(new UITooltip());
        tooltip.backgroundView = Nine(n, "Background", Vector2.Zero, new Vector2(120, 40), "panel.header", 12, 0, new Color(1, 1, 1, 0.97f));
        tooltip.titleLabel = Text(n, "Title", Vector2.Zero, "", 16, -LAYER_STEP * UIElement.RATIO, Anchor.Top, Alignment.Left, isBold: true);
        tooltip.bodyLabel = Text(n, "Body", Vector2.Zero, "", 14, -LAYER_STEP * UIElement.RATIO, Anchor.Top, Alignment.Left,
            color: MUTED, wrapWidth: tooltip.bodyWidth);
        manager.tooltipView = tooltip;
        tooltip.Hide();
        return tooltip;
    }

    /// <summary>A screen's close button tells what it does and that the back key, Escape, does it too.</summary>
    public static void DescribeClose(UIControl button)
    {
        button.tooltipTitle = "CLOSE";
        button.hotkeyLabel = KeyBindings.KeyName(Key.Escape);
    }

    /// <summary>A push button with normal, pressed and disabled panels and a centred label.</summary>
    public UIButton TextButton(Node parent, string name, Vector2 position, Vector2 size, string title, float depth)
    {
        var n = Place(parent, name, position, depth);
        var view = n.AddComponent<UITextButtonView>();
        StatePanels(n, view.states, size, "button.normal", "button.pressed", "button.disabled");
        view.label = Text(n, "Label", Vector2.Zero, title, 18, -2 * LAYER_STEP * UIElement.RATIO, alignment: Alignment.Center, isBold: true,
            fitWidth: size.X - 2 * LABEL_MARGIN);
        view.hideTextOnDisable = false;
        return Button(n, view, size);
    }

    /// <summary>A push button with the four default states (normal, pressed, disabled, selected) and a label.</summary>
    public UIButton StateButton(Node parent, string name, Vector2 position, Vector2 size, string title, float depth)
    {
        var n = Place(parent, name, position, depth);
        var view = n.AddComponent<UIDefaultButtonView>();
        StatePanels(n, view.states, size, "button.normal", "button.pressed", "button.disabled", "button.selected");
        Text(n, "Label", Vector2.Zero, title, 18, -2 * LAYER_STEP * UIElement.RATIO, alignment: Alignment.Center, isBold: true,
            fitWidth: size.X - 2 * LABEL_MARGIN);
        return Button(n, view, size);
    }

    /// <summary>A square push button with an icon over its state panels.</summary>
    public UIButton IconButton(Node parent, string name, Vector2 position, float size, string icon, float depth)
    {
        var n = Place(parent, name, position, depth);
        var view = n.AddComponent<UIIconButtonView>();
        StatePanels(n, view.states, new Vector2(size), "button.normal", "button.pressed", "button.disabled");
        view.icon = Plane(n, "Icon", Vector2.Zero, new Vector2(size * 0.6f), icon, -2 * LAYER_STEP * UIElement.RATIO);
        view.hideIconOnDisable = false;
        return Button(n, view, new Vector2(size));
    }

    /// <summary>A tab with a text label over its normal, selected and disabled panels.</summary>
    public UITabButton TextTab(Node parent, string name, Vector2 position, Vector2 size, string title, float depth)
    {
        var n = Place(parent, name, position, depth);
        var view = n.AddComponent<UITextTabButtonView>();
        TabPanels(n, view, size);
        view.textLabel = Text(n, "Label", Vector2.Zero, title, 16, -2 * LAYER_STEP * UIElement.RATIO, alignment: Alignment.Center, isBold: true,
            fitWidth: size.X - 2 * LABEL_MARGIN);
        return Tab(n, view, size);
    }

    /// <summary>A tab with an icon over its panels.</summary>
    public UITabButton IconTab(Node parent, string name, Vector2 position, Vector2 size, string icon, float depth)
    {
        var n = Place(parent, name, position, depth);
        var view = n.AddComponent<UIIconTabButtonView>();
        TabPanels(n, view, size);
        view.iconView = Plane(n, "Icon", Vector2.Zero, new Vector2(size.Y * 0.65f), icon, -2 * LAYER_STEP * UIElement.RATIO);
        return Tab(n, view, size);
    }

    /// <summary>A linear bar: a three-slice background and a fill plane cut to the progress.</summary>
    public UILinearProgressBar Bar(Node parent, string name, Vector2 position, Vector2 size, string fill, float progress, float depth) =>
        Bar(atlas, atlasMaterial, parent, name, position, size, fill, progress, depth);

    /// <summary>A linear bar of the atlas drawn with the material (for pieces made without the fonts).</summary>
    public static UILinearProgressBar Bar(AtlasDefinition atlas, Material material, Node parent, string name, Vector2 position, Vector2 size,
        string fill, float progress, float depth)
    {
        var n = Drawn(parent, name, position, depth, material);
        n.AddComponent(new MutablePlaneEditor { sizeSource = size - new Vector2(8, 8), uvSource = atlas[fill], ratio = Math.Clamp(progress, 0, 1) });
        Three(atlas, material, n, "Back", Vector2.Zero, size, "bar.back", size.Y / 2, false, LAYER_STEP * UIElement.RATIO);
        var bar = Finish(parent, n, new UILinearProgressBar());
        bar.progressValue = progress;
        return bar;
    }

    private void StatePanels(Node n, UIElement?[] states, Vector2 size, params string[] regions)
    {
        for (int i = 0; i < regions.Length && i < states.Length; i++)
            states[i] = Nine(n, regions[i], Vector2.Zero, size, regions[i], Math.Min(16, size.Y / 3), -LAYER_STEP * UIElement.RATIO);
    }

    private void TabPanels(Node n, UITabButtonViewBase view, Vector2 size)
    {
        view.normal = Nine(n, "Normal", Vector2.Zero, size, "tab.normal", 12, -LAYER_STEP * UIElement.RATIO);
        view.selected = Nine(n, "Selected", Vector2.Zero, size, "tab.selected", 12, -LAYER_STEP * UIElement.RATIO);
        view.disabled = Nine(n, "Disabled", Vector2.Zero, size, "tab.disabled", 12, -LAYER_STEP * UIElement.RATIO);
    }

    private static UIButton Button(Node n, UIButtonView view, Vector2 size)
    {
        var b = n.AddComponent(new UIButton { view = view, size = size });
        view.Show(true);
        return b;
    }

    private static UITabButton Tab(Node n, UIButtonView view, Vector2 size)
    {
        var t = n.AddComponent(new UITabButton { view = view, size = size });
        view.Show(true);
        return t;
    }
}
