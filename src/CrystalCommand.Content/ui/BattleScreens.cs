using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The battle's own screens: the pause menu, the victory or defeat banner and the statistics table.</summary>
public static class BattleScreens
{
    public const string PAUSE = "Pause";
    public const string FINAL = "Final";
    public const string STATISTICS = "Statistics";

    /// <summary>Row titles of the statistics table, in the order of the values.</summary>
    public static readonly string[] STATISTICS_ROWS = ["Minerals gathered", "Structures built", "Units built", "Units lost"];

    /// <summary>Columns the table has room for: the most sides a battle has.</summary>
    public const int MAX_SIDES = 4;

    private static readonly Vector2 COLUMN = new(150, 250);

    public static (PauseMenuScreen pause, FinalScreen final, StatisticsScreen statistics) Add(UIKit kit, Node layer, UIStatesController states)
    {
        var pause = Pause(kit, layer, states);
        var final = Final(kit, layer, states);
        var statistics = Statistics(kit, layer, states);
        return (pause, final, statistics);
    }

    private static PauseMenuScreen Pause(UIKit kit, Node layer, UIStatesController states)
    {
        var (screen, root) = ScreenStates.Add<PauseMenuScreen>(layer, states, PAUSE, Vector2.Zero);
        ScreenStates.Shade(kit, root, 0.55f);
        kit.Nine(root, "Panel", Vector2.Zero, new Vector2(360, 320), "panel", 24, 5);
        kit.Text(root, "Title", new Vector2(0, 118), "PAUSED", 26, 0, Anchor.Middle, Alignment.Center, isBold: true);
        var size = new Vector2(280, 54);
        screen.resumeButton = kit.TextButton(root, "Resume", new Vector2(0, 44), size, "RESUME", 0);
        screen.soundButton = kit.TextButton(root, "Sound", new Vector2(0, -22), size, PauseMenuScreen.SOUND_OFF, 0);
        screen.soundLabel = screen.soundButton.node.Find("Label")?.GetComponent<UIText>();
        screen.quitButton = kit.TextButton(root, "Surrender", new Vector2(0, -88), size, "SURRENDER", 0);
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    private static FinalScreen Final(UIKit kit, Node layer, UIStatesController states)
    {
        var (screen, root) = ScreenStates.Add<FinalScreen>(layer, states, FINAL, new Vector2(0, 60));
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
        var table = UIKit.Place(root, "Table", Vector2.Zero, 0);
        screen.table = table.AddComponent<UIContainer>();
        for (int r = 0; r < STATISTICS_ROWS.Length; r++)
            kit.Text(table, "Row " + r, new Vector2(-440, RowY(r)), STATISTICS_ROWS[r], 17, 0, Anchor.Middle, Alignment.Left, color: UIKit.MUTED);
        screen.factionsFields = new UIFactionField[MAX_SIDES];
        for (int i = 0; i < MAX_SIDES; i++)
            screen.factionsFields[i] = Column(kit, table, i);
        screen.timeline = TimelineLayout.Build(kit, root, new Vector2(0, 14));
        screen.buttonDone = kit.TextButton(root, "Done", new Vector2(0, -184), new Vector2(240, 54), "DONE", 0);
        screen.watchReplayButton = kit.TextButton(root, "Watch Replay", new Vector2(-290, -184), new Vector2(240, 54), "WATCH REPLAY", 0);
        screen.timelineButton = kit.TextButton(root, "Timeline", new Vector2(290, -184), new Vector2(240, 54), StatisticsScreen.TIMELINE, 0);
        screen.timelineLabel = screen.timelineButton.node.Find("Label")?.GetComponent<UIText>();
        ScreenAnimations.FadeScale(screen, root);
        return screen;
    }

    private static float RowY(int row) => 70 - row * 48;

    /// <summary>One side's column: its colour behind the title and the four values under it.</summary>
    private static UIFactionField Column(UIKit kit, Node root, int index)
    {
        var at = new Vector2(-150 + index * 166, 0);
        var node = UIKit.Place(root, "Side " + index, at, 0);
        var field = node.AddComponent<UIFactionField>();
        kit.Nine(node, "Column", new Vector2(0, 6), COLUMN, "panel.header", 14, 4);
        field.backgroundView = kit.Plane(node, "Colour", new Vector2(0, 118), new Vector2(COLUMN.X - 16, 34), "white", 2);
        field.tileLabel = kit.Text(node, "Title", new Vector2(0, 118), "", 17, 0, Anchor.Middle, Alignment.Center, isBold: true);
        field.valuesLabels = new UIText[STATISTICS_ROWS.Length];
        for (int r = 0; r < STATISTICS_ROWS.Length; r++)
            field.valuesLabels[r] = kit.Text(node, "Value " + r, new Vector2(0, RowY(r)), "", 20, 0, Anchor.Middle, Alignment.Center, isBold: true);
        return field;
    }
}
