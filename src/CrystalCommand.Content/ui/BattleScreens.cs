/*
 * Builds the screens that lie over a running battle out of UIKit widgets. Add runs one private
 * builder per screen and then the two external layouts. A builder gets its screen and root node
 * from ScreenStates.Add, hangs panels, texts and buttons on the root, and stores in the screen's
 * fields the widgets that the screen will need to reach later. Positions are offsets from the
 * parent node's centre with y pointing up, and a smaller depth number lies nearer the viewer, so
 * panels carry the larger depths and labels use 0.
 */
using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The battle's own screens: the pause menu and its settings, the victory or defeat banner, the statistics table and
/// the loading screen that covers the way back to the menu.
/// </summary>
public static class BattleScreens
{
    /// <summary>
    /// PAUSE, FINAL and STATISTICS go to ScreenStates.Add together with the states controller.
    /// SURRENDER only names the node of the confirm dialog, which is built without the controller
    /// and so is not one of its states.
    /// </summary>
    public const string PAUSE = "Pause";
    public const string FINAL = "Final";
    public const string STATISTICS = "Statistics";
    public const string SURRENDER = "Surrender Question";

    /// <summary>Row titles of the statistics table, in the order of the values.</summary>
    public static readonly string[] STATISTICS_ROWS = ["Minerals gathered", "Structures built", "Units built", "Units lost"];

    /// <summary>Columns the table has room for: the most sides a battle has.</summary>
    public const int MAX_SIDES = 4;

    /// <summary>
    /// Width and height of one side's column. Four of them take 4 * 164 = 656 of the 960 wide
    /// statistics panel, which leaves the left part for the row titles starting at x = -440.
    /// </summary>
    private static readonly Vector2 COLUMN = new(164, 276);

    /// <summary>
    /// Builds the whole set under one layer and hands back the four screens that the caller has to
    /// wire up. The loading screen is built as well, but its result is not part of the tuple.
    /// </summary>
    public static (PauseMenuScreen pause, FinalScreen final, StatisticsScreen statistics, SettingsScreen settings) Add(UIKit kit, Node layer, UIStatesController states)
    {
        var pause = Pause(kit, layer, states);
        var final = Final(kit, layer, states);
        var statistics = Statistics(kit, layer, states);
        var settings = SettingsLayout.Build(kit, layer, states);
        LoadingLayout.Build(kit, layer, states);
        return (pause, final, statistics, settings);
    }

    private static PauseMenuScreen Pause(UIKit kit, Node layer, UIStatesController states)
    {
        var (screen, root) = ScreenStates.Add<PauseMenuScreen>(layer, states, PAUSE, Vector2.Zero);
        ScreenStates.Shade(kit, root, 0.55f);
        kit.Nine(root, "Panel", Vector2.Zero, new Vector2(360, 386), "panel", 24, 5);
        kit.Text(root, "Title", new Vector2(0, 151), "PAUSED", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        var size = new Vector2(280, 54);
        screen.resumeButton = kit.TextButton(root, "Resume", new Vector2(0, 77), size, "RESUME", 0);
        screen.soundButton = kit.TextButton(root, "Sound", new Vector2(0, 11), size, PauseMenuScreen.SOUND_ON, 0);
        // The caption is looked up by the child name "Label", so that name has to match what
        // TextButton creates. If no such child exists the field stays null and nothing fails here.
        screen.soundLabel = screen.soundButton.node.Find("Label")?.GetComponent<UIText>();
        screen.settingsButton = kit.TextButton(root, "Settings", new Vector2(0, -55), size, "SETTINGS", 0);
        screen.quitButton = kit.TextButton(root, "Surrender", new Vector2(0, -121), size, PauseMenuScreen.SURRENDER, 0);
        screen.quitLabel = screen.quitButton.node.Find("Label")?.GetComponent<UIText>();
        // The dialog hangs on the layer and not on this screen's root, so the fade and scale
        // applied to the root below do not carry it along.
        screen.surrenderDialog = SurrenderQuestion(kit, layer);
        screen.resumeButton.tooltipTitle = "RESUME";
        // The lambda reads screen.showed when it is called, not now, so the Pause key follows the
        // menu's current state and does not keep the value from build time.
        var keys = root.AddComponent(new UIHotkeys { live = () => screen.showed });
        keys.Add(KeyAction.Pause, screen.resumeButton);
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    /// <summary>The question before a surrender: a dialog in front of the pause menu, hidden until asked.</summary>
    private static ConfirmDialog SurrenderQuestion(UIKit kit, Node layer) =>
        ConfirmPanel.Dialog(kit, layer, SURRENDER, "Surrender the battle?", "Your side gives up and the battle ends in defeat.", "CANCEL", "SURRENDER");

    private static FinalScreen Final(UIKit kit, Node layer, UIStatesController states)
    {
        var (screen, root) = ScreenStates.Add<FinalScreen>(layer, states, FINAL, new Vector2(0, 60));
        // A solid plate behind the word, so the base and the units under it never show through its letters.
        kit.Nine(root, "Plate", Vector2.Zero, new Vector2(440, 108), "panel", 24, 3);
        // The message has its own node inside the plate. Its frame is 96 high against the plate's
        // 108, and its label starts empty because the word depends on how the battle ends.
        var message = UIKit.Place(root, "Message", Vector2.Zero, 0).AddComponent<UIDynamicMessage>();
        message.backgroundView = kit.Three(message.node, "Background", Vector2.Zero, new Vector2(120, 96), "bar.frame", 40, false, 1);
        message.labelView = kit.Text(message.node, "Label", Vector2.Zero, "", 56, 0, Anchor.Middle, Alignment.Center, isBold: true);
        message.backgroundBorder = 60;
        screen.message = message;
        ScreenAnimations.FadeScale(screen, root, 0.6f);
        return screen;
    }

    private static StatisticsScreen Statistics(UIKit kit, Node layer, UIStatesController states)
    {
        var (screen, root) = ScreenStates.Add<StatisticsScreen>(layer, states, STATISTICS, Vector2.Zero);
        ScreenStates.Shade(kit, root, 0.7f);
        kit.Nine(root, "Panel", Vector2.Zero, new Vector2(960, 470), "panel", 24, 8);
        kit.Text(root, "Title", new Vector2(0, 196), "BATTLE STATISTICS", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        screen.lengthLabel = kit.Text(root, "Length", new Vector2(0, 164), "", 17, 0, Anchor.Middle, Alignment.Center, color: UIKit.ACCENT);
        // Row titles and side columns share this node, so the table can be moved or hidden as one
        // piece while the title, the buttons and the timeline, which hang on the root, stay as
        // they are.
        var table = UIKit.Place(root, "Table", Vector2.Zero, 0);
        screen.table = table.AddComponent<UIContainer>();
        screen.rowLabels = [.. STATISTICS_ROWS.Select((title, r) =>
            (UIElement)kit.Text(table, "Row " + r, new Vector2(-440, RowY(r)), title, 17, 0, Anchor.Middle, Alignment.Left, color: UIKit.MUTED))];
        // A column is made for all MAX_SIDES sides up front, whatever the number in the battle.
        // All of them start at the table's centre and therefore overlap until the screen spreads
        // them.
        screen.factionsFields = new UIFactionField[MAX_SIDES];
        for (int i = 0; i < MAX_SIDES; i++)
            screen.factionsFields[i] = Column(kit, table, i);
        screen.timeline = TimelineLayout.Build(kit, root, new Vector2(0, 4));
        screen.buttonDone = kit.TextButton(root, "Done", new Vector2(0, -184), new Vector2(240, 54), "DONE", 0);
        screen.watchReplayButton = kit.TextButton(root, "Watch Replay", new Vector2(-290, -184), new Vector2(240, 54), "WATCH REPLAY", 0);
        screen.timelineButton = kit.TextButton(root, "Timeline", new Vector2(290, -184), new Vector2(240, 54), StatisticsScreen.TIMELINE, 0);
        screen.timelineLabel = screen.timelineButton.node.Find("Label")?.GetComponent<UIText>();
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    /// <summary>
    /// Height of a table row, shared by the row titles and the columns' values so that both line
    /// up. Rows 0 to 3 give 56, 10, -36 and -82. A fifth row would land at -128, only 10 above the
    /// column's lower edge at -138, so more rows need a taller column.
    /// </summary>
    private static float RowY(int row) => 56 - row * 46;

    /// <summary>One side's column: its name on its colour, its part under that, and the four values (the screen places it).</summary>
    private static UIFactionField Column(UIKit kit, Node root, int index)
    {
        // The index only makes the node's name distinct; it has no effect on position or content.
        var node = UIKit.Place(root, "Side " + index, Vector2.Zero, 0);
        var field = node.AddComponent<UIFactionField>();
        kit.Nine(node, "Column", new Vector2(0, 0), COLUMN, "panel.header", 14, 4);
        field.backgroundView = kit.Plane(node, "Colour", new Vector2(0, 118), new Vector2(COLUMN.X - 14, 32), "white", 2);
        field.tileLabel = kit.Text(node, "Title", new Vector2(0, 118), "", 15, 0, Anchor.Middle, Alignment.Center, isBold: true);
        field.roleLabel = kit.Text(node, "Role", new Vector2(0, 88), "", 14, 0, Anchor.Middle, Alignment.Center, color: UIKit.MUTED);
        // Sized from STATISTICS_ROWS, so value r always stands beside row title r, and adding a
        // title also adds a value label to every column.
        field.valuesLabels = new UIText[STATISTICS_ROWS.Length];
        for (int r = 0; r < STATISTICS_ROWS.Length; r++)
            field.valuesLabels[r] = kit.Text(node, "Value " + r, new Vector2(0, RowY(r)), "", 20, 0, Anchor.Middle, Alignment.Center, isBold: true);
        return field;
    }
}
