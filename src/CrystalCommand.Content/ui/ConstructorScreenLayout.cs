/*
 * Lays out the unit designer and fills a ConstructorScreen with the widgets it drives. Build works
 * from left to right: Column makes the chassis and weapon tabs, Figures makes the grid of design
 * values, and the picture, the two messages and the construct button follow. Hotkeys are bound
 * near the end because they read the tab lists that Column has filled and the finished construct
 * button. Tab i stands for entry i of the list it was made from, so the order of platforms and
 * weapons must agree with what the screen expects.
 */
using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;
using CrystalCommand.Units;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The unit designer's layout: the chassis tabs on the left, the weapon tabs beside them, the design's figures on
/// the right over what it still needs and why it can't be ordered, and the construct button with the price.
/// </summary>
public static class ConstructorScreenLayout
{
    public const string NAME = "Constructor";
    /// <summary>
    /// Half the panel is 530 by 235, which bounds the fixed positions used in Build: the tab
    /// columns begin at x = -500 and the picture frame ends at x = 495.
    /// </summary>
    private static readonly Vector2 PANEL = new(1060, 470);
    private const float PICTURE = 150f;
    private static readonly Vector2 TAB = new(200, 54);

    /// <summary>
    /// Title and icon region of each figure, in reading order over two columns. Figures assigns its
    /// results by position in this array, so reordering entries here means changing those
    /// assignments too.
    /// </summary>
    private static readonly (string title, string region)[] FIGURES =
    [
        ("Damage", "icon.attack"), ("Targets", "icon.star"), ("Armor", "icon.shield"),
        ("Speed", "icon.move"), ("Supply", "icon.supply"), ("Build time", "icon.energy"),
    ];

    public static ConstructorScreen Build(UIKit kit, Node layer, UIStatesController states,
        IReadOnlyList<Template> platforms, IReadOnlyList<Template> weapons, params int[] shownWith)
    {
        var (screen, root) = ScreenStates.Add<ConstructorScreen>(layer, states, NAME, new Vector2(0, -20), shownWith);
        kit.Nine(root, "Panel", Vector2.Zero, PANEL, "panel", 24, 10, new Color(1, 1, 1, 0.96f));
        ScreenStates.Hold(root, PANEL);
        kit.Text(root, "Title", new Vector2(0, PANEL.Y / 2 - 32), "UNIT CONSTRUCTOR", 22, 0, Anchor.Middle, Alignment.Center, isBold: true);
        screen.closeButton = kit.IconButton(root, "Close", new Vector2(PANEL.X / 2 - 34, PANEL.Y / 2 - 32), 44, "icon.close", 0);

        // Column adds to the lists the screen already owns and does not replace them, so they must
        // exist and be empty for tab indices to match the templates. With tabs 200 wide, the
        // centres at -400 and -185 leave a gap of 15.
        Column(kit, root, "CHASSIS", -400, platforms, "Platform", screen.platformButtons);
        Column(kit, root, "WEAPON", -185, weapons, "Weapon", screen.weaponButtons);
        screen.unitParamsView = Figures(kit, root, new Vector2(135, 70));
        kit.Nine(root, "Picture Frame", new Vector2(410, 70), new Vector2(PICTURE + 20), "panel.header", 14, 4);
        screen.unitIconTexture = UnitPicture.Make("Design Picture", 256, UIKit.Picture(root, "Picture", new Vector2(410, 70), new Vector2(PICTURE), null, 0));

        // The box sits below the figures at the same x. Its header and lines are all created at
        // its centre, and the three spacing values are handed to the component for arranging them.
        var required = UIKit.Place(root, "Required", new Vector2(135, -90), 0).AddComponent(new RequiredMessage
        {
            headerHeight = 20, borderOffset = 14, elementOffset = 22,
        });
        var background = kit.Nine(required.node, "Background", Vector2.Zero, new Vector2(330, 60), "panel.header", 14, 2, new Color(1f, 0.75f, 0.4f, 1f));
        required.backgroundView = background;
        // The same background is stored twice, as a view and as its nine-slice editor. The editor
        // is fetched from the node that kit.Nine returned, so it has to be a component of that
        // very node.
        required.backgroundEditor = background.node.GetComponent<PlaneNineEditor>();
        var header = UIKit.Place(required.node, "Header", Vector2.Zero, 0).AddComponent<UIContainer>();
        kit.Text(header.node, "Header Label", Vector2.Zero, "Requires", 15, 0, Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.AMBER);
        required.headerView = header;
        // Three labels are made in advance, so the message has room for at most three separate
        // requirement lines without creating more.
        required.elementLabels = [.. Enumerable.Range(0, 3).Select(i =>
            kit.Text(required.node, "Required " + i, Vector2.Zero, "", 15, 0, Anchor.Middle, Alignment.Center))];
        screen.requiredMessage = required;

        var message = UIKit.Place(root, "Information", new Vector2(135, -118), 0).AddComponent<UIDynamicMessage>();
        message.backgroundView = kit.Three(message.node, "Background", Vector2.Zero, new Vector2(40, 34), "bar.frame", 16, false, 1);
        message.labelView = kit.Text(message.node, "Label", Vector2.Zero, "", 16, 0, Anchor.Middle, Alignment.Center, color: new Color(1f, 0.55f, 0.45f, 1f));
        message.backgroundBorder = 18;
        screen.informationMessage = message;

        // The caption starts empty, because the text depends on the chosen design; the tooltip
        // names the action in the meantime.
        screen.constructButton = kit.TextButton(root, "Construct", new Vector2(410, -110), new Vector2(190, 60), "", 0);
        screen.constructButton.tooltipTitle = "CONSTRUCT";
        screen.constructButton.tooltip = "Order this design; a free factory of its kind builds it.";
        UIKit.DescribeClose(screen.closeButton);
        var keys = root.AddComponent(new UIHotkeys { live = () => screen.showed });
        // Binding ends at the last tab or at Chassis4, whichever comes first, and relies on
        // consecutive action values. With two chassis only Chassis1 and Chassis2 are bound. The
        // weapon loop follows the same rule up to Weapon4.
        for (int i = 0; i < screen.platformButtons.Count && KeyAction.Chassis1 + i <= KeyAction.Chassis4; i++)
            keys.Add(KeyAction.Chassis1 + i, screen.platformButtons[i]);
        for (int i = 0; i < screen.weaponButtons.Count && KeyAction.Weapon1 + i <= KeyAction.Weapon4; i++)
            keys.Add(KeyAction.Weapon1 + i, screen.weaponButtons[i]);
        keys.Add(KeyAction.Construct, screen.constructButton);
        screen.defaultColor = UIKit.TEXT;
        screen.notEnoughMoneyColor = new Color(1f, 0.42f, 0.36f, 1f);
        return screen;
    }

    /// <summary>
    /// Tabs go down in steps of 64 from y = 100. The fifth is at -156 and still fits, while a sixth
    /// at -220 would reach -247, past the panel's lower edge at -235.
    /// </summary>
    private static void Column(UIKit kit, Node root, string title, float x, IReadOnlyList<Template> parts, string name, List<CrystalCommand.UI.Controls.UITabButton> tabs)
    {
        kit.Text(root, title + " Label", new Vector2(x, 150), title, 15, 0, Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.AMBER);
        for (int i = 0; i < parts.Count; i++)
        {
            // The template's name stands in when the unit component is missing or its title is
            // null or empty. Upper-casing below is culture-independent, so labels come out the
            // same under any system language.
            string label = parts[i].PrototypeComponent<UnitComponent>()?.title is { Length: > 0 } t ? t : parts[i].name;
            tabs.Add(kit.TextTab(root, $"{name} {i}", new Vector2(x, 100 - i * (TAB.Y + 10)), TAB, label.ToUpperInvariant(), 0));
        }
    }

    private static UnitParamsView Figures(UIKit kit, Node root, Vector2 at)
    {
        var view = UIKit.Place(root, "Figures", at, 0).AddComponent<UnitParamsView>();
        kit.Nine(view.node, "Back", Vector2.Zero, new Vector2(330, 180), "panel.header", 16, 4);
        var fields = new UIParamField[FIGURES.Length];
        for (int i = 0; i < FIGURES.Length; i++)
        {
            // Fills row by row: figure 3, Speed, gets column 1 and row 1, so its field is at x =
            // -80 + 165 = 85 and y = 56 - 56 = 0.
            int col = i % 2, row = i / 2;
            var field = UIKit.Place(view.node, FIGURES[i].title, new Vector2(-80 + col * 165, 56 - row * 56), 0).AddComponent<UIParamField>();
            kit.Plane(field.node, "Icon", new Vector2(-56, 0), new Vector2(24, 24), FIGURES[i].region, 0);
            field.titleLabel = kit.Text(field.node, "Title", new Vector2(-38, 10), FIGURES[i].title, 15, 0, Anchor.Middle, Alignment.Left, color: UIKit.MUTED);
            field.valueLabel = kit.Text(field.node, "Value", new Vector2(-38, -10), "", 18, 0, Anchor.Middle, Alignment.Left, isBold: true);
            fields[i] = field;
        }
        // These indices follow the order of FIGURES; a mismatch would still compile but show a
        // value under the wrong title and icon.
        view.damageParam = fields[0];
        view.typeParam = fields[1];
        view.armorParam = fields[2];
        view.speedParam = fields[3];
        view.supplyParam = fields[4];
        view.timeParam = fields[5];
        return view;
    }
}
