/*
 * Builds the settings screen once, as a node tree under the given layer, and hands its controls to
 * the SettingsScreen through properties and lists. Build registers the screen's state, lays the
 * veil and panel, then fills two areas that share one top height: a left column placed by row
 * number, and a right grid of key buttons with paging controls under it. The helpers each make one
 * row; those for sliders and switches return the control for Build to store, while UiScale and
 * KeyRow write to the screen themselves. The fade is attached last because it gathers the elements
 * that exist at that moment.
 */
using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The settings screen's layout: the sound, display and control settings in a column on the left, each a caption
/// with its slider or switch, and the key bindings on the right, two columns of rows a page, with the page buttons,
/// the message line and RESET under them.
/// </summary>
public static class SettingsLayout
{
    public const string NAME = "Settings";
    /// <summary>
    /// Together these make 16 key rows a page; the page controls are placed from KEY_ROWS, so more
    /// rows push them down towards the panel's lower edge at -295.
    /// </summary>
    public const int KEY_ROWS = 8, KEY_COLUMNS = 2;

    private static readonly Vector2 PANEL = new(1040, 590);
    private static readonly Vector2 SWITCH = new(150, 40);
    private static readonly Vector2 ROW = new(228, 42);

    /// <summary>How wide a key row's key name grows in a small window; its action's title keeps clear of it.</summary>
    private const float KEY_WIDTH = 54f;
    /// <summary>
    /// FIRST_ROW is the top row's height for both the settings and the keys, but ROW_STEP spaces
    /// only the settings; key rows are ROW.Y + 8 = 50 apart.
    /// </summary>
    private const float FIRST_ROW = 180f, ROW_STEP = 56f;

    public static SettingsScreen Build(UIKit kit, Node layer, UIStatesController states)
    {
        var (screen, root) = ScreenStates.Add<SettingsScreen>(layer, states, NAME, Vector2.Zero);
        // Besides darkening, this makes the root's layer take touches over 4000 by 4000 units, so
        // it needs the layer that Add has just put on the root.
        ScreenStates.Shade(kit, root, 0.6f);
        kit.Nine(root, "Panel", Vector2.Zero, PANEL, "panel", 24, 10, new Color(1, 1, 1, 0.97f));
        kit.Text(root, "Title", new Vector2(0, PANEL.Y / 2 - 34), "SETTINGS", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        screen.closeButton = kit.IconButton(root, "Close Settings", new Vector2(PANEL.X / 2 - 36, PANEL.Y / 2 - 34), 44, "icon.close", 0);
        UIKit.DescribeClose(screen.closeButton);

        screen.masterSlider = Slider(kit, root, 0, "Master volume");
        screen.musicSlider = Slider(kit, root, 1, "Music volume");
        screen.effectsSlider = Slider(kit, root, 2, "Effects volume");
        screen.fullscreenButton = Switch(kit, root, 3, "Fullscreen");
        UiScale(kit, root, 4, screen);
        screen.schemeButton = Switch(kit, root, 5, "Controls");
        screen.schemeButton.tooltipTitle = "CONTROLS";
        screen.schemeButton.tooltip = "Desktop: left selects, right orders, keys pan. Touch: the gestures of a touch screen.";
        screen.edgeScrollingButton = Switch(kit, root, 6, "Edge scrolling");
        screen.colorBlindButton = Switch(kit, root, 7, "Colour-blind palette");

        kit.Text(root, "Keys Title", new Vector2(250, FIRST_ROW + 40), "KEYS  (click one, then press a key)", 16, 0,
            Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.AMBER);
        // Columns are the outer loop because KeyRow appends to the screen's lists: positions 0 to
        // 7 run down the left column and 8 to 15 down the right.
        for (int c = 0; c < KEY_COLUMNS; c++)
            for (int r = 0; r < KEY_ROWS; r++)
                KeyRow(kit, root, screen, new Vector2(134 + c * (ROW.X + 10), FIRST_ROW - r * (ROW.Y + 8)), c * KEY_ROWS + r);
        // One step below the last key row: 180 - 8 * 50 = -220. The buttons at bottom - 46 = -266
        // then reach down to -288, just inside the panel.
        float bottom = FIRST_ROW - KEY_ROWS * (ROW.Y + 8);
        screen.messageLabel = kit.Text(root, "Message", new Vector2(250, bottom + 6), "", 15, 0, Anchor.Middle, Alignment.Center,
            color: new Color(1f, 0.62f, 0.45f, 1f), wrapWidth: 460);
        screen.previousPageButton = kit.TextButton(root, "Previous Page", new Vector2(70, bottom - 46), new Vector2(64, 44), "<", 0);
        screen.pageLabel = kit.Text(root, "Page", new Vector2(130, bottom - 46), "1/1", 17, 0, Anchor.Middle, Alignment.Center, isBold: true);
        screen.nextPageButton = kit.TextButton(root, "Next Page", new Vector2(190, bottom - 46), new Vector2(64, 44), ">", 0);
        screen.resetButton = kit.TextButton(root, "Reset", new Vector2(390, bottom - 46), new Vector2(160, 44), "RESET", 0);
        screen.resetButton.tooltipTitle = "RESET";
        screen.resetButton.tooltip = "Every key back to its default.";
        // Must follow every picture and text above: the fade keeps a fixed array of the elements
        // found now, so one added later would not fade with the rest. The veil is left out by its
        // name.
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    /// <summary>
    /// Rows count down from 0 at the top, so row 7 lies at 180 - 7 * 56 = -212.
    /// </summary>
    private static float RowY(int row) => FIRST_ROW - row * ROW_STEP;

    private static void Caption(UIKit kit, Node root, int row, string text) =>
        kit.Text(root, text + " Caption", new Vector2(-480, RowY(row)), text, 17, 0, Anchor.Middle, Alignment.Left, color: UIKit.TEXT);

    /// <summary>
    /// The row's node is named by the caption and holds the three parts, which are assigned before
    /// the slider is added to it. The fill and knob take successive negative depth steps so that
    /// they draw over the track.
    /// </summary>
    private static UISlider Slider(UIKit kit, Node root, int row, string caption)
    {
        Caption(kit, root, row, caption);
        var n = UIKit.Place(root, caption, new Vector2(-150, RowY(row)), 0);
        var slider = new UISlider { size = new Vector2(220, 36), fillHeight = 8 };
        slider.track = kit.Three(n, "Track", Vector2.Zero, new Vector2(230, 14), "bar.back", 7, false, 0);
        slider.fill = kit.Plane(n, "Fill", Vector2.Zero, new Vector2(1, 8), "white", -UIKit.LAYER_STEP * UIElement.RATIO, UIKit.ACCENT);
        slider.knob = kit.Nine(n, "Knob", Vector2.Zero, new Vector2(22, 30), "button.normal", 8, -2 * UIKit.LAYER_STEP * UIElement.RATIO);
        slider.tooltipTitle = caption.ToUpperInvariant();
        n.AddComponent(slider);
        return slider;
    }

    /// <summary>
    /// Starts with the OFF text whatever the setting is; the caption also gives the node name and
    /// the tooltip title.
    /// </summary>
    private static UIButton Switch(UIKit kit, Node root, int row, string caption)
    {
        Caption(kit, root, row, caption);
        var button = kit.TextButton(root, caption + " Switch", new Vector2(-110, RowY(row)), SWITCH, SettingsScreen.OFF, 0);
        button.tooltipTitle = caption.ToUpperInvariant();
        return button;
    }

    private static void UiScale(UIKit kit, Node root, int row, SettingsScreen screen)
    {
        Caption(kit, root, row, "UI scale");
        screen.smallerButton = kit.TextButton(root, "UI Smaller", new Vector2(-220, RowY(row)), new Vector2(50, 40), "-", 0);
        screen.uiScaleLabel = kit.Text(root, "UI Scale", new Vector2(-150, RowY(row)), "100%", 18, 0, Anchor.Middle, Alignment.Center, isBold: true);
        screen.largerButton = kit.TextButton(root, "UI Larger", new Vector2(-80, RowY(row)), new Vector2(50, 40), "+", 0);
        screen.smallerButton.tooltipTitle = "SMALLER";
        screen.largerButton.tooltipTitle = "LARGER";
    }

    /// <summary>One key row: the action's title on the left and its key on the right, over the button's panels.</summary>
    private static void KeyRow(UIKit kit, Node root, SettingsScreen screen, Vector2 at, int index)
    {
        var button = kit.TextButton(root, "Key " + index, at, ROW, "", 0);
        float front = -2 * UIKit.LAYER_STEP * UIElement.RATIO;
        // The title may fill 228 - 20 - 54 - 8 = 146 units: from -104 to 42, leaving 8 clear
        // before the key name, which is right-aligned at 104 and starts no further left than 50.
        screen.keyTitles.Add(kit.Text(button.node, "Action", new Vector2(-ROW.X / 2 + 10, 0), "", 13, front, Anchor.Middle, Alignment.Left,
            color: UIKit.TEXT, fitWidth: ROW.X - 20 - KEY_WIDTH - 8));
        screen.keyNames.Add(kit.Text(button.node, "Key", new Vector2(ROW.X / 2 - 10, 0), "", 15, front, Anchor.Middle, Alignment.Right,
            isBold: true, color: UIKit.ACCENT, fitWidth: KEY_WIDTH));
        // Title, key name and button are each appended once per call, so the same position in the
        // three lists means the same row.
        screen.keyRows.Add(button);
    }
}
