/*
 * Checks how UI elements pass visibility down the node tree and how layout rules and the UI camera
 * turn a window size into positions. The fixture base supplies the host, the manager and the
 * helper that hangs an element under a node. The tests at the top act on nodes directly and read
 * the result at once. The camera and resize tests change the window or the UI scale and then run a
 * frame, because the new values are taken up during the frame. Expected positions are in UI units
 * with the origin at the screen centre, or in pixels when they go through the camera.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI;

namespace CrystalCommand.Tests.UI;

public class ElementTreeTests : UIFixture
{
    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    [InlineData(250)]
    public void DepthRoundTripsThroughLocalZ(int depth)
    {
        var e = Add<UIElement>(manager.node, "E", 5, 6, 0);
        e.depth = depth;
        Assert.Equal(depth, e.depth);
        Assert.Equal(new Vector2(5, 6), new Vector2(e.localPosition.X, e.localPosition.Y));
        // Depth is stored in local Z at a hundredth of a unit per step, so 7 becomes 0.07 and -3
        // becomes -0.03, while X and Y stay as placed.
        Assert.Equal(depth / 100f, e.localPosition.Z, 6);
    }

    /// <summary>
    /// Hiding travels from element to element: Panel reaches Inner, and Inner reaches Leaf. Plain
    /// carries no element, so the pass stops there. Its layer stays as it was and the element
    /// beneath it still reports itself shown.
    /// </summary>
    [Fact]
    public void ContainerPassesShowDownButSkipsNodesWithoutElements()
    {
        var panel = Add<UIContainer>(manager.node, "Panel", 0, 0, 0);
        var inner = Add<UIContainer>(panel.node, "Inner", 0, 0, 0);
        var leaf = Add<UIElement>(inner.node, "Leaf", 0, 0, 0);
        var plain = new Node("Plain") { Layer = UIElement.UI_LAYER };
        panel.node.AddChild(plain);
        var underPlain = Add<UIElement>(plain, "UnderPlain", 0, 0, 0);

        panel.show = false;

        Assert.False(leaf.show);
        Assert.Equal(UIElement.UI_LAYER, plain.Layer);
        Assert.True(underPlain.show);
    }

    [Fact]
    public void JointKeepsItsElementsHiddenUntilConnected()
    {
        var joint = Add<UIJoint>(manager.node, "Joint", 0, 0, 0);
        var a = Add<UIElement>(joint.node, "A", 0, 0, 0);
        joint.elements = new[] { a };

        joint.show = true;
        // Showing the joint is not enough: without a connection its elements stay hidden.
        // AddConnection then reveals them without another change to show.
        Assert.False(a.show);

        joint.AddConnection();
        Assert.True(a.show);
        joint.show = false;
        Assert.False(a.show);
    }

    /// <summary>
    /// The screen is 640 units high and 16:9, so its edges lie at ±320 and about ±568.89. A Rate
    /// offset is a share of the full extent, a Units offset a plain distance, and both point
    /// inward: Bottom at 0.25 gives -320 + 160 = -160.
    /// </summary>
    [Theory]
    [InlineData(RelativeLayout.Alignment.Right, RelativeLayout.OffsetType.Rate, 0.1f, 320f * 16 / 9 - 0.1f * 640f * 16 / 9)]
    [InlineData(RelativeLayout.Alignment.Left, RelativeLayout.OffsetType.Units, 20f, -320f * 16 / 9 + 20f)]
    [InlineData(RelativeLayout.Alignment.Top, RelativeLayout.OffsetType.Units, 30f, 290f)]
    [InlineData(RelativeLayout.Alignment.Bottom, RelativeLayout.OffsetType.Rate, 0.25f, -320f + 160f)]
    public void LayoutRulesPinToTheScreenEdges(RelativeLayout.Alignment alignment, RelativeLayout.OffsetType type, float offset, float expected)
    {
        var n = new Node("Pinned") { localPosition = new Vector3(11, 12, 0.5f) };
        var layout = n.AddComponent<RelativeLayout>();
        layout.AddRule(new RelativeLayout.Rule(alignment, offset, type));
        // The rule is in place before the node joins the tree, and no frame is run, so joining is
        // what applies the layout.
        manager.node.AddChild(n);

        bool horizontal = alignment is RelativeLayout.Alignment.Left or RelativeLayout.Alignment.Right;
        Assert.Equal(expected, horizontal ? n.position.X : n.position.Y, 3);
        // A rule moves its own axis; the other coordinate and the depth keep their starting
        // values.
        Assert.Equal(horizontal ? 12f : 11f, horizontal ? n.position.Y : n.position.X, 4);
        Assert.Equal(0.5f, n.position.Z, 5);
    }

    [Fact]
    public void LaterRuleOnTheSameAxisWinsAndTargetsAreRelativeToTheirCentre()
    {
        var target = new Node("Target") { localPosition = new Vector3(100, 50, 0) };
        manager.node.AddChild(target);
        var n = new Node("Pinned");
        var layout = n.AddComponent<RelativeLayout>();
        layout.AddRule(new RelativeLayout.Rule(RelativeLayout.Alignment.Left, 5));
        layout.AddRule(new RelativeLayout.Rule(RelativeLayout.Alignment.Left, 10, target: target));
        layout.AddRule(new RelativeLayout.Rule(RelativeLayout.Alignment.Top, 20, target: target));
        manager.node.AddChild(n);

        // The second Left rule replaces the first, giving 100 + 10 = 110. Top measures downward
        // from the target's centre, giving 50 - 20 = 30.
        Assert.Equal(new Vector2(110, 30), new Vector2(n.position.X, n.position.Y));
    }

    /// <summary>Window sizes, the UI scale, and the UI area (width × height in UI units) the camera must then show.</summary>
    [Theory]
    [InlineData(1280, 720, 100, 1137.78f, 640f)]
    [InlineData(800, 600, 100, 1137.78f, 853.33f)]
    [InlineData(1152, 720, 100, 1137.78f, 711.11f)]
    [InlineData(2560, 1080, 100, 1517.04f, 640f)]
    [InlineData(640, 360, 100, 1137.78f, 640f)]
    [InlineData(1280, 720, 200, 568.89f, 320f)]
    [InlineData(2560, 1440, 75, 1517.04f, 853.33f)]
    public void TheCameraShowsTheDesignedAreaWholeScaledByTheSmallerAxisRatio(int width, int height, int uiScale, float unitsWide, float unitsHigh)
    {
        host.engine.screenWidth = width;
        host.engine.screenHeight = height;
        // The scale is a static setting in percent, and 200 halves the visible area. For 800×600
        // at 100 the ratios are 0.703 across and 0.9375 up; the smaller one decides, so 600 /
        // 0.703 gives 853.33 units of height.
        CrystalCommand.Presentation.Settings.GameSettings.uiScale = uiScale;
        host.Frame();

        var camera = manager.uiCamera!;
        // orthographicSize is half the visible height, hence the doubling.
        Assert.Equal(unitsHigh, 2f * camera.orthographicSize, 1);
        Assert.Equal(unitsWide, 2f * camera.orthographicSize * camera.aspect, 1);
    }

    [Fact]
    public void ANewWindowSizeOrUIScalePinsEveryLayoutToTheNewEdgesHiddenOnesToo()
    {
        var corner = new Node("Corner") { Layer = UIElement.UI_LAYER };
        corner.AddComponent<RelativeLayout>().rules.AddRange([
            new RelativeLayout.Rule(RelativeLayout.Alignment.Right, 40), new RelativeLayout.Rule(RelativeLayout.Alignment.Bottom, 30)]);
        var hidden = new Node("Hidden") { Layer = UIElement.UI_LAYER };
        hidden.AddComponent<RelativeLayout>().AddRule(new RelativeLayout.Rule(RelativeLayout.Alignment.Left, 10));
        manager.node.AddChild(corner);
        manager.node.AddChild(hidden);
        hidden.SetActive(false);
        host.Frame();
        // The lambda reads the camera and the node anew at every call, so later assertions see the
        // position after the latest frame.
        var pixel = () => manager.uiCamera!.WorldToScreenPoint(corner.position);
        // At 720 pixels for 640 units a unit is 1.125 pixels, so 40 and 30 units become 45 and
        // 33.75. Screen Y counts up from the bottom.
        Assert.Equal(new Vector2(1280 - 45, 33.75f), new Vector2(pixel().X, pixel().Y));

        // 800×600 is limited by its width: 0.703 pixels per unit, and the corner still 40 and 30 units in.
        host.engine.screenWidth = 800;
        host.engine.screenHeight = 600;
        host.Frame();
        float perUnit = 800f / UIManager.DESIGN_WIDTH;
        Assert.Equal(800 - 40 * perUnit, pixel().X, 2);
        Assert.Equal(30 * perUnit, pixel().Y, 2);
        Assert.Equal(10 * perUnit, manager.uiCamera!.WorldToScreenPoint(hidden.position).X, 2);

        CrystalCommand.Presentation.Settings.GameSettings.uiScale = 150;
        host.Frame();
        Assert.Equal(800 - 40 * perUnit * 1.5f, pixel().X, 2);
        Assert.Equal(30 * perUnit * 1.5f, pixel().Y, 2);
    }
}
