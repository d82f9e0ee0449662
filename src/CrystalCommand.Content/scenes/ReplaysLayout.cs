/*
 * Builds the replay list's screen from fixed positions and returns it with its rows, labels and
 * buttons assigned, leaving the contents to ReplaysScreen. Build lays the screen out from top to
 * bottom, calling Header once for the column titles and Row for each line of the list. Both place
 * their texts from the shared COLUMNS and TITLES tables, which is what keeps titles and cells in
 * line.
 */
using System.Numerics;
using CrystalCommand.Content.UI;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.Scenes;

/// <summary>The REPLAYS screen: a titled panel of six rows, the page's arrows, the line under the list and WATCH, KEEP, DELETE and BACK.</summary>
public static class ReplaysLayout
{
    public const string NAME = "Replays";
    public const int ROWS = 6;

    private const float WIDTH = 820, ROW_HEIGHT = 46;

    public static ReplaysScreen Build(UIKit kit, Node layer, UIStatesController states)
    {
        var (screen, root) = ScreenStates.Add<ReplaysScreen>(layer, states, NAME, Vector2.Zero);
        ScreenStates.Shade(kit, root, 0.55f);
        kit.Nine(root, "Panel", Vector2.Zero, new Vector2(WIDTH + 40, 520), "panel", 24, 5);
        kit.Text(root, "Title", new Vector2(0, 224), "REPLAYS", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        Header(kit, root, new Vector2(0, 186));
        screen.rows = new ReplayRow[ROWS];
        // Rows step down by 52, the row height of 46 plus a gap of 6, so their centres run 146,
        // 94, 42, -10, -62, -114.
        for (int i = 0; i < ROWS; i++)
            screen.rows[i] = Row(kit, root, i, new Vector2(0, 146 - i * (ROW_HEIGHT + 6)));
        // One step below the last row would be 146 - 312 = -166; the 8 lifts the page line to
        // -158. The last row ends at -137 and the 34 high arrows begin at -141, so they just clear
        // it. More rows push this line and the message down towards the bottom buttons, whose
        // height is fixed.
        float under = 146 - ROWS * (ROW_HEIGHT + 6) + 8;
        screen.previousButton = kit.TextButton(root, "Previous", new Vector2(-110, under), new Vector2(100, 34), "PREV", 0);
        screen.pageLabel = kit.Text(root, "Page", new Vector2(0, under), "1 / 1", 15, 0, Anchor.Middle, Alignment.Center, color: UIKit.MUTED);
        screen.nextButton = kit.TextButton(root, "Next", new Vector2(110, under), new Vector2(100, 34), "NEXT", 0);
        screen.messageLabel = kit.Text(root, "Message", new Vector2(0, under - 34), "", 15, 0, Anchor.Middle, Alignment.Center,
            color: UIKit.AMBER, wrapWidth: WIDTH);
        var size = new Vector2(180, 50);
        float bottom = -222;
        screen.watchButton = kit.TextButton(root, "Watch", new Vector2(-300, bottom), size, "WATCH", 0);
        screen.keepButton = kit.TextButton(root, "Keep", new Vector2(-100, bottom), size, "KEEP", 0);
        // Takes the text out of the button just made by looking up its child named "Label";
        // keepLabel is null if there is no such child.
        screen.keepLabel = screen.keepButton.node.Find("Label")?.GetComponent<UIText>();
        screen.deleteButton = kit.TextButton(root, "Delete", new Vector2(100, bottom), size, "DELETE", 0);
        screen.backButton = kit.TextButton(root, "Back", new Vector2(300, bottom), size, "BACK", 0);
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    /// <summary>
    /// Where each of a row's columns starts, from the row's left edge, how it is aligned and how wide its text may
    /// grow in a small window before it would reach the next column.
    /// </summary>
    private static readonly (float x, Alignment alignment, float width)[] COLUMNS =
        [(14, Alignment.Left, 148), (170, Alignment.Left, 282), (460, Alignment.Left, 96), (644, Alignment.Right, 74), (WIDTH - 14, Alignment.Right, 140)];

    /// <summary>
    /// Matched to COLUMNS by index, and to the five labels that Row assigns. Header counts by this
    /// table and Row by COLUMNS, so an entry added to only one of them makes one of the loops run
    /// past the other's end.
    /// </summary>
    private static readonly string[] TITLES = ["BATTLE", "SIDES", "RESULT", "LENGTH", "DATE"];

    private static void Header(UIKit kit, Node root, Vector2 at)
    {
        // Column positions count from the row's left edge, while nodes are placed from its centre,
        // hence the -WIDTH / 2. SIDES, for example, starts at -410 + 170 = -240, and its 282 of
        // width ends at 42, 8 short of RESULT.
        for (int c = 0; c < TITLES.Length; c++)
            kit.Text(root, "Column " + TITLES[c], at + new Vector2(-WIDTH / 2 + COLUMNS[c].x, 0), TITLES[c], 13, 0, Anchor.Middle,
                COLUMNS[c].alignment, isBold: true, color: UIKit.MUTED, fitWidth: COLUMNS[c].width);
    }

    private static ReplayRow Row(UIKit kit, Node root, int index, Vector2 at)
    {
        var node = UIKit.Place(root, $"Row {index}", at, 0);
        var view = node.AddComponent<UIDefaultButtonView>();
        var size = new Vector2(WIDTH, ROW_HEIGHT);
        string[] regions = ["button.normal", "button.pressed", "button.disabled", "button.selected"];
        // The position in regions decides which state of the view gets which picture, so the order
        // matters. The loop stops at the shorter of the two lists.
        for (int i = 0; i < regions.Length && i < view.states.Length; i++)
            view.states[i] = kit.Nine(node, regions[i], Vector2.Zero, size, regions[i], 14, -UIKit.LAYER_STEP * UIElement.RATIO);
        // The texts take twice the depth step of the backgrounds, so the two do not share a depth.
        var labels = new UIText[COLUMNS.Length];
        for (int c = 0; c < COLUMNS.Length; c++)
            labels[c] = kit.Text(node, TITLES[c], new Vector2(-WIDTH / 2 + COLUMNS[c].x, 0), "", 15, -2 * UIKit.LAYER_STEP * UIElement.RATIO,
                Anchor.Middle, COLUMNS[c].alignment, isBold: c == 0, fitWidth: COLUMNS[c].width);
        var row = node.AddComponent(new ReplayRow
        {
            view = view,
            size = size,
            battleLabel = labels[0],
            sidesLabel = labels[1],
            resultLabel = labels[2],
            lengthLabel = labels[3],
            dateLabel = labels[4],
        });
        view.Show(true);
        return row;
    }
}
