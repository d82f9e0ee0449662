/*
 * Builds the battle HUD for a scene: Build makes the UI manager, the kit and the groups, registers
 * the groups with a states controller, adds the screens, hides what is registered and wires the
 * controls into one HUD component. The states name groups by their index in the controllers list,
 * so the order of registration matters. The helpers each make one part under a parent they are
 * given. Many positions are pins of EDGE plus half the part's size, and a smaller depth lies
 * nearer the viewer. Hotkeys are bound to the same buttons the pointer uses.
 */
using System.Numerics;
using CrystalCommand.Content.Custom;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Tutorial;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The battle HUD's element tree, made with the UI kit under a UI manager that hangs on the battle camera: minerals
/// and supply in a header at the top, the menu button top right, the order row along the bottom, the constructor and
/// research buttons bottom right, the select-all and rally buttons bottom left, a banner for the watching layout, a
/// replay's controls, and the battle-world touch handler behind all of it.
/// </summary>
public static class BattleHud
{
    /// <summary>
    /// Names both the HUD's root node and the state of normal play, registered in Build.
    /// </summary>
    public const string NAME = "HUD";
    public const string WORLD = "World";
    public const string SPEED = "Speed";

    /// <summary>Order buttons in the row, and the distance between their centres.</summary>
    public const int ORDER_BUTTONS = 5;
    public const float ORDER_SPACING = 76f;

    /// <summary>
    /// Margin to the window's border. Pins measure to a part's centre, so half its size is added:
    /// the 76-wide constructor button sits at 16 + 38 = 54.
    /// </summary>
    private const float EDGE = 16f;

    /// <summary>
    /// Between a corner's big button and its small one: wide enough that their captions, grown in the smallest window,
    /// stay apart.
    /// </summary>
    private const float CORNER_GAP = 40f;
    private static readonly Color PANEL_TINT = new(1f, 1f, 1f, 0.92f);

    /// <summary>Group indices of the HUD's states controller.</summary>
    private const int RESOURCES = 0, ORDERS = 1, COMMANDS = 2, MENU = 3, BANNER = 4, NOTIFICATIONS = 5, MINIMAP = 6, REPLAY = 7;

    /// <summary>Side of the minimap picture, UI units.</summary>
    public const float MINI_MAP_SIZE = 150f;

    /// <summary>Message objects in the notification column, and the step from one to the next.</summary>
    public const int NOTIFICATION_MESSAGES = 4;
    public const float NOTIFICATION_SPACING = 34f;

    /// <summary>
    /// Makes the groups first, then the states that list them, then the screens that take those
    /// states, and the HUD component last, because it needs references to all of these. A null
    /// miniMap is allowed and leaves the panel without a picture. The groups are hidden when this
    /// returns.
    /// </summary>
    public static HUD Build(Scene scene, Camera battleCamera, MiniMap? miniMap = null)
    {
        var manager = UIManager.Create(battleCamera);
        var kit = new UIKit(scene.CreateNode("HUD Fonts"));
        // A material of the HUD's own, shared by the header's accent, the order row's background
        // and the HUD component, so a change made to it reaches both of those parts.
        var hudMaterial = kit.atlas.CreateMaterial();

        // Depth 900 puts the battle-world handler behind the root at 100, so the HUD's controls
        // come before it; the huge size covers any window.
        var world = UIKit.Place(manager.node, WORLD, Vector2.Zero, 900);
        var handler = world.AddComponent(new InteractiveElementController { size = new Vector2(1e6f, 1e6f) });

        var root = UIKit.Place(manager.node, NAME, Vector2.Zero, 100);
        root.AddComponent(new UILayer { clear = true, size = new Vector2(1e6f, 1e6f) });
        var states = UIKit.Place(root, "HUD States", Vector2.Zero, 0).AddComponent<UIStatesController>();

        var resources = Resources(kit, root, hudMaterial);
        var orders = Orders(kit, root, hudMaterial);
        var commands = Group(root, "Commands", new UIController());
        // Half of 76 gives the 38. The height 16 + 52 = 68 puts the button's lower side at 30,
        // leaving room beneath it for the caption.
        var constructor = Corner(kit.IconButton(commands.view!.node, "Constructor", Vector2.Zero, 76, "icon.plus", 0), kit, "BUILD",
            RelativeLayout.Alignment.Right, EDGE + 38, RelativeLayout.Alignment.Bottom, EDGE + 52);
        // The terms add up from the border: margin 16, the big button's two halves 38 + 38, the
        // gap 40, then half of this button, 29, so its centre is at 161. At height 59 its lower
        // side is also at 30, level with the big button's.
        var upgrades = Corner(kit.IconButton(commands.view.node, "Upgrades", Vector2.Zero, 58, "icon.star", 0), kit, "RESEARCH",
            RelativeLayout.Alignment.Right, EDGE + 38 + 38 + CORNER_GAP + 29, RelativeLayout.Alignment.Bottom, EDGE + 43);
        var selection = Corner(SelectionButton(kit, commands.view.node), kit, "ALL UNITS",
            RelativeLayout.Alignment.Left, EDGE + 38, RelativeLayout.Alignment.Bottom, EDGE + 52);
        var rally = Corner(kit.IconButton(commands.view.node, "Rally Point", Vector2.Zero, 58, "icon.move", 0), kit, "RALLY",
            RelativeLayout.Alignment.Left, EDGE + 38 + 38 + CORNER_GAP + 29, RelativeLayout.Alignment.Bottom, EDGE + 43);
        var menuGroup = Group(root, "Menu", new UIController());
        var menu = kit.IconButton(menuGroup.view!.node, "Menu", Vector2.Zero, 48, "icon.pause", 0);
        Pin(menu.node, RelativeLayout.Alignment.Right, EDGE + 24, RelativeLayout.Alignment.Top, EDGE + 24);
        var banner = Banner(kit, root);
        var notifications = Group(root, "Notifications", new UIController());
        var column = Notifications(kit, notifications.view!.node);
        var miniMapGroup = Group(root, "MiniMap", new UIController());
        var miniMapController = MiniMapPanel(kit, miniMapGroup.view!.node, miniMap);
        var replay = ReplayBarLayout.Build(kit, root);
        Describe(constructor, "BUILD", "Design a unit from a chassis and a weapon and order it from your factories.");
        Describe(upgrades, "RESEARCH", "Weapon and armor upgrades for all your units; an Armory does the research.");
        Describe(selection, "ALL UNITS", "Select every unit you have.");
        Describe(rally, "RALLY", "Move the rally point to the middle of the view: new units drive there.");
        Describe(menu, "PAUSE", "Pause the battle: resume, sound, settings or surrender.");
        // Placed under the order row's node, so the line belongs to the ORDERS group and moves
        // with the row.
        var info = InfoLine(kit, orders.view!.node);
        SelectionBox(kit, root, handler);
        TaskMessenger(kit, root);
        // Hangs on the manager, not on the HUD root, so it is independent of the groups and their
        // states.
        kit.Tooltip(manager);

        // The order here must match the group constants, RESOURCES = 0 to REPLAY = 7: a group
        // inserted in the middle would make the states show the wrong ones. It also runs before
        // the screens receive the states controller, so anything they append comes after index 7.
        states.controllers.AddRange([resources, orders, commands, menuGroup, banner, notifications, miniMapGroup, replay]);
        states.states.Add(new UIStatesController.State(NAME, RESOURCES, ORDERS, COMMANDS, MENU, NOTIFICATIONS, MINIMAP));
        // A spectator gets the banner with its speed tabs but no minerals, orders or commands; a
        // replay has its own bar instead of the banner and the menu button.
        states.states.Add(new UIStatesController.State(HUD.SPECTATOR, MENU, BANNER, MINIMAP));
        states.states.Add(new UIStatesController.State(HUD.REPLAY, REPLAY, MINIMAP));

        // The screens over the battle: the minerals stay in sight while building, the order row while designing.
        var constructorData = CustomGameContent.shipped.factions[0].PrototypeComponent<UnitConstructor>()!;
        // The trailing indices are group constants, as in the states above, and name the HUD
        // groups that go with the screen. The structures, platforms and weapons on offer are read
        // from the first faction's prototype.
        var building = BuildingScreenLayout.Build(kit, root, states, constructorData.structures, RESOURCES, NOTIFICATIONS);
        var designer = ConstructorScreenLayout.Build(kit, root, states, constructorData.platforms, constructorData.weapons, RESOURCES, ORDERS);
        var structure = StructureScreenLayout.Build(kit, root, states, RESOURCES, NOTIFICATIONS, MINIMAP);
        var research = UpgradesScreenLayout.Build(kit, root, states, RESOURCES, NOTIFICATIONS);
        var (pause, final, statistics, settings) = BattleScreens.Add(kit, root, states);

        // Every group and screen waits, hidden, for the state the player controller shows.
        foreach (var group in states.controllers)
            group.show = false;

        // Takes the very objects made above, so a control added to the HUD must be both built and
        // handed over here. The view is the layer put on the root at the start.
        var hud = root.AddComponent(new HUD
        {
            view = root.GetComponent<UILayer>(),
            rootControler = states,
            elementController = handler,
            buildingScreen = building,
            constructorScreen = designer,
            structureScreen = structure,
            upgradesScreen = research,
            menuScreen = pause,
            settingsScreen = settings,
            finalScreen = final,
            statisticsScreen = statistics,
            resourcesBar = resources,
            orderBar = orders,
            notificationBar = column,
            miniMapController = miniMapController,
            constructorButton = constructor,
            upgradesButton = upgrades,
            rallyPointButton = rally,
            selectionButton = selection,
            menuButton = menu,
            replayBar = replay,
            hudMaterial = hudMaterial,
            infoMessage = info,
        });
        // The condition is a delegate, so it can be evaluated at each key press rather than fixed
        // now: the keys work only while the HUD is interactable and current.
        var keys = root.AddComponent(new UIHotkeys { live = () => hud.interactable && hud.isCurrent });
        keys.Add(KeyAction.Build, constructor);
        keys.Add(KeyAction.Research, upgrades);
        keys.Add(KeyAction.Rally, rally);
        keys.Add(KeyAction.SelectAll, selection);
        keys.Add(KeyAction.Pause, menu);
        return hud;
    }

    private static void Describe(UIControl control, string title, string text)
    {
        control.tooltipTitle = title;
        control.tooltip = text;
    }

    /// <summary>The line above the order row that says what an enemy the player clicked is.</summary>
    private static UIDynamicMessage InfoLine(UIKit kit, Node row)
    {
        // Sits 72 above the row's centre; the order buttons reach 32 above it. Its text is empty
        // and it starts hidden until there is something to say.
        var message = UIKit.Place(row, "Info", new Vector2(0, 72), 0).AddComponent<UIDynamicMessage>();
        message.backgroundView = kit.Three(message.node, "Background", Vector2.Zero, new Vector2(40, 32), "bar.frame", 15, false, 1);
        message.labelView = kit.Text(message.node, "Label", Vector2.Zero, "", 16, 0, Anchor.Middle, Alignment.Center, color: UIKit.TEXT);
        message.backgroundBorder = 18;
        message.Hide();
        return message;
    }

    /// <summary>Wrap width of a task's text: its panel stays clear of the resources' header on its left.</summary>
    public const float TASK_WIDTH = 270f;

    /// <summary>
    /// The tutorial's task in the top right corner, left of the menu button and growing down, outside the states so it stays while a
    /// screen is open over the battle (behind the screens' veils): an icon and a right-aligned text on a panel that
    /// fits them.
    /// </summary>
    private static UITutorialMessenger TaskMessenger(UIKit kit, Node root)
    {
        var node = UIKit.Place(root, "Tutorial Messenger", Vector2.Zero, 30);
        // The menu button covers 16 to 64 from the right border, so 16 + 48 + 24 = 88 leaves 24
        // between it and the task.
        Pin(node, RelativeLayout.Alignment.Right, EDGE + 48 + 24, RelativeLayout.Alignment.Top, EDGE);
        var messenger = node.AddComponent<UITutorialMessenger>();
        var task = UIKit.Place(node, "Task", Vector2.Zero, 0);
        // Kept off the node until its three views are set, so anything that adding the component
        // sets in motion finds them in place. The same order is used for the selection box and the
        // notification bar.
        var message = new UITaskMessage { borderOffset = 14f, iconSize = 30f, iconOffset = 22f, animationTime = 0.35f };
        message.backgroundView = kit.Nine(task, "Background", Vector2.Zero, new Vector2(120, 60), "panel.header", 14, 0, PANEL_TINT);
        message.iconView = kit.Plane(task, "Icon", Vector2.Zero, new Vector2(24, 24), "icon.play", -UIKit.LAYER_STEP * UIElement.RATIO, UIKit.AMBER);
        // Wrapping at TASK_WIDTH makes a long task grow in height instead of running left into the
        // header.
        message.labelView = kit.Text(task, "Label", Vector2.Zero, "", 15, -UIKit.LAYER_STEP * UIElement.RATIO,
            Anchor.Middle, Alignment.Right, color: UIKit.TEXT, wrapWidth: TASK_WIDTH);
        messenger.message = task.AddComponent(message);
        message.show = true;
        return messenger;
    }

    /// <summary>The rectangle a left drag draws over the battle: a faint fill inside four thin edges.</summary>
    private static void SelectionBox(UIKit kit, Node root, InteractiveElementController world)
    {
        var node = UIKit.Place(root, "Selection Box", Vector2.Zero, 40);
        // Reads the drag from the same handler that takes the battle's touches, which is why Build
        // passes it in.
        var box = new UISelectionBox { world = world };
        box.fill = kit.Plane(node, "Fill", Vector2.Zero, new Vector2(2, 2), "white", 0, new Color(0.4f, 0.75f, 1f, 1f));
        // The colour is opaque and the view's alpha does the fading, so the fill is faint while
        // the edges, one step nearer, stay solid.
        box.fill.alpha = 0.16f;
        box.edges = [.. Enumerable.Range(0, 4).Select(i =>
            kit.Plane(node, "Edge " + i, Vector2.Zero, new Vector2(2, 2), "white", -UIKit.LAYER_STEP * UIElement.RATIO, new Color(0.6f, 0.88f, 1f, 1f)))];
        node.AddComponent(box);
        // Hidden until a drag begins; the 2 by 2 sizes above are only starting values for the fill
        // and edges.
        box.show = false;
    }

    /// <summary>A clear layer of its own for a group of the HUD.</summary>
    private static T Group<T>(Node root, string name, T controller) where T : UIController
    {
        // The view is set before the controller joins the node, and callers rely on it being there
        // when they write view!. Parts must be placed under view.node to belong to the group. The
        // controller's own type is returned, so a ResourcesBar or OrdersBar needs no cast.
        var node = UIKit.Place(root, name, Vector2.Zero, 0);
        var layer = node.AddComponent(new UILayer { clear = true, size = new Vector2(1e6f, 1e6f) });
        controller.view = layer;
        node.AddComponent(controller);
        return controller;
    }

    private static void Pin(Node node, RelativeLayout.Alignment horizontal, float x, RelativeLayout.Alignment vertical, float y) =>
        Pin(node, new RelativeLayout.Rule(horizontal, x), new RelativeLayout.Rule(vertical, y));

    /// <summary>
    /// Adds a new RelativeLayout on each call, so pin a node once and pass all its rules together.
    /// A single rule, as for the header, fixes one axis and gives no rule for the other.
    /// </summary>
    private static void Pin(Node node, params RelativeLayout.Rule[] rules) => node.AddComponent<RelativeLayout>().rules.AddRange(rules);

    /// <summary>Pins a corner button (bottom-aligned) and writes a small caption under it, in the same group so they show together.</summary>
    private static UIButton Corner(UIButton button, UIKit kit, string caption, RelativeLayout.Alignment horizontal, float x,
        RelativeLayout.Alignment vertical, float y)
    {
        // The caption is a sibling of the button with its own pin, not a child, so the button must
        // already have a parent. Its height is the button's centre less half its size less 12: 68
        // - 38 - 12 = 18 for a big button and 59 - 29 - 12 = 18 for a small one, so both captions
        // share a line.
        Pin(button.node, horizontal, x, vertical, y);
        var label = kit.Text(button.node.Parent!, button.node.name + " Caption", Vector2.Zero, caption, 14, 0,
            Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.MUTED);
        Pin(label.node, horizontal, x, vertical, y - button.size.Y / 2 - 12);
        return button;
    }

    private static ResourcesBar Resources(UIKit kit, Node root, Material hudMaterial)
    {
        var bar = Group(root, "Resources", new ResourcesBar { defaultSupplyColor = UIKit.TEXT, warningSupplyColor = new Color(1f, 0.36f, 0.32f, 1f) });
        var node = UIKit.Place(bar.view!.node, "Header", Vector2.Zero, 0);
        // Half of the panel's height of 48 is 24, so the header's upper side lies EDGE below the
        // window's top and its lower side at 64.
        Pin(node, new RelativeLayout.Rule(RelativeLayout.Alignment.Top, EDGE + 24));
        node.AddComponent<UIContainer>();
        kit.Nine(node, "Panel", Vector2.Zero, new Vector2(300, 48), "panel", 16, 0, PANEL_TINT);
        // At -22 and 3 high, the strip ends at -23.5, just inside the panel's lower side at -24.
        var accent = kit.Plane(node, "Accent", new Vector2(0, -22), new Vector2(240, 3), "white", -UIKit.LAYER_STEP * UIElement.RATIO);
        // Replaces the kit's material with the HUD's own, so this strip follows hudMaterial while
        // the panel does not.
        accent.GetComponent<MeshRenderer>()!.sharedMaterial = hudMaterial;
        kit.Plane(node, "Minerals Icon", new Vector2(-122, 0), new Vector2(26, 26), "icon.crystal", -UIKit.LAYER_STEP * UIElement.RATIO);
        bar.resourcesLabel = kit.Text(node, "Minerals", new Vector2(-102, 0), "$0", 22, -UIKit.LAYER_STEP * UIElement.RATIO,
            Anchor.Middle, Alignment.Left, isBold: true);
        kit.Plane(node, "Supply Icon", new Vector2(34, 0), new Vector2(24, 24), "icon.supply", -UIKit.LAYER_STEP * UIElement.RATIO);
        bar.supplyLabel = kit.Text(node, "Supply", new Vector2(56, 0), "0/0", 22, -UIKit.LAYER_STEP * UIElement.RATIO,
            Anchor.Middle, Alignment.Left, isBold: true);
        // The game time hangs under the header's middle, clear of the task panel at the right.
        node.AddComponent(new BattleClock
        {
            label = kit.Text(node, "Clock", new Vector2(0, -38), "0:00", 14, 0, Anchor.Middle, Alignment.Center, isBold: true,
                color: UIKit.MUTED),
        });
        return bar;
    }

    private static OrdersBar Orders(UIKit kit, Node root, Material hudMaterial)
    {
        var bar = Group(root, "Orders", new OrdersBar { buttonsOffset = ORDER_SPACING, buttonsAnimationSmooth = 8f });
        var row = bar.view!.node;
        Pin(row, new RelativeLayout.Rule(RelativeLayout.Alignment.Bottom, EDGE + 40));
        // Five buttons at 76 apart plus 16 give 396, so the bar reaches a little past the outer
        // buttons. Each button is 64 wide, which leaves 12 between neighbours.
        var width = ORDER_BUTTONS * ORDER_SPACING + 16;
        // Depth 20 keeps the bar behind the buttons, which stand at 0.
        var back = kit.Three(row, "Background", new Vector2(0, -30), new Vector2(width, 14), "bar.frame", 7, false, 20);
        back.GetComponent<MeshRenderer>()!.sharedMaterial = hudMaterial;
        var buttons = new UIButton[ORDER_BUTTONS];
        for (int i = 0; i < buttons.Length; i++)
            buttons[i] = OrderButton(kit, row, i);
        bar.orderButtons = buttons;
        return bar;
    }

    private static UIButton OrderButton(UIKit kit, Node row, int index)
    {
        var button = OrderButtonOf(kit, row, index);
        Describe(button, "ORDER", "Click to cancel this order; its price comes back.");
        button.vanishesWhenDisabled = true;   // a free button waits out of sight for the next order
        return button;
    }

    private static UIButton OrderButtonOf(UIKit kit, Node row, int index)
    {
        const float size = 64;
        // Every order button starts at the row's centre; the spacing reaches them only through the
        // bar's buttonsOffset, so no position is worked out from the index here.
        var n = UIKit.Place(row, $"Order[{index}]", Vector2.Zero, 0);
        // The curves run over 0 to 1 and animationTime sets the length. The scale overshoots to
        // 1.08 at 0.7 before settling at 1, which gives the button a small bounce as it appears.
        var view = n.AddComponent(new UIOrderButtonView
        {
            scaleAnimationCurve = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.7f, 1.08f), new Keyframe(1f, 1f)),
            alphaAnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
            animationTime = 0.18f,
        });
        // The drawn parts hang on this inner node, which the view is given as its root, while the
        // outer node carries the button and its fixed touch size.
        var body = UIKit.Place(n, "Root", Vector2.Zero, 0);
        view.rootTransform = body;
        view.normal = kit.Nine(body, "Normal", Vector2.Zero, new Vector2(size), "button.normal", 16, -UIKit.LAYER_STEP * UIElement.RATIO);
        view.pressed = kit.Nine(body, "Pressed", Vector2.Zero, new Vector2(size), "button.pressed", 16, -UIKit.LAYER_STEP * UIElement.RATIO);
        // No picture yet: the icon depends on the order that takes the button.
        view.iconView = UIKit.Picture(body, "Icon", new Vector2(0, 5), new Vector2(46, 46), null, -2 * UIKit.LAYER_STEP * UIElement.RATIO);
        var progress = kit.Bar(body, "Progress", new Vector2(0, -21), new Vector2(52, 12), "bar.fill", 0f, -2 * UIKit.LAYER_STEP * UIElement.RATIO);
        view.progressBar = progress;
        // Stays null if the bar has no child named Back, or that child has no view.
        view.progressBarBackground = progress.node.Find("Back")?.GetComponent<UIView>();
        var button = n.AddComponent(new UIButton { view = view, size = new Vector2(size) });
        // Called last, once the view has all its parts and the button refers to it.
        view.Show(true);
        return button;
    }

    private static UIButton SelectionButton(UIKit kit, Node parent)
    {
        const float size = 76;
        var n = UIKit.Place(parent, "Selection", Vector2.Zero, 0);
        var view = n.AddComponent(new UISelectionButtonView
        {
            scaleAnimationCurve = new AnimationCurve(new Keyframe(0f, 0.7f), new Keyframe(1f, 1f)),
            alphaAnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
            animationTime = 0.15f,
        });
        var body = UIKit.Place(n, "Root", Vector2.Zero, 0);
        view.rootElement = body;
        // The parts are stacked by depth: border at 0, the normal and pressed faces one step
        // nearer, then halo, icon and count at two, three and four steps. Keep that order, or the
        // count could end up behind the icon.
        view.borderView = kit.Nine(body, "Border", Vector2.Zero, new Vector2(size), "button.disabled", 16, 0);
        view.normalView = kit.Nine(body, "Normal", Vector2.Zero, new Vector2(size), "button.normal", 16, -UIKit.LAYER_STEP * UIElement.RATIO);
        view.pressedView = kit.Nine(body, "Pressed", Vector2.Zero, new Vector2(size), "button.pressed", 16, -UIKit.LAYER_STEP * UIElement.RATIO);
        view.haloView = kit.Plane(body, "Halo", new Vector2(0, 4), new Vector2(70, 70), "glow", -2 * UIKit.LAYER_STEP * UIElement.RATIO);
        view.iconView = UIKit.Picture(body, "Icon", new Vector2(0, 4), new Vector2(56, 56), null, -3 * UIKit.LAYER_STEP * UIElement.RATIO);
        view.labelView = kit.Text(body, "Count", new Vector2(24, -24), "0", 18, -4 * UIKit.LAYER_STEP * UIElement.RATIO,
            Anchor.Middle, Alignment.Right, isBold: true);
        var button = n.AddComponent(new UIButton { view = view, size = new Vector2(size) });
        view.Show(true);
        return button;
    }

    /// <summary>
    /// The minimap in the top left corner: the minimap camera's picture in a frame, with the touch area over it;
    /// without a minimap only the touch area is made (it then moves nothing).
    /// </summary>
    private static UIMiniMapController MiniMapPanel(UIKit kit, Node group, MiniMap? miniMap)
    {
        var size = new Vector2(MINI_MAP_SIZE);
        var node = UIKit.Place(group, "MiniMap Panel", Vector2.Zero, 0);
        // 16 + 75 + 6 = 97 to the centre. The frame is 150 + 14 = 164 wide, so it begins at 15 and
        // the picture at 22 from the window's border.
        Pin(node, RelativeLayout.Alignment.Left, EDGE + MINI_MAP_SIZE / 2 + 6, RelativeLayout.Alignment.Top, EDGE + MINI_MAP_SIZE / 2 + 6);
        var controller = node.AddComponent(new UIMiniMapController { size = size });
        // Made before the picture is looked for, so the frame is there with or without a minimap;
        // depth 2 keeps it behind the picture.
        kit.Nine(node, "Frame", Vector2.Zero, size + new Vector2(14), "panel", 14, 2, PANEL_TINT);
        // Fails quietly if the minimap, its camera or the camera's target texture is null; the
        // picture and the view outline are then left out together.
        if (miniMap?.miniMapCamera?.targetTexture is { } picture)
        {
            UIKit.Picture(node, "Picture", Vector2.Zero, size, picture, 0);
            var view = kit.Frame(node, "View", Vector2.Zero, size, "white", 1.5f, -UIKit.LAYER_STEP * UIElement.RATIO, new Color(1f, 1f, 1f, 0.9f));
            // Gets the outline's mesh editor and the picture's size, which lets it redraw the
            // outline within the picture's bounds.
            node.AddComponent(new MiniMapViewFrame { frame = view.GetComponent<MeshEditor>(), pictureSize = size });
        }
        return controller;
    }

    /// <summary>The column under the header: each message a label on a background that fits it.</summary>
    private static UINotificationBar Notifications(UIKit kit, Node group)
    {
        var node = UIKit.Place(group, "Notification Bar", Vector2.Zero, 0);
        // The header ends at 16 + 48 = 64, and 34 more puts the first message's centre at 98.
        Pin(node, new RelativeLayout.Rule(RelativeLayout.Alignment.Top, EDGE + 48 + 34));
        // Messages step downward, hence the minus sign. Each is 30 high, so a step of 34 leaves 4
        // between them, and the fourth is centred 3 × 34 = 102 below the first.
        var bar = new UINotificationBar { messageOffset = new Vector3(0f, -NOTIFICATION_SPACING, 0f), showMessageTime = 3f };
        for (int i = 0; i < NOTIFICATION_MESSAGES; i++)
        {
            var message = UIKit.Place(node, $"Message[{i}]", Vector2.Zero, 0).AddComponent(new UINotificationMessage { smooth = 6f, backgroundBorder = 18 });
            message.backgroundView = kit.Three(message.node, "Background", Vector2.Zero, new Vector2(40, 30), "bar.frame", 14, false, 0);
            message.labelView = kit.Text(message.node, "Label", Vector2.Zero, "", 15, -UIKit.LAYER_STEP * UIElement.RATIO,
                Anchor.Middle, Alignment.Center, color: UIKit.TEXT);
            bar.messages.Add(message);
        }
        // Added only after the loop, so the bar joins the node with its messages already listed.
        node.AddComponent(bar);
        return bar;
    }

    private static UIController Banner(UIKit kit, Node root)
    {
        var banner = Group(root, "Spectator Banner", new UIController());
        var node = UIKit.Place(banner.view!.node, "Banner", Vector2.Zero, 0);
        // 22 is half of the panel's 44, so the banner's upper side lies EDGE below the window's
        // top.
        Pin(node, new RelativeLayout.Rule(RelativeLayout.Alignment.Top, EDGE + 22));
        node.AddComponent<UIContainer>();
        kit.Nine(node, "Panel", Vector2.Zero, new Vector2(220, 44), "panel.header", 16, 0, PANEL_TINT);
        kit.Plane(node, "Icon", new Vector2(-84, 0), new Vector2(22, 22), "icon.play", -UIKit.LAYER_STEP * UIElement.RATIO);
        kit.Text(node, "Title", new Vector2(10, 0), "SPECTATOR", 20, -UIKit.LAYER_STEP * UIElement.RATIO,
            Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.ACCENT);
        SpeedTabs(kit, banner);
        return banner;
    }

    /// <summary>The watching player's speeds, a row of tabs under the banner.</summary>
    private static void SpeedTabs(UIKit kit, UIController banner)
    {
        var node = UIKit.Place(banner.view!.node, SPEED, Vector2.Zero, 0);
        // Continues down from the banner: margin 16, banner 44, a gap of 8 and half a tab's
        // height, 18, make 86.
        Pin(node, new RelativeLayout.Rule(RelativeLayout.Alignment.Top, EDGE + 44 + 8 + 18));
        node.AddComponent(new UILayer { clear = true, size = new Vector2(1e6f, 1e6f) });
        var control = node.AddComponent<SpeedControl>();
        var speeds = control.speeds;
        // Centres the row whatever the number of speeds: four would stand at -84, -28, 28 and 84.
        // Dividing by 2f matters, since whole-number division would shift an even count off
        // centre. Tabs 52 wide at 56 apart leave 4 between them.
        for (int i = 0; i < speeds.Length; i++)
            control.tabs.Add(kit.TextTab(node, $"Speed {speeds[i]}", new Vector2((i - (speeds.Length - 1) / 2f) * 56, 0), new Vector2(52, 36),
                $"{speeds[i]}×", 0));
        // The keys work only while the banner is showing, so they do nothing in normal play.
        var keys = node.AddComponent(new UIHotkeys { live = () => banner.showed });
        KeyAction[] actions = [KeyAction.Speed1, KeyAction.Speed2, KeyAction.Speed4, KeyAction.Speed8];
        // Keys and tabs are paired by position, so the actions must follow the order of
        // control.speeds. The shorter list ends the loop: a fifth speed would get a tab but no
        // key.
        for (int i = 0; i < control.tabs.Count && i < actions.Length; i++)
            keys.Add(actions[i], control.tabs[i]);
    }
}
