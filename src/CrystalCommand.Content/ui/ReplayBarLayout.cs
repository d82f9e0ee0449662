using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The replay's controls along the bottom of the battle (the seek bar and the time over a row of pause, the five
/// speeds, the fog switch and leave), the out-of-step line under the top edge and the run-ahead's progress in the
/// middle, all in one group of the HUD.
/// </summary>
public static class ReplayBarLayout
{
    public const string NAME = "Replay";

    private const float WIDTH = 760, HEIGHT = 96, EDGE = 16;
    private const float SEEK_WIDTH = 560;
    private static readonly Vector2 SPEED_BUTTON = new(50, 38);

    /// <summary>The bar in its own see-through layer under <paramref name="root"/>.</summary>
    public static ReplayBar Build(UIKit kit, Node root)
    {
        var node = UIKit.Place(root, NAME, Vector2.Zero, 0);
        var layer = node.AddComponent(new UILayer { clear = true, size = new Vector2(1e6f, 1e6f) });
        var panel = UIKit.Place(node, "Panel", Vector2.Zero, 0);
        panel.AddComponent<RelativeLayout>().rules.Add(new RelativeLayout.Rule(RelativeLayout.Alignment.Bottom, EDGE + HEIGHT / 2));
        // A layer, so the controls on the panel hear touches.
        panel.AddComponent(new UILayer { clear = true, size = new Vector2(WIDTH, HEIGHT) });
        kit.Nine(panel, "Back", Vector2.Zero, new Vector2(WIDTH, HEIGHT), "panel", 16, 4, new Runtime.Rendering.Color(1f, 1f, 1f, 0.92f));

        var seekNode = UIKit.Place(panel, "Seek", new Vector2(-WIDTH / 2 + 24 + SEEK_WIDTH / 2, 22), 0);
        var fill = kit.Bar(seekNode, "Fill", Vector2.Zero, new Vector2(SEEK_WIDTH, 16), "bar.fill", 0f, -UIKit.LAYER_STEP * UIElement.RATIO);
        var seek = seekNode.AddComponent(new UISeekBar { size = new Vector2(SEEK_WIDTH, 30), fill = fill });
        var time = kit.Text(panel, "Time", new Vector2(WIDTH / 2 - 24, 22), "0:00 / 0:00", 16, -UIKit.LAYER_STEP * UIElement.RATIO,
            Anchor.Middle, Alignment.Right, isBold: true);

        // Along the row: pause, the five speeds, the fog switch, leave.
        float row = -20, left = -WIDTH / 2;
        var play = kit.TextButton(panel, "Play", new Vector2(left + 60, row), new Vector2(96, 40), ReplayBar.PAUSE, 0);
        var speeds = new UITabButton[ReplayBar.SPEEDS.Length];
        for (int i = 0; i < speeds.Length; i++)
            speeds[i] = kit.TextTab(panel, $"Speed {ReplayBar.SPEEDS[i]}", new Vector2(left + 118 + SPEED_BUTTON.X / 2 + i * (SPEED_BUTTON.X + 6), row),
                SPEED_BUTTON, $"{ReplayBar.SPEEDS[i]}\u00D7", 0);
        var fog = kit.TextButton(panel, "Fog", new Vector2(126, row), new Vector2(200, 40), "FOG: OFF", 0);
        var leave = kit.TextButton(panel, "Leave", new Vector2(WIDTH / 2 - 76, row), new Vector2(120, 40), "LEAVE", 0);

        var outOfStep = kit.Text(node, "Out Of Step", Vector2.Zero, "", 18, 0, Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.AMBER);
        outOfStep.node.AddComponent<RelativeLayout>().rules.Add(new RelativeLayout.Rule(RelativeLayout.Alignment.Top, EDGE + 80));

        var progress = Progress(kit, node);
        return node.AddComponent(new ReplayBar
        {
            view = layer,
            playButton = play,
            playLabel = Label(play),
            speedButtons = speeds,
            fogButton = fog,
            fogLabel = Label(fog),
            leaveButton = leave,
            seekBar = seek,
            timeLabel = time,
            outOfStepLabel = outOfStep,
            progressGroup = progress.group,
            progressBar = progress.bar,
            progressLabel = progress.label,
        });
    }

    private static UIText? Label(UIButton button) => button.node.Find("Label")?.GetComponent<UIText>();

    /// <summary>The run-ahead's panel in the middle of the screen, a group of its own.</summary>
    private static (UIController group, UILinearProgressBar bar, UIText label) Progress(UIKit kit, Node parent)
    {
        var node = UIKit.Place(parent, "Running Ahead", new Vector2(0, 40), -2);
        var container = node.AddComponent<UIContainer>();
        kit.Nine(node, "Back", Vector2.Zero, new Vector2(440, 96), "panel.header", 16, 0);
        var label = kit.Text(node, "Label", new Vector2(0, 18), "RUNNING AHEAD", 20, -UIKit.LAYER_STEP * UIElement.RATIO,
            Anchor.Middle, Alignment.Center, isBold: true);
        var bar = kit.Bar(node, "Bar", new Vector2(0, -20), new Vector2(380, 18), "bar.fill", 0f, -UIKit.LAYER_STEP * UIElement.RATIO);
        var group = node.AddComponent(new UIController { view = container });
        return (group, bar, label);
    }
}
