/*
 * Builds the custom game screen's nodes and connects them to a CustomGameScreen, which receives
 * the data, the tabs, the buttons and the map picture. Build works from top to bottom: panel and
 * header, then the side, mode, opponent and map rows, then the two buttons. Tabs go into the
 * screen's lists in the order of their data or titles, so a tab's place in its list is the index
 * of its choice. Positions are offsets from the screen's centre, with y growing upwards.
 */
using System.Numerics;
using CrystalCommand.Content.UI;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.Scenes;

/// <summary>
/// The custom game screen's layout: a panel with the side, mode and difficulty rows of tabs, the map picture
/// between its arrows with its name and size, and the back and start buttons.
/// </summary>
public static class CustomGameLayout
{
    /// <summary>Tab titles of the modes, in the order of <see cref="CustomScenario.Mode"/> (the empty mode is not offered).</summary>
    public static readonly string[] MODE_TITLES = ["YOU vs AI", "FREE FOR ALL", "YOU vs 2 AI", "WATCH 1 vs 1", "WATCH 3 SIDES", "WATCH 1 vs 2"];

    /// <summary>
    /// One tab is made per title, in this order. Four fill the row: the last is centred at -215 + 3
    /// * 184 = 337 and ends at 425, inside the panel's edge at 440.
    /// </summary>
    public static readonly string[] DIFFICULTY_TITLES = ["EASY", "NORMAL", "HARD", "BRUTAL"];

    private const float ROW_LABEL_X = -405;
    private static readonly Vector2 PANEL = new(880, 540);
    private static readonly Vector2 MAP_PICTURE = new(112, 112);

    public static CustomGameScreen Build(UIKit kit, Node layer, UIStatesController states, string name, CustomGameData data)
    {
        var (screen, root) = ScreenStates.Add<CustomGameScreen>(layer, states, name, Vector2.Zero);
        screen.data = data;
        kit.Nine(root, "Panel", Vector2.Zero, PANEL, "panel", 24, 10, new Color(1, 1, 1, 0.95f));
        // A clone, so that recolouring this screen's accent leaves everything else drawn with the
        // atlas material alone. The header and the screen must hold the same clone for a change of
        // colour to show.
        var accent = kit.atlasMaterial.Clone();
        accent.name = "Custom Game Accent";
        screen.mainMaterial = accent;
        var header = kit.Nine(root, "Header", new Vector2(0, 236), new Vector2(PANEL.X - 24, 48), "panel.header", 18, 5);
        header.node.GetComponent<MeshRenderer>()!.sharedMaterial = accent;
        kit.Text(root, "Title", new Vector2(0, 236), "CUSTOM GAME", 24, 0, Anchor.Middle, Alignment.Center, isBold: true);

        RowLabel(kit, root, 168, "SIDE");
        for (int i = 0; i < data.factions.Length; i++)
        {
            // Tabs are 176 wide at a step of 184, which leaves a gap of 8.
            var tab = kit.TextTab(root, "Faction " + i, new Vector2(-215 + i * 184, 168), new Vector2(176, 42), data.factions[i].name.ToUpperInvariant(), 0);
            // A faction without a Faction component on its prototype still gets its tab, but no
            // colour strip. The strip's negative depth brings it in front of the tab.
            if (data.factions[i].PrototypeComponent<Faction>() is { } faction)
                screen.factionSwatches.Add(kit.Plane(root, "Swatch " + i, new Vector2(-215 + i * 184, 168 + 14), new Vector2(150, 4), "white",
                    -3 * UIKit.LAYER_STEP * UIElement.RATIO, faction.color));
            screen.factionsTabs.Add(tab);
        }

        RowLabel(kit, root, 108, "MODE");
        for (int i = 0; i < MODE_TITLES.Length; i++)
        {
            // Three to a row: mode 4 gets col 1 and row 1, so x = -184 + 244 = 60 and y = 108 - 48
            // = 60. A third row would be at y = 12 and run into the opponent row at 0.
            int col = i % 3, row = i / 3;
            screen.modsTabs.Add(kit.TextTab(root, "Mode " + i, new Vector2(-184 + col * 244, 108 - row * 48), new Vector2(236, 42), MODE_TITLES[i], 0));
        }

        RowLabel(kit, root, 0, "OPPONENT");
        for (int i = 0; i < DIFFICULTY_TITLES.Length; i++)
            screen.difficultyTabs.Add(kit.TextTab(root, "Difficulty " + i, new Vector2(-215 + i * 184, 0), new Vector2(176, 42), DIFFICULTY_TITLES[i], 0));

        RowLabel(kit, root, -112, "MAP");
        kit.Nine(root, "Map Frame", new Vector2(-200, -112), MAP_PICTURE + new Vector2(20, 20), "panel.header", 12, 5);
        // Starts without a picture, and the two labels below start empty; the labels are filled
        // when onMapSelected is raised.
        screen.mapView = UIKit.Picture(root, "Map Picture", new Vector2(-200, -112), MAP_PICTURE, null, 0);
        // Both arrows are 116 from the picture's centre at x = -200.
        screen.prevMapButton = kit.IconButton(root, "Previous Map", new Vector2(-316, -112), 48, "icon.back", 0);
        screen.nextMapButton = kit.IconButton(root, "Next Map", new Vector2(-84, -112), 48, "icon.play", 0);
        var nameLabel = kit.Text(root, "Map Name", new Vector2(-30, -96), "", 22, 0, Anchor.Middle, Alignment.Left, isBold: true);
        var sizeLabel = kit.Text(root, "Map Size", new Vector2(-30, -128), "", 15, 0, Anchor.Middle, Alignment.Left, color: UIKit.MUTED);
        // The labels are under the screen's own node: they go with it.
        screen.onMapSelected += map =>
        {
            nameLabel.text = map.name;
            sizeLabel.text = $"{map.playersCount} start points";
        };

        screen.closeButton = kit.TextButton(root, "Close", new Vector2(-130, -222), new Vector2(220, 52), "BACK", 0);
        screen.startButton = kit.TextButton(root, "Start", new Vector2(130, -222), new Vector2(220, 52), "START", 0);
        // Comes after the last child is added, the order the campaign's screens keep too.
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    /// <summary>
    /// All row titles share one left edge, so a row is lined up by passing the same y as its tabs.
    /// </summary>
    private static void RowLabel(UIKit kit, Node root, float y, string title) =>
        kit.Text(root, title + " Label", new Vector2(ROW_LABEL_X, y), title, 15, 0, Anchor.Middle, Alignment.Left, isBold: true, color: UIKit.AMBER);
}
