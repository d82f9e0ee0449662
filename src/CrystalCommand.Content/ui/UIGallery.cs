/*
 * Lays out a showcase scene of UI pieces in three columns and keeps it moving with a Director
 * component. Build makes the camera, UI manager, kit and layer, then each section method places
 * its pieces on that one layer at fixed coordinates. Sections that have moving parts store them in
 * the Director's fields. From then on the Director advances them: Update drives the bar, ring,
 * cursor and screen switches from unscaled time, and LateUpdate places the line and announces the
 * current state.
 */
using System.Numerics;
using CrystalCommand.Content.Audio;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>
/// The "UIGallery" scene: every control in its states, text in every anchor, alignment and wrap mode, the
/// slice meshes at several sizes, the shapes, and two screens that switch with their animations.
/// </summary>
public static class UIGallery
{
    public const string SCENE = "UIGallery";

    /// <summary>Real seconds after which the gallery first switches to its second screen, and the switch period.</summary>
    public const float FIRST_SWITCH = 0.3f, SWITCH_PERIOD = 2f, ANIMATION_TIME = 0.35f;

    /// <summary>
    /// Size of a column. Centres 380 apart and a width of 360 leave a gap of 20 between neighbours.
    /// </summary>
    private static readonly Vector2 PANEL = new(360, 580);

    /// <summary>
    /// The order matters: the kit needs its font node, the sections need the kit, layer and
    /// director, and the sounds need the states that Screens creates.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cameraNode = scene.CreateNode("Main Camera");
        var main = cameraNode.AddComponent<Camera>();
        main.isMain = true;
        main.backgroundColor = new Color(0.02f, 0.03f, 0.05f, 1f);
        var manager = UIManager.Create(main);
        var root = manager.node;
        var kit = new UIKit(scene.CreateNode("Fonts"));

        // The z of 9.5 is written straight into the local position, whereas Place divides the
        // depth it is given by UIElement.RATIO.
        var border = root.AddChild(new Node("Backdrop") { localPosition = new Vector3(0, 0, 9.5f), Layer = UIElement.UI_LAYER });
        border.AddComponent<MeshFilter>();
        border.AddComponent<MeshRenderer>().sharedMaterial = kit.atlasMaterial;
        border.AddComponent(new PlaneEditor { uvSource = kit.atlas["backdrop"] });
        border.AddComponent(new UIBorder { uiCamera = manager.uiCamera, autoResize = true });

        var layer = UIKit.Place(root, "Gallery", Vector2.Zero, 100).AddComponent(new UILayer { clear = true, size = new Vector2(1280, 720) });
        kit.Text(layer.node, "Title", new Vector2(0, 296), "CRYSTAL COMMAND \u00B7 UI GALLERY", 26, 0, Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.ACCENT);

        // Created before the sections because Controls, Meshes and Screens hand it the pieces it
        // will animate.
        var director = scene.CreateNode("Gallery Director").AddComponent<Director>();
        Controls(kit, layer.node, director);
        Texts(kit, layer.node);
        Meshes(kit, layer.node, director);
        Screens(kit, layer.node, scene, director);
        // Must follow Screens, which sets director.states; before that the field is null and this
        // line would throw.
        SoundContent.InterfaceSounds(scene, layer.node, director.states!.controllers.OfType<UIScreen>());
    }

    /// <summary>
    /// The panel lies at depth 200, behind the title at 150 and the controls at 50. Callers place
    /// their pieces on the layer and not on the returned panel, so coordinates are measured from
    /// the layer's centre and moving a column means moving its pieces too.
    /// </summary>
    private static Node Section(UIKit kit, Node parent, string name, string title, float x)
    {
        var panel = kit.Nine(parent, name, new Vector2(x, -12), PANEL, "panel", 24, 200).node;
        kit.Text(parent, name + " Title", new Vector2(x, 250), title, 18, 150, Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.AMBER);
        return panel;
    }

    /// <summary>
    /// The position is the left end of the text at mid height, which lets captions in a column
    /// share one x.
    /// </summary>
    private static void Caption(UIKit kit, Node parent, Vector2 at, string text) =>
        kit.Text(parent, "Caption " + text, at, text, 13, 150, Anchor.Middle, Alignment.Left, color: UIKit.MUTED);

    private static void Controls(UIKit kit, Node layer, Director director)
    {
        Section(kit, layer, "Controls", "CONTROLS", -380);
        Caption(kit, layer, new Vector2(-545, 222), "text buttons: normal, pressed, disabled");
        kit.TextButton(layer, "Play", new Vector2(-494, 190), new Vector2(100, 42), "PLAY", 50);
        var pressed = kit.TextButton(layer, "Pressed", new Vector2(-380, 190), new Vector2(100, 42), "HOLD", 50);
        // The pressed look is set on the view directly, with no click involved, so the sample
        // shows it from the start.
        pressed.view!.Press(true);
        var locked = kit.TextButton(layer, "Locked", new Vector2(-266, 190), new Vector2(100, 42), "LOCKED", 50);
        locked.disable = true;

        Caption(kit, layer, new Vector2(-545, 152), "state buttons: normal, selected");
        kit.StateButton(layer, "Normal", new Vector2(-470, 122), new Vector2(150, 40), "NORMAL", 50);
        var selected = kit.StateButton(layer, "Selected", new Vector2(-295, 122), new Vector2(150, 40), "SELECTED", 50);
        // As with the pressed sample, the selection is set on the view and no click handler is
        // attached.
        selected.view!.Select(true);

        Caption(kit, layer, new Vector2(-545, 84), "icon buttons");
        string[] icons = { "icon.play", "icon.pause", "icon.attack", "icon.move", "icon.close", "icon.check" };
        for (int i = 0; i < icons.Length; i++)
        {
            // A step of 58 leaves 10 units between the 48-unit buttons; the sixth is centred at
            // -527 + 5 * 58 = -237.
            var b = kit.IconButton(layer, "Icon " + icons[i], new Vector2(-527 + i * 58, 50), 48, icons[i], 50);
            // Index 1 shows the pressed look and index 5 the disabled one; reordering the icons
            // changes which picture gets which state.
            if (i == 1)
                b.view!.Press(true);
            if (i == 5)
                b.disable = true;
        }

        Caption(kit, layer, new Vector2(-545, 12), "tabs: selected, normal, disabled");
        string[] tabs = { "UNITS", "BUILD", "TECH" };
        for (int i = 0; i < tabs.Length; i++)
        {
            var t = kit.TextTab(layer, "Tab " + tabs[i], new Vector2(-494 + i * 92, -20), new Vector2(86, 36), tabs[i], 50);
            t.selected = i == 0;
            t.disable = i == 2;
            t.onClicked += director.SelectTab; // the gallery's tabs and director go with its scene
            // Membership in this list is what lets SelectTab clear the other tabs when one is
            // clicked.
            director.tabs.Add(t);
        }
        string[] iconTabs = { "icon.crystal", "icon.energy", "icon.shield" };
        // These tabs are neither subscribed to SelectTab nor added to the director's list, so the
        // text tabs' selection leaves them alone.
        for (int i = 0; i < iconTabs.Length; i++)
        {
            var t = kit.IconTab(layer, "IconTab " + iconTabs[i], new Vector2(-521 + i * 54, -66), new Vector2(48, 40), iconTabs[i], 50);
            t.selected = i == 0;
            t.disable = i == 2;
        }

        var indicator = UIKit.Place(layer, "Indicator", new Vector2(-330, -66), 50).AddComponent<UIIndicator>();
        // Four dots, 24 units apart and centred on the node: x is -36, -12, 12 and 36. Each lit
        // dot lies at depth 1 over its unlit twin at depth 2, so hiding the lit one uncovers the
        // other.
        for (int i = 0; i < 4; i++)
        {
            kit.Plane(indicator.node, "Off " + i, new Vector2(i * 24 - 36, 0), new Vector2(18, 18), "dot.off", 2);
            indicator.states.Add(kit.Plane(indicator.node, "On " + i, new Vector2(i * 24 - 36, 0), new Vector2(18, 18), "dot.on", 1));
        }
        // The stepper gets its indicator, with the four lit dots already listed, before Reset is
        // called.
        var stepper = indicator.node.AddComponent<UIIndicatorAnimation>();
        stepper.indicator = indicator;
        stepper.Reset();
    }

    private static void Texts(UIKit kit, Node layer)
    {
        Section(kit, layer, "Texts", "TEXT", 0);
        Caption(kit, layer, new Vector2(-165, 222), "anchor (rows) \u00D7 alignment (columns)");
        Anchor[] anchors = { Anchor.Top, Anchor.Middle, Anchor.Bottom };
        Alignment[] alignments = { Alignment.Left, Alignment.Center, Alignment.Right };
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                // Rows go down and columns go right from the top-left cell; row 2, column 0 lands
                // at (-110, 16). Steps of 110 by 74 leave 6 units between the 104 by 68 cells.
                var at = new Vector2(-110 + c * 110, 164 - r * 74);
                kit.Frame(layer, $"Cell {r}{c}", at, new Vector2(104, 68), "panel.frame", 10, 150, new Color(1, 1, 1, 0.35f));
                // Two thin planes form a cross on the exact point given to the sample text, so the
                // effect of anchor and alignment can be read against it. Their depth of 140 puts
                // them over the frame at 150 and under the text at 130.
                kit.Plane(layer, $"Origin {r}{c}a", at, new Vector2(9, 1.5f), "white", 140, UIKit.AMBER);
                kit.Plane(layer, $"Origin {r}{c}b", at, new Vector2(1.5f, 9), "white", 140, UIKit.AMBER);
                // The hash splits the sample into two lines of unequal length, as in "Top" over
                // "Center", which makes the alignment visible.
                kit.Text(layer, $"Sample {r}{c}", at, anchors[r] + "#" + alignments[c], 14, 130, anchors[r], alignments[c]);
            }

        Caption(kit, layer, new Vector2(-165, -58), "wrapped at 300 units; a hash breaks lines");
        kit.Nine(layer, "Wrap Box", new Vector2(0, -122), new Vector2(330, 112), "panel.header", 16, 150);
        // The text starts at -150 and wraps at 300, so it ends by 150 and keeps 15 units from
        // either side of the 330-unit box.
        kit.Text(layer, "Wrapped", new Vector2(-150, -96),
            "Tracks Lab allows you to construct units on tracks platform. ##Tracks is a well armored platform, but quite slow.",
            15, 130, Anchor.Top, Alignment.Left, wrapWidth: 300);

        // No wrap width is passed, so it stays 0 and UIKit.Text leaves word wrapping off.
        kit.Text(layer, "Unwrapped", new Vector2(-165, -196), "No wrap: this line runs on past its box without a break", 13, 130, color: UIKit.MUTED);
        kit.Text(layer, "Kerning", new Vector2(0, -226), "$1,250  +15%  3/4  12:45  (ok?)  Don't!", 18, 130, Anchor.Middle, Alignment.Center);
        kit.Text(layer, "Bold", new Vector2(0, -256), "BOLD: AVOID WAVE 9/10", 18, 130, Anchor.Middle, Alignment.Center, isBold: true, color: UIKit.ACCENT);
        kit.Text(layer, "Latin", new Vector2(0, -284), "\u00C0\u00C9\u00CE\u00D5\u00DC \u00E7\u00F1\u00DF \u00BD \u00B0 \u00AB\u00BB", 16, 130, Anchor.Middle, Alignment.Center, color: UIKit.MUTED);
    }

    private static void Meshes(UIKit kit, Node layer, Director director)
    {
        Section(kit, layer, "Meshes", "MESHES & SHAPES", 380);
        Caption(kit, layer, new Vector2(215, 222), "nine-slice at three sizes: corners keep 16");
        // With a border of 16 the smallest panel has a middle of just 40 - 32 = 8 units, while the
        // largest has 132 by 52. A border above half the smallest side would make the corners
        // overlap.
        kit.Nine(layer, "Nine Small", new Vector2(236, 180), new Vector2(40, 40), "button.normal", 16, 150);
        kit.Nine(layer, "Nine Medium", new Vector2(320, 180), new Vector2(104, 60), "button.normal", 16, 150);
        kit.Nine(layer, "Nine Large", new Vector2(467, 170), new Vector2(164, 84), "button.normal", 16, 150);

        Caption(kit, layer, new Vector2(215, 114), "frame, three-slice across and along");
        kit.Frame(layer, "Frame", new Vector2(260, 80), new Vector2(90, 50), "panel.frame", 14, 150);
        kit.Three(layer, "Three Wide", new Vector2(400, 92), new Vector2(160, 24), "bar.frame", 12, false, 150);
        kit.Three(layer, "Three Short", new Vector2(370, 62), new Vector2(100, 24), "bar.frame", 12, false, 150);
        kit.Three(layer, "Three Vertical", new Vector2(520, 78), new Vector2(24, 72), "panel.frame", 10, true, 150);

        Caption(kit, layer, new Vector2(215, 28), "progress bars: 25%, 60%, running");
        // The fraction is given twice: Bar uses it to cut the starting fill and store
        // progressValue, then the assignment sets the control's own progress. Change both
        // together.
        kit.Bar(layer, "Bar Quarter", new Vector2(380, 2), new Vector2(320, 24), "bar.fill", 0.25f, 150).progress = 0.25f;
        kit.Bar(layer, "Bar Sixty", new Vector2(380, -30), new Vector2(320, 24), "bar.fill.amber", 0.6f, 150).progress = 0.6f;
        // Starts empty; Director.Update fills it again and again.
        director.runningBar = kit.Bar(layer, "Bar Running", new Vector2(380, -62), new Vector2(320, 24), "bar.fill.red", 0f, 150);

        Caption(kit, layer, new Vector2(215, -98), "ring at 65%, cursor, order line");
        var ringNode = UIKit.Place(layer, "Ring", new Vector2(262, -152), 140);
        // The quarter turn about x brings a shape lying in the node's xz plane into the screen
        // plane.
        ringNode.localRotation = Rotation.Euler(new Vector3(-90, 0, 0));
        // The ring is described in unit terms and scaled here: radius 1 becomes 40 units and width
        // 0.25 becomes 10.
        ringNode.localScale = new Vector3(40);
        ringNode.AddComponent<MeshRenderer>().sharedMaterial = Material.Transparent("Ring");
        ringNode.AddComponent<MeshFilter>();
        var ring = ringNode.AddComponent(new UICircleBar { radius = 1f, width = 0.25f, firstColor = UIKit.ACCENT, secondColor = new Color(0.16f, 0.2f, 0.26f, 1f) });
        director.ring = ring;

        kit.Plane(layer, "Cursor Target", new Vector2(380, -152), new Vector2(44, 44), "icon.crystal", 140);
        var cursorNode = UIKit.Place(layer, "Cursor", new Vector2(380, -152), 130);
        cursorNode.AddComponent<MeshFilter>();
        cursorNode.AddComponent<MeshRenderer>().sharedMaterial = kit.atlasMaterial;
        // The area of 56 surrounds the 44-unit target with 6 units on each side. Director.Update
        // then varies the area, so this value is just the starting one.
        var cursor = cursorNode.AddComponent(new UICursor { size = new Vector2(16, 16), area = new Vector2(56, 56), uvsRect = kit.atlas["cursor"] });
        director.cursor = cursor;

        var lineNode = UIKit.Place(layer, "Order Line", new Vector2(0, 0), 130);
        lineNode.localRotation = Rotation.Euler(new Vector3(-90, 0, 0)); // the band's side lies in the screen plane
        lineNode.AddComponent<MeshFilter>();
        lineNode.AddComponent<MeshRenderer>().sharedMaterial = kit.atlasMaterial;
        var line = lineNode.AddComponent(new UILine { width = 16, border = 14, uvsRect = kit.atlas["line"] });
        director.line = line;
        // Both ends are in the coordinates of the line's parent, the layer; LateUpdate transforms
        // them before passing them to the line.
        director.lineFrom = new Vector2(440, -200);
        director.lineTo = new Vector2(540, -110);

        Caption(kit, layer, new Vector2(215, -238), "labels on a self-sizing background");
        var message = UIKit.Place(layer, "Message", new Vector2(380, -268), 140).AddComponent<UIDynamicMessage>();
        // The size here is a starting one for a background that follows its label. Depth 1 keeps
        // it behind the label at 0.
        message.backgroundView = kit.Three(message.node, "Background", Vector2.Zero, new Vector2(40, 30), "bar.frame", 14, false, 1);
        message.labelView = kit.Text(message.node, "Label", Vector2.Zero, "", 15, 0, Anchor.Middle, Alignment.Center);
        message.backgroundBorder = 16;
        director.message = message;
    }

    private static void Screens(UIKit kit, Node layer, Scene scene, Director director)
    {
        // Both screens are placed at this one point inside the frame, so each takes the other's
        // place.
        var host = new Vector2(-380, -200);
        Caption(kit, layer, new Vector2(-545, -104), "screens: a states controller switches them");
        kit.Frame(layer, "Screen Host", host, new Vector2(336, 168), "panel.frame", 14, 150, new Color(1, 1, 1, 0.5f));

        var states = scene.CreateNode("Gallery States").AddComponent<UIStatesController>();
        var alpha = ScreenPanel(kit, layer, "Alpha", host, "ALPHA", "Appears with a fade and a scale.", UIKit.ACCENT);
        var beta = ScreenPanel(kit, layer, "Beta", host, "BETA", "Slides in from the right, fading.", UIKit.AMBER);

        // Alpha enters by fading from 0 to 1 while growing from 0.8 to full size. The pieces to
        // fade are gathered from its node, which ScreenPanel has already filled.
        var alphaIn = alpha.node.AddComponent(new UIFadeScaleAnimation
        {
            aminationTime = ANIMATION_TIME,
            rootTransform = alpha.node,
            fadeElements = ScreenAnimations.FadeElements(alpha.node),
            fadeAnimationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1)),
            scaleAnimationCurve = new AnimationCurve(new Keyframe(0, 0.8f), new Keyframe(1, 1)),
        });
        // The exit only fades, so the scale stays where the entrance left it.
        var alphaOut = alpha.node.AddComponent(new UIFadeAnimation
        {
            aminationTime = ANIMATION_TIME,
            fadeElements = ScreenAnimations.FadeElements(alpha.node),
            fadeAnimationCurve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0)),
        });
        alpha.appearAnimation = alphaIn;
        alpha.disappearAnimation = alphaOut;

        // The resting position is read before any movement and serves both moves. With x at -380,
        // Beta enters from -220 and leaves towards -540, going left both times.
        Vector3 at = beta.node.localPosition;
        var betaIn = beta.node.AddComponent(new UIMoveAnimation { time = ANIMATION_TIME });
        betaIn.elements = new[] { Move(beta.node, at + new Vector3(160, 0, 0), at, fadeIn: true) };
        var betaOut = beta.node.AddComponent(new UIMoveAnimation { time = ANIMATION_TIME });
        betaOut.elements = new[] { Move(beta.node, at, at - new Vector3(160, 0, 0), fadeIn: false) };
        beta.appearAnimation = betaIn;
        beta.disappearAnimation = betaOut;

        states.controllers.Add(alpha);
        states.controllers.Add(beta);
        // The numbers 0 and 1 match the order in which alpha and beta were added above; keep the
        // two lists in step. The names matter too, since the director asks for "Beta" by name.
        states.states.Add(new UIStatesController.State("Alpha", 0));
        states.states.Add(new UIStatesController.State("Beta", 1));
        states.showAtStart = true;
        // Set last, once the states are complete; Build and the director both read it.
        director.states = states;
    }

    /// <summary>
    /// Describes one node's slide between two local positions; fadeIn picks the direction of the
    /// fade that goes with it.
    /// </summary>
    private static UIMoveAnimation.Element Move(Node node, Vector3 from, Vector3 to, bool fadeIn) => new()
    {
        name = node.name,
        rootTransform = node,
        startPosition = from,
        endPosition = to,
        fadeElements = ScreenAnimations.FadeElements(node),
        fadeAnimationCurve = ScreenAnimations.Fade(fadeIn),
    };

    /// <summary>
    /// The name also picks the icon: "Alpha" gets the star and any other name the energy icon. The
    /// view starts hidden, leaving it to the states controller to show the screen.
    /// </summary>
    private static UIScreen ScreenPanel(UIKit kit, Node layer, string name, Vector2 at, string title, string body, Color tint)
    {
        var view = UIKit.Place(layer, name, at, 140).AddComponent<UIContainer>();
        kit.Nine(view.node, "Panel", Vector2.Zero, new Vector2(300, 132), "panel.header", 18, 0);
        kit.Text(view.node, "Title", new Vector2(0, 34), title, 24, -1, Anchor.Middle, Alignment.Center, isBold: true, color: tint);
        kit.Text(view.node, "Body", new Vector2(0, -12), body, 15, -1, Anchor.Middle, Alignment.Center);
        kit.Plane(view.node, "Icon", new Vector2(-118, 34), new Vector2(28, 28), name == "Alpha" ? "icon.star" : "icon.energy", -1);
        view.show = false;
        var screen = view.node.AddComponent<UIScreen>();
        screen.view = view;
        return screen;
    }

    /// <summary>Runs the gallery on real time: the running bar, the ring, the cursor pulse and the screen switches.</summary>
    public sealed class Director : Component, IUpdate, ILateUpdate
    {
        /// <summary>
        /// Seconds of unscaled time summed since the first update, so a changed time scale does not
        /// alter the pace.
        /// </summary>
        private float time;
        /// <summary>
        /// Number of switches made so far; its parity decides which way the next one goes.
        /// </summary>
        private int switches;
        /// <summary>
        /// The state last announced by the message, kept so that the text is set on a change and
        /// not on each frame.
        /// </summary>
        private UIStatesController.State? shownState;

        public readonly List<UITabButton> tabs = new();
        public UILinearProgressBar? runningBar;
        public UICircleBar? ring;
        public UICursor? cursor;
        public UILine? line;
        public Vector2 lineFrom, lineTo;
        public UIDynamicMessage? message;
        public UIStatesController? states;

        /// <summary>
        /// Disabled tabs are skipped and keep whatever selection they had; among the others just
        /// the given tab ends up selected.
        /// </summary>
        public void SelectTab(UITabButton tab)
        {
            foreach (var t in tabs)
                if (!t.disable)
                    t.selected = t == tab;
        }

        public void Update()
        {
            time += Time.unscaledDeltaTime;
            // The remainder is taken first, giving a ramp from 0 to 1 every 3 seconds: at 7.5
            // seconds it is 1.5 / 3 = 0.5.
            if (runningBar != null)
                runningBar.progress = time % 3f / 3f;
            ring?.SetProgress(0.65f);
            // The side swings between 50 and 62 units about every 1.57 seconds, so even at its
            // smallest it stays outside the 44-unit target.
            cursor?.SetArea(new Vector2(56 + 6 * MathF.Sin(time * 4), 56 + 6 * MathF.Sin(time * 4)));
            if (states == null)
                return;
            // Counts the switches that should have happened by now: none before 0.3 seconds, one
            // from 0.3, two from 2.3. At 4.5 seconds, 4.2 / 2 truncates to 2, which gives 3.
            int due = time < FIRST_SWITCH ? 0 : 1 + (int)((time - FIRST_SWITCH) / SWITCH_PERIOD);
            // A loop rather than a single test, so a long frame catches up: a jump from 0.2 to 4.5
            // seconds runs Beta, Back, Beta and the alternation stays in step.
            while (switches < due)
            {
                // Even counts open Beta and odd counts go back from it, so the pattern relies on
                // Alpha being the state shown at the start.
                if (switches % 2 == 0)
                    states.Show("Beta");
                else
                    states.Back();
                switches++;
            }
        }

        public void LateUpdate()
        {
            // The line and the message follow what the frame settled on.
            if (line != null && line.node.Parent is { } p)
                line.SetPoints(p.TransformPoint(new Vector3(lineFrom, 0)), p.TransformPoint(new Vector3(lineTo, 0)));
            // Runs after Update has made its switches, so if several happened in one frame just
            // the final state is announced. With no controller or no current state the message is
            // left as it is.
            if (message != null && states?.currentState is { } s && s != shownState)
            {
                shownState = s;
                message.Show("Showing " + s.name);
            }
        }
    }
}
