/*
 * Builds the research window, a single panel with one row for weapons and one for armour, and
 * wires it into an UpgradesScreen. Build first registers the screen with the states controller,
 * then hangs the title, close button, armory note and rows under its root. Each row's view and
 * button go into the screen's two lists at the same index. Hotkeys are bound last, because they
 * look the buttons up by that index.
 */
using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The research screen's layout: the weapons and armour lines, each with its level bars and its button.</summary>
public static class UpgradesScreenLayout
{
    public const string NAME = "Upgrades";
    public const int LEVELS = 3;
    private static readonly Vector2 PANEL = new(680, 330);
    /// <summary>
    /// The length sets the number of rows and the order their meaning: row 0 answers the weapons
    /// key, row 1 the armour key.
    /// </summary>
    private static readonly string[] ICONS = ["icon.attack", "icon.shield"];

    public static UpgradesScreen Build(UIKit kit, Node layer, UIStatesController states, params int[] shownWith)
    {
        var (screen, root) = ScreenStates.Add<UpgradesScreen>(layer, states, NAME, new Vector2(0, -20), shownWith);
        kit.Nine(root, "Panel", Vector2.Zero, PANEL, "panel", 24, 10, new Color(1, 1, 1, 0.96f));
        ScreenStates.Hold(root, PANEL);
        kit.Text(root, "Title", new Vector2(0, PANEL.Y / 2 - 32), "RESEARCH", 22, 0, Anchor.Middle, Alignment.Center, isBold: true);
        screen.closeButton = kit.IconButton(root, "Close", new Vector2(PANEL.X / 2 - 34, PANEL.Y / 2 - 32), 44, "icon.close", 0);

        var note = UIKit.Place(root, "Armory Note", new Vector2(0, -PANEL.Y / 2 + 30), 0).AddComponent<UIIndicator>();
        // State 0 has no node and state 1 is the amber text, so the order of these two calls fixes
        // the indices.
        note.states.Add(null);
        note.states.Add(kit.Text(note.node, "No Armory", Vector2.Zero, "Build an Armory to research upgrades", 15, 0,
            Anchor.Middle, Alignment.Center, color: UIKit.AMBER));
        screen.backgroundView = note;

        for (int i = 0; i < ICONS.Length; i++)
        {
            // Rows sit at y 50 and -40; with backs 78 high, the step of 90 leaves a gap of 12.
            float y = 50 - i * 90;
            var view = UIKit.Place(root, "Line " + i, new Vector2(-60, y), 0).AddComponent<UIUpgradeView>();
            kit.Nine(view.node, "Back", new Vector2(60, 0), new Vector2(PANEL.X - 40, 78), "panel.header", 14, 4);
            view.iconView = kit.Plane(view.node, "Icon", new Vector2(-214, 0), new Vector2(40, 40), ICONS[i], 0);
            view.titleLabel = kit.Text(view.node, "Title", new Vector2(-180, 14), "", 18, 0, Anchor.Middle, Alignment.Left, isBold: true);
            // Bars start at x -130, -26 and 78; 98 wide on a step of 104, they stand 6 apart.
            for (int level = 0; level < LEVELS; level++)
                view.progressBars.Add(kit.Bar(view.node, "Level " + level, new Vector2(-130 + level * 104, -16), new Vector2(98, 20), "bar.fill", 0, 0));
            screen.upgradesViews.Add(view);
            screen.upgradesButtons.Add(kit.TextButton(root, "Research " + i, new Vector2(230, y), new Vector2(150, 52), "", 0));
        }
        // The lambda reads showed each time it is called, not once at build time.
        var keys = root.AddComponent(new UIHotkeys { live = () => screen.showed });
        keys.Add(KeyAction.ResearchWeapons, screen.upgradesButtons[0]);
        keys.Add(KeyAction.ResearchArmor, screen.upgradesButtons[1]);
        UIKit.DescribeClose(screen.closeButton);
        screen.defaultColor = UIKit.TEXT;
        screen.notEnoughMoneyColor = new Color(1f, 0.42f, 0.36f, 1f);
        return screen;
    }
}
