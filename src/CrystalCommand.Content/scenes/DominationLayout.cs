using System.Numerics;
using CrystalCommand.Campaign;
using CrystalCommand.Content.Campaign;
using CrystalCommand.Content.UI;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.Scenes;

/// <summary>
/// The campaign's two menu screens: the faction choice with each campaign's progress, and the campaign screen with
/// the strategic map as a field of area tiles and an arrow to the target, the player's resources and research, the
/// target's values and forces, and the three dialogs it may open with (the tutorial's offer, a new technology, the
/// conquered map).
/// </summary>
public static class DominationLayout
{
    public const string CORPORATIONS = "Corporations";
    public const string DOMINATION = "Domination";

    /// <summary>Distance between neighbouring area tiles, and a tile's size.</summary>
    public const float TILE_STEP = 112;
    public static readonly Vector2 TILE = new(104, 66);

    /// <summary>The map's field: its centre on the screen and its size.</summary>
    private static readonly Vector2 FIELD_CENTER = new(-250, -10);
    private static readonly Vector2 FIELD_SIZE = new(600, 440);

    /// <summary>The top-left tile centre, from the field's centre.</summary>
    private static readonly Vector2 FIELD_ORIGIN = new(-224, 112);

    private const float FORCES_RADIUS = 34;
    private const int FORCES_SEGMENTS = 6;

    public static CorporationsScreen BuildCorporations(UIKit kit, Node layer, UIStatesController states, DominationGameData data)
    {
        var (screen, root) = ScreenStates.Add<CorporationsScreen>(layer, states, CORPORATIONS, Vector2.Zero);
        kit.Nine(root, "Panel", Vector2.Zero, new Vector2(820, 400), "panel", 24, 10, new Color(1, 1, 1, 0.95f));
        kit.Text(root, "Title", new Vector2(0, 160), "CHOOSE YOUR CORPORATION", 24, 0, Anchor.Middle, Alignment.Center, isBold: true);
        for (int i = 0; i < data.factions.Length; i++)
        {
            var at = new Vector2(-285 + i * 190, 30);
            screen.corporationsButtons.Add(kit.TextButton(root, "Corporation " + i, at, new Vector2(176, 110), data.factions[i].name.ToUpperInvariant(), 0));
            kit.Plane(root, "Swatch " + i, at + new Vector2(0, 40), new Vector2(140, 6), "white", -3 * UIKit.LAYER_STEP * UIElement.RATIO, data.GetFaction(i).color);
            kit.Text(root, "Progress Caption " + i, at + new Vector2(0, -72), "conquered", 15, 0, Anchor.Middle, Alignment.Center, color: UIKit.MUTED);
            screen.progressLabels.Add(kit.Text(root, "Progress " + i, at + new Vector2(0, -104), "0%", 20, 0, Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.AMBER));
        }
        screen.closeButton = kit.TextButton(root, "Close", new Vector2(0, -160), new Vector2(220, 52), "BACK", 0);
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    public static DominationScreen BuildDomination(UIKit kit, Node layer, UIStatesController states, DominationGameData data)
    {
        var (screen, root) = ScreenStates.Add<DominationScreen>(layer, states, DOMINATION, Vector2.Zero);
        screen.data = data;
        var map = CampaignContent.shipped.BuildMap(root);
        screen.dominationMap = map;
        screen.enemyController = root.AddComponent(new DominationMapEnemyController { data = data, dominationMap = map });

        var accent = kit.atlasMaterial.Clone();
        accent.name = "Campaign Accent";
        screen.mainMaterial = accent;
        kit.Nine(root, "Field", FIELD_CENTER, FIELD_SIZE, "panel", 24, 10, new Color(1, 1, 1, 0.9f));
        var header = kit.Nine(root, "Header", new Vector2(0, 275), new Vector2(1100, 52), "panel.header", 18, 5);
        header.node.GetComponent<MeshRenderer>()!.sharedMaterial = accent;
        kit.Text(root, "Title", new Vector2(0, 275), "DOMINATION", 24, 0, Anchor.Middle, Alignment.Center, isBold: true);
        var colors = Enumerable.Range(0, data.factions.Length).Select(i => data.GetFaction(i).color).ToList();
        var tiles = colors.Select(c => new Color(c.r * 0.7f, c.g * 0.7f, c.b * 0.7f, 1f)).ToList();
        var mapNode = UIKit.Place(root, "Map View", FIELD_CENTER, 0);
        screen.mapView = mapNode.AddComponent(new UIDominationMap { clear = true, size = FIELD_SIZE });
        foreach (var area in map.elements)
            screen.mapView.elementViews.Add(AreaView(kit, mapNode, data, area, tiles));
        screen.pointArrowView = Arrow(kit, mapNode, colors);

        kit.Nine(root, "Side", new Vector2(300, -10), new Vector2(480, 440), "panel", 24, 10, new Color(1, 1, 1, 0.9f));
        screen.resourcesBar = ProgressField(kit, root, "Resources", new Vector2(300, 157), "RESOURCES", "bar.fill.amber");
        screen.researchBar = ProgressField(kit, root, "Research", new Vector2(300, 97), "NEXT TECHNOLOGY", "bar.fill");

        var infoNode = UIKit.Place(root, "Info Bar", new Vector2(300, -40), 0);
        var info = infoNode.AddComponent<UIMapInfoBar>();
        kit.Text(infoNode, "Target Caption", new Vector2(-214, 80), "TARGET", 15, 0, Anchor.Middle, Alignment.Left, isBold: true, color: UIKit.AMBER);
        info.zoneLabel = kit.Text(infoNode, "Zone", new Vector2(-214, 46), "", 26, 0, Anchor.Middle, Alignment.Left, isBold: true);
        info.resourcesLabel = kit.Text(infoNode, "Zone Resources", new Vector2(-214, 8), "", 17, 0, Anchor.Middle, Alignment.Left);
        info.researchLabel = kit.Text(infoNode, "Zone Research", new Vector2(-214, -20), "", 17, 0, Anchor.Middle, Alignment.Left);
        screen.infoBar = info;
        screen.forcesBar = Forces(kit, infoNode, new Vector2(150, 0), colors);

        screen.closeButton = kit.TextButton(root, "Close", new Vector2(186, -185), new Vector2(200, 52), "BACK", 0);
        screen.startButton = kit.TextButton(root, "Start", new Vector2(414, -185), new Vector2(200, 52), "ATTACK", 0);
        ScreenAnimations.FadeScale(screen, root);

        screen.technologyDialog = Technology(kit, layer);
        screen.congratulationDialog = Congratulation(kit, layer);
        screen.tutorialDialog = TutorialOffer(kit, layer);
        return screen;
    }

    /// <summary>A caption and its value on one line over a bar, 420 wide, centred on the position.</summary>
    private static UIProgressField ProgressField(UIKit kit, Node root, string name, Vector2 at, string caption, string fill)
    {
        var node = UIKit.Place(root, name, at, 0);
        var field = node.AddComponent<UIProgressField>();
        field.labelView = kit.Text(node, "Caption", new Vector2(-214, 13), caption, 15, 0, Anchor.Middle, Alignment.Left, isBold: true, color: UIKit.AMBER);
        field.textView = kit.Text(node, "Value", new Vector2(216, 13), "", 18, 0, Anchor.Middle, Alignment.Right, isBold: true);
        field.progressBar = kit.Bar(node, "Bar", new Vector2(0, -13), new Vector2(420, 16), fill, 0, 0);
        return field;
    }

    /// <summary>The arrow over the tiles, from the player's area to the target: a dot, a shaft and a head in the player's colour.</summary>
    private static UIPointArrowView Arrow(UIKit kit, Node field, List<Color> colors)
    {
        var node = UIKit.Place(field, "Arrow", Vector2.Zero, -4);
        var arrow = node.AddComponent(new UIPointArrowView { colorSchemes = colors, inset = 30f });
        arrow.elementRenderer = kit.Three(node, "Shaft", Vector2.Zero, new Vector2(40, 8), "bar.fill", 4, false, 0);
        arrow.rootPoint = kit.Plane(node, "Tail", Vector2.Zero, new Vector2(12, 12), "dot.on", -UIKit.LAYER_STEP * UIElement.RATIO);
        arrow.targetPoint = kit.Plane(node, "Head", Vector2.Zero, new Vector2(24, 24), "icon.play", -UIKit.LAYER_STEP * UIElement.RATIO);
        arrow.disable = true;
        return arrow;
    }

    /// <summary>A tile in its owner's colour at the area's place on the field, with its name and the target marker.</summary>
    private static UIDominationMapElementView AreaView(UIKit kit, Node field, DominationGameData data, DominationMapElement area, List<Color> colors)
    {
        var at = FIELD_ORIGIN + new Vector2(area.node.localPosition.X, -area.node.localPosition.Y) * TILE_STEP;
        var n = UIKit.Place(field, "Area " + area.zoneName, at, 0);
        var view = n.AddComponent(new UIDominationMapElementView { element = area, data = data, colorSchemes = colors, defaultColor = new Color(0.16f, 0.2f, 0.26f, 1f) });
        view.tileRenderer = kit.Plane(n, "Tile", Vector2.Zero, TILE, "white", 4);
        kit.Text(n, "Name", new Vector2(0, -20), area.zoneName, 14, 0, Anchor.Middle, Alignment.Center, isBold: true,
            fitWidth: TILE_STEP - 6);
        view.pointView = kit.Plane(n, "Marker", new Vector2(0, 10), new Vector2(26, 26), "icon.attack", -2 * UIKit.LAYER_STEP * UIElement.RATIO);
        view.button = n.AddComponent(new UIButton { size = TILE });
        return view;
    }

    /// <summary>A centre dot and a ring of segments, the first one to the right, going round anticlockwise.</summary>
    private static UIForcesBar Forces(UIKit kit, Node parent, Vector2 at, List<Color> colors)
    {
        var n = UIKit.Place(parent, "Forces Bar", at, 0);
        var bar = n.AddComponent(new UIForcesBar { colorsSchemes = colors, defaultColor = new Color(0.45f, 0.5f, 0.58f, 1f) });
        bar.elements.Add(new UIForcesBar.Element { view = kit.Plane(n, "Center", Vector2.Zero, new Vector2(30, 30), "dot.on", 0) });
        for (int i = 0; i < FORCES_SEGMENTS; i++)
        {
            float angle = i * MathF.Tau / FORCES_SEGMENTS;
            var pivot = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * FORCES_RADIUS;
            bar.elements.Add(new UIForcesBar.Element { pivot = pivot, view = kit.Plane(n, "Segment " + i, pivot, new Vector2(24, 24), "white", 0) });
        }
        return bar;
    }

    /// <summary>The technology's picture on the left, in the player's colours; its title and, under it, what it allows on the right.</summary>
    private static TechnologyDialog Technology(UIKit kit, Node layer)
    {
        var (dialog, root) = Dialog<TechnologyDialog>(kit, layer, "Technology", new Vector2(720, 300));
        kit.Nine(root, "Picture Frame", new Vector2(-236, 22), new Vector2(176, 176), "panel.frame", 12, 2);
        dialog.iconView = UIKit.Picture(root, "Picture", new Vector2(-236, 22), new Vector2(160, 160), null, 0);
        kit.Text(root, "Caption", new Vector2(94, 116), "NEW TECHNOLOGY", 15, 0, Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.AMBER);
        dialog.titleText = kit.Text(root, "Title", new Vector2(94, 82), "", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        // Hung under the title, so a long description grows down towards DONE instead of up into the title.
        dialog.infoText = kit.Text(root, "Info", new Vector2(94, 28), "", 16, 0, Anchor.Top, Alignment.Center, color: UIKit.MUTED, wrapWidth: 400);
        dialog.doneButton = kit.TextButton(root, "Done", new Vector2(0, -102), new Vector2(200, 52), "DONE", 0);
        return Hidden(dialog, root);
    }

    private static CongratulationDialog Congratulation(UIKit kit, Node layer)
    {
        var (dialog, root) = Dialog<CongratulationDialog>(kit, layer, "Congratulation");
        kit.Text(root, "Title", new Vector2(0, 56), "THE PLANET IS YOURS", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        kit.Text(root, "Info", new Vector2(0, 10), "Every area of the campaign map is under your command.", 16, 0, Anchor.Middle, Alignment.Center, color: UIKit.MUTED, wrapWidth: 480);
        dialog.doneButton = kit.TextButton(root, "Done", new Vector2(0, -78), new Vector2(200, 52), "DONE", 0);
        return Hidden(dialog, root);
    }

    /// <summary>The offer of the tutorial to a player who has not played it; skipping it is for good (the main menu still has it).</summary>
    private static ConfirmDialog TutorialOffer(UIKit kit, Node layer)
    {
        var (dialog, root) = Dialog<ConfirmDialog>(kit, layer, "Tutorial Offer");
        kit.Text(root, "Title", new Vector2(0, 70), "NEW TO COMMAND?", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        kit.Text(root, "Info", new Vector2(0, 18), "The tutorial leads you through a first battle: building, making units, taking a point and destroying the enemy's base. Skip it and it stays in the main menu.",
            16, 0, Anchor.Middle, Alignment.Center, color: UIKit.MUTED, wrapWidth: 480);
        dialog.cancelButton = kit.TextButton(root, "Skip", new Vector2(-120, -78), new Vector2(200, 52), "SKIP", 0);
        dialog.confirmButton = kit.TextButton(root, "Play", new Vector2(120, -78), new Vector2(200, 52), "PLAY TUTORIAL", 0);
        return Hidden(dialog, root);
    }

    /// <summary>Animated and hidden once all of it is built, so hiding reaches every part.</summary>
    private static T Hidden<T>(T dialog, Node root) where T : UIDialog
    {
        ScreenAnimations.FadeScale(dialog, root);
        dialog.show = false;
        return dialog;
    }

    /// <summary>A dialog over the screens, hidden until shown: a veil and a panel that take every touch while it shows.</summary>
    private static (T dialog, Node root) Dialog<T>(UIKit kit, Node layer, string name, Vector2? size = null) where T : UIDialog, new()
    {
        var root = UIKit.Place(layer, name, Vector2.Zero, -60);
        var view = root.AddComponent(new UILayer { clear = true, size = new Vector2(4000, 4000) });
        var dialog = root.AddComponent(new T { view = view });
        ScreenStates.Shade(kit, root, 0.6f);
        kit.Nine(root, "Panel", Vector2.Zero, size ?? new Vector2(560, 250), "panel.header", 24, 5);
        return (dialog, root);
    }
}
