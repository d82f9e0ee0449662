/*
 * Checks the order in which screens are shown, hidden and closed, and how state, navigation,
 * dialog, message and view classes drive that. Screens are built hidden on containers under the
 * manager, then shown directly or through a states or navigation controller. Tests of the back
 * key, of showing at start and of animation advance the host's frames, because those reactions
 * happen during a frame. The others check the result straight after the call.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Tests.UI;

public class ScreensTests : UIFixture
{
    /// <summary>
    /// Records the four visibility callbacks in order, so a test can check both which ones ran and
    /// in what sequence.
    /// </summary>
    private sealed class LoggingScreen : UIScreen
    {
        public readonly List<string> log = new();
        public override void ViewWillAppear() => log.Add("will-appear");
        public override void ViewDidAppear() => log.Add("did-appear");
        public override void ViewWillDisappear() => log.Add("will-disappear");
        public override void ViewDidDisappear() => log.Add("did-disappear");
    }

    /// <summary>
    /// The container is hidden before the controller is attached, so a test starts from a hidden
    /// screen and sees just the changes it causes. View and controller share a node, and so the
    /// name given here.
    /// </summary>
    private T Screen<T>(string name) where T : UIController, new()
    {
        var view = Add<UIContainer>(manager.node, name, 0, 0, 0);
        view.show = false;
        var screen = view.node.AddComponent<T>();
        screen.view = view;
        return screen;
    }

    /// <summary>
    /// Builds three screens whatever states are passed. The numbers in a state are indexes into the
    /// controllers list, so they must lie between 0 and 2.
    /// </summary>
    private (UIStatesController states, LoggingScreen[] screens) States(params UIStatesController.State[] states)
    {
        var screens = new[] { Screen<LoggingScreen>("S0"), Screen<LoggingScreen>("S1"), Screen<LoggingScreen>("S2") };
        var controller = scene.CreateNode("States").AddComponent<UIStatesController>();
        controller.controllers.AddRange(screens);
        controller.states.AddRange(states);
        return (controller, screens);
    }

    private static bool[] Shown(LoggingScreen[] screens) => screens.Select(s => s.show).ToArray();

    [Fact]
    public void SwitchingStatesHidesLeaversShowsArrivalsAndLeavesTheSharedAlone()
    {
        var (states, screens) = States(new("A", 0, 1), new("B", 1, 2));
        states.Show("A");
        // Showing A has already logged callbacks; clearing them leaves just those of the switch to
        // B.
        foreach (var s in screens)
            s.log.Clear();

        states.Show("B");

        Assert.Equal(new[] { false, true, true }, Shown(screens));
        Assert.Equal(new[] { "will-disappear", "did-disappear" }, screens[0].log);
        // S1 belongs to both states, so it stays shown and receives no callback at all.
        Assert.Empty(screens[1].log);
        Assert.Equal(new[] { "will-appear", "did-appear" }, screens[2].log);
        Assert.Same(states, screens[2].rootControler);
    }

    /// <summary>
    /// A repeated name, an unknown name and an index past the end are ignored without an exception
    /// and add nothing to the history.
    /// </summary>
    [Fact]
    public void ShowingTheCurrentStateOrAnUnknownOneChangesNothing()
    {
        var (states, _) = States(new("A", 0), new("B", 1));
        states.Show("A");
        states.Show("A");
        states.Show("Missing");
        states.Show(7);
        Assert.Single(states.stackStates);
        Assert.Equal("A", states.currentState!.name);
    }

    /// <summary>
    /// The history grows to B, C, A. Going back drops A and shows C, then drops C and shows B,
    /// which is then the one entry left.
    /// </summary>
    [Fact]
    public void BackReturnsThroughTheHistoryAndFromTheLastStateShowsTheDefault()
    {
        var (states, screens) = States(new("A", 0), new("B", 1), new("C", 2));
        states.defaultStateIndex = 0;
        states.Show("B");
        states.Show("C");
        states.Show("A");

        states.Back();
        Assert.Equal("C", states.currentState!.name);
        Assert.Equal(new[] { false, false, true }, Shown(screens));
        states.Back();
        Assert.Equal("B", states.currentState!.name);
        Assert.Single(states.stackStates);
        // With no earlier state to return to, Back shows the default state, A, and the history
        // holds that one entry. Repeating it changes nothing, so the history never runs empty
        // here.
        states.Back();
        Assert.Equal("A", states.currentState!.name);
        states.Back();
        Assert.Equal("A", states.currentState!.name);
        Assert.Single(states.stackStates);
        Assert.Equal(new[] { true, false, false }, Shown(screens));
    }

    [Fact]
    public void ShowAtStartShowsTheDefaultState()
    {
        var (states, screens) = States(new("A", 0), new("B", 2));
        states.defaultStateIndex = 1;
        states.showAtStart = true;
        // The default state appears during the first frame, so the index and the flag have to be
        // set before it runs.
        host.Frame();
        Assert.Equal(new[] { false, false, true }, Shown(screens));
    }

    [Fact]
    public void ScreenShowAsksItsStatesControllerForTheStateNamedLikeItsNode()
    {
        var (states, screens) = States(new("S0", 0), new("S1", 1));
        // No state has been shown yet, so the link to the controller is set by hand. Show then
        // passes on the node's name, S1, which must match a state's name.
        screens[1].rootControler = states;
        int showed = 0;
        screens[1].onShowed += _ => showed++;

        screens[1].Show();

        Assert.Equal("S1", states.currentState!.name);
        Assert.Equal(1, showed);
    }

    [Fact]
    public void BackKeyReleaseClosesAShowedScreen()
    {
        var screen = Screen<UIScreen>("Pause");
        screen.show = true;
        int closed = 0;
        screen.onClosed += _ => closed++;
        var input = host.engine.input;

        input.BeginFrame();
        input.backKeyDown = true;
        host.Frame();
        // Pressing the key gives the screen focus and leaves it open; the release in the next
        // frame closes it and takes the focus away.
        Assert.True(screen.isFocused);
        input.BeginFrame();
        input.backKeyUp = true;
        host.Frame();

        Assert.Equal(1, closed);
        Assert.False(screen.isFocused);
    }

    [Fact]
    public void ConfirmDialogTakesTheBackKeyAsCancelNotClose()
    {
        var dialog = Screen<ConfirmDialog>("Confirm");
        int cancel = 0, closed = 0;
        dialog.onCancelClicked += _ => cancel++;
        dialog.onClosed += _ => closed++;
        dialog.Show();
        var input = host.engine.input;

        input.BeginFrame();
        input.backKeyDown = true;
        input.backKeyUp = true;
        host.Frame();

        // Press and release within one frame count as one cancel. The dialog stays shown, so
        // hiding it is up to whoever handles the cancel.
        Assert.Equal((1, 0), (cancel, closed));
        Assert.True(dialog.show);
    }

    [Fact]
    public void DialogWithAnAnimationIsNotShowedUntilItFinishes()
    {
        var dialog = Screen<UIDialog>("Dialog");
        var anim = dialog.node.AddComponent<UIFadeAnimation>();
        anim.aminationTime = 0.5f;
        dialog.appearAnimation = anim;
        dialog.Show();
        // show turns true at once, while showed waits for the animation: two frames of 0.25
        // seconds cover its 0.5.
        Assert.True(dialog.show);
        Assert.False(dialog.showed);
        host.Frames(2, 0.25f);
        Assert.True(dialog.showed);
    }

    [Fact]
    public void NavigationPushHidesTheTopAndPopShowsItAgain()
    {
        var nav = scene.CreateNode("Nav").AddComponent<UINavigationController>();
        var a = Screen<LoggingScreen>("A");
        var b = Screen<LoggingScreen>("B");

        nav.Push(a);
        nav.Push(b);
        Assert.Equal((false, true), (a.show, b.show));
        // A covered screen loses its link to the navigation controller, although it stays in the
        // stack and returns on Pop.
        Assert.Null(a.rootControler);
        Assert.Same(b, nav.activeController);

        nav.Pop();
        Assert.Equal((true, false), (a.show, b.show));
        nav.Pop();
        // The stack is already empty here, and a further Pop must do nothing.
        nav.Pop();
        Assert.Null(nav.activeController);
    }

    [Fact]
    public void DynamicMessageSizesItsBackgroundAndStaysHiddenUntilShownAgain()
    {
        var message = Add<UIDynamicMessage>(manager.node, "Message", 0, 0, 0);
        var background = Add<UIView>(message.node, "Background", 0, 0, 1);
        var editor = background.node.AddComponent(new PlaneNineEditor { sizeSource = new Vector2(10, 30) });
        var label = Add<UIText>(message.node, "Label", 0, 0, 0);
        label.node.AddComponent(new UITextRenderer { font = new UIFont(), fontSize = 10, spaceWidth = 10 });
        message.backgroundView = background;
        message.labelView = label;
        message.backgroundBorder = 10;

        message.Show("abcd e f"); // six glyphs and two spaces, 10 units each: 80 wide
        // The border is added on both sides, 80 + 2 * 10 = 100, and the height keeps its source
        // value.
        Assert.Equal(new Vector2(100, 30), editor.size);

        message.Hide();
        // Turning the message container on does not bring back the background or the label after
        // Hide; that takes another Show with a text.
        message.show = true;
        Assert.False(background.show);
        Assert.False(label.show);
        message.Show("x");
        Assert.True(label.show);
    }

    [Fact]
    public void ViewTextureChangesOnlyItsOwnMaterial()
    {
        var shared = new Material("Atlas", ShaderKind.Unlit);
        var a = Add<UIView>(manager.node, "A", 0, 0, 0);
        var b = Add<UIView>(manager.node, "B", 0, 0, 0);
        // Both renderers start from one shared material. Assigning a texture must give the first
        // view its own, or the second view and the shared material would change as well.
        a.node.AddComponent<MeshRenderer>().sharedMaterial = shared;
        b.node.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var texture = Texture2D.FromPixels("T", 1, 1);

        a.texture = texture;

        Assert.Same(texture, a.texture);
        Assert.Null(b.texture);
        Assert.Null(shared.mainTexture);
    }
}
