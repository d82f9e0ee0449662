/*
 * Measures the tutorial's task panel inside a running battle rather than in isolation. Both tests
 * start a TutorialBattle, take the message from the UITutorialMessenger and wait for the first
 * stage before measuring. One sends each stage's description through that same panel in either
 * control scheme and compares its edges with the resources header. The other shrinks the screen
 * and expects the panel to be laid out again around the rewrapped text.
 */
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Tutorial;
using CrystalCommand.UI;

namespace CrystalCommand.Tests.Tutorial;

/// <summary>The tutorial's task panel in the played HUD, with every stage's text in either control scheme.</summary>
public sealed class TaskMessageLayoutTests
{
    /// <summary>
    /// The extra second lets the 0.1 s frames of Until get past the stage delay before the wait
    /// counts as failed.
    /// </summary>
    private const float FIRST_STAGE_WAIT = CrystalCommand.Tutorial.Tutorial.NEXT_STAGE_DELAY + 1f;

    [Theory]
    [InlineData(ControlScheme.Desktop)]
    [InlineData(ControlScheme.Touch)]
    public void EveryTaskPanelHangsFromItsPlaceFitsItsTextAndStaysClearOfTheResourcesHeader(ControlScheme scheme)
    {
        // The scheme goes in through the constructor because it must be set before Start loads the
        // map and its HUD.
        using var t = new TutorialBattle(scheme);
        var tutorial = t.Start();
        var messenger = UITutorialMessenger.Find()!;
        var message = messenger.message!;
        var header = t.host.engine.FindNode("Header")!.Find("Panel")!.GetComponent<UIView>()!;
        // A position is the centre of its view, so the right edge lies half a width further. The
        // editor's size is local and needs the node's scale to be comparable with positions.
        float headerRight = header.position.X + header.editor!.size.X / 2 * header.node.lossyScale.X;
        // Without this an empty list would skip the loop and the test would pass with nothing
        // measured.
        Assert.NotEmpty(tutorial.stages);
        t.Until(() => tutorial.stage != null, FIRST_STAGE_WAIT, "the first stage");

        foreach (var stage in tutorial.stages)
        {
            // The text is pushed straight into the panel, so later stages are measured without
            // being played.
            messenger.ShowMessage(stage.description);
            t.Until(() => message.state == UITaskMessage.State.Showed, 1f, "the task shown");
            var background = message.backgroundView!;
            // The X scale serves both axes, which holds only while the panel is scaled uniformly.
            var size = background.editor!.size * background.node.lossyScale.X;
            float left = background.position.X - size.X / 2, top = background.position.Y + size.Y / 2;
            var text = message.labelView!;
            string what = $"'{text.text}'";

            Assert.True(left > headerRight + 8, $"{what} reaches {left}, the header ends at {headerRight}");
            Assert.Equal(message.node.position.Y, top, 1f);                             // hangs from its place
            Assert.True(size.Y >= text.textHeight * background.node.lossyScale.X, what); // holds every line
            Assert.True(text.position.X < background.position.X + size.X / 2, what);     // the text ends inside
            Assert.True(message.iconView!.position.X > left, what);                     // and so does the icon
        }
    }

    [Fact]
    public void ATaskPanelFitsItsTextAgainWhenTheWindowShrinks()
    {
        using var t = new TutorialBattle();
        var tutorial = t.Start();
        var message = UITutorialMessenger.Find()!.message!;
        t.Until(() => tutorial.stage != null && message.state == UITaskMessage.State.Showed, FIRST_STAGE_WAIT, "the first task shown");
        var text = message.labelView!;
        float before = text.textHeight;

        t.host.engine.screenWidth = 640;
        t.host.engine.screenHeight = 360;
        // The panel gets two frames to notice the new screen size and wrap its text again.
        t.host.Frames(2);

        Assert.True(text.textHeight > before, $"the task's text kept {before} units of lines in the smaller window");
        // The taller of icon and text decides the height, with one border above and one below: an
        // icon of 40, a text of 60 and a border of 10 would give 80. Both sides are in local
        // units, so no scale is applied.
        Assert.Equal(MathF.Max(message.iconSize, text.textHeight) + 2 * message.borderOffset, message.backgroundView!.editor!.size.Y, 0.5f);
    }
}
