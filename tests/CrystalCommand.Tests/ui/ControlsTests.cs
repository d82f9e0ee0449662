/*
 * Exercises the toolkit's controls one at a time: what a button's view draws in each state, when a
 * tab clicks, and which vertices, colours and texture coordinates the drawn controls write. Views
 * are driven by direct calls and need no frames. Controls that build their own mesh are configured
 * first and then put into the scene with Live, after which their mesh is read from the MeshFilter.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;
using static CrystalCommand.Runtime.Input.TouchPhase;

namespace CrystalCommand.Tests.UI;

public class ControlsTests : UIFixture
{
    /// <summary>
    /// The mesh is read only after this call, so anything the control should start with, such as
    /// its colour or width, is set before it.
    /// </summary>
    private Node Live(Node n)
    {
        scene.Add(n);
        return n;
    }

    [Fact]
    public void SelectedTabIgnoresTouchesAndAnUnselectedOneClicksOnTouchDown()
    {
        var tab = Add<UITabButton>(manager.node, "Tab", 0, 0, 10);
        tab.size = new Vector2(80, 40);
        int clicks = 0;
        // Selecting the tab in the handler is what makes the second touch below land on a selected
        // tab.
        tab.onClicked += t => { clicks++; t.selected = true; };

        Send(Began, 0, 0);
        // The click is already counted before the touch ends.
        Assert.Equal(1, clicks);
        Send(Ended, 0, 0);

        Send(Began, 0, 0);
        Send(Ended, 0, 0);
        // The whole second touch went to a selected tab, so the count stays at 1.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DefaultViewShowsOneStatePictureAndEachCallReplacesTheState()
    {
        var view = new Node("View").AddComponent<UIDefaultButtonView>();
        // The view picks a picture by its index in this array; the checks below meet index 3 for
        // selected and index 1 for pressed.
        var pictures = Enumerable.Range(0, 4).Select(i => Add<UIElement>(view.node, "S" + i, 0, 0, 0)).ToArray();
        view.states = pictures;
        bool[] Shown() => pictures.Select(p => p.show).ToArray();

        view.Select(true);
        Assert.Equal(new[] { false, false, false, true }, Shown());
        // Each call sets the state outright, with no memory of earlier ones: ending a disable that
        // never began still drops the selection and gives Normal.
        view.Disable(false);
        Assert.Equal(UIDefaultButtonView.State.Normal, view.state);
        view.Press(true);
        Assert.Equal(new[] { false, true, false, false }, Shown());
        // Hiding covers the pictures but keeps the state, so showing the view again brings back
        // the pressed picture.
        view.Show(false);
        Assert.Equal(new[] { false, false, false, false }, Shown());
        view.Show(true);
        Assert.Equal(new[] { false, true, false, false }, Shown());
    }

    [Fact]
    public void TextViewLeavesDisabledOnlyThroughEnableAndMayHideItsLabel()
    {
        var view = new Node("View").AddComponent<UITextButtonView>();
        view.label = Add<CrystalCommand.UI.Text.UIText>(view.node, "Label", 0, 0, 0);
        view.hideTextOnDisable = true;

        view.Press(true);
        // Unlike the default view, this one ignores the end of a disable unless it is disabled, so
        // Pressed survives.
        view.Disable(false);
        Assert.Equal(UITextButtonView.State.Pressed, view.state);

        view.Disable(true);
        Assert.False(view.label.show);
        // Enabling leads to Normal, not back to the Pressed state held before the disable.
        view.Disable(false);
        Assert.Equal(UITextButtonView.State.Normal, view.state);
        Assert.True(view.label.show);
    }

    [Fact]
    public void TabViewDrawsNormalSelectedOrDisabled()
    {
        var view = new Node("Tab").AddComponent<UIIconTabButtonView>();
        view.normal = Add<UIView>(view.node, "N", 0, 0, 0);
        view.selected = Add<UIView>(view.node, "S", 0, 0, 0);
        view.iconView = Add<UIView>(view.node, "I", 0, 0, 0);
        (bool, bool, bool) State() => (view.normal.show, view.selected.show, view.iconView.show);

        view.Select(true);
        Assert.Equal((false, true, true), State());
        // Disabling hides the icon as well and wins over the selection made before it.
        view.Disable(true);
        Assert.Equal((false, false, false), State());
        view.Disable(false);
        view.Select(false);
        Assert.Equal((true, false, true), State());
    }

    [Fact]
    public void IndicatorShowsOnlyItsStateWhileShown()
    {
        var indicator = Add<UIIndicator>(manager.node, "Ind", 0, 0, 0);
        var a = Add<UIElement>(indicator.node, "A", 0, 0, 0);
        var b = Add<UIElement>(indicator.node, "B", 0, 0, 0);
        // The empty entry still takes an index, so state 2 is b.
        indicator.states = new List<UIElement?> { a, null, b };

        indicator.SetState(2);
        Assert.Equal((false, true), (a.show, b.show));
        // Hiding the indicator hides the picture of its state, and showing it again must restore b
        // alone.
        indicator.show = false;
        Assert.Equal((false, false), (a.show, b.show));
        indicator.show = true;
        Assert.Equal((false, true), (a.show, b.show));
    }

    /// <summary>
    /// The filled count is the progress times 32, rounded down and kept within 0 to 32: 0.999 gives
    /// 31.97 and so 31, and -2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16)]
    [InlineData(0.999f, 31)]
    [InlineData(1f, 32)]
    [InlineData(-2f, 0)]
    public void RingFillsWholeSegmentsBelowTheProgress(float progress, int filled)
    {
        var ring = new Node("Ring").AddComponent<UICircleBar>();
        ring.firstColor = Color.green;
        Live(ring.node);
        var mesh = ring.node.GetComponent<MeshFilter>()!.mesh!;
        // 32 segments with two vertices each, one on the outer radius of 1 and one on the inner
        // radius of 0.8.
        Assert.Equal(64, mesh.vertexCount);
        int versionBefore = mesh.vertexVersion;

        ring.SetProgress(progress);

        int green = mesh.colors32.Count(c => c == (Color32)Color.green);
        // Both vertices of a filled segment take the first colour, so a progress of 0.5 turns 32
        // vertices green.
        Assert.Equal(filled * 2, green);
        // Progress may rewrite colours only; an unchanged version shows that the positions were
        // not written again.
        Assert.Equal(versionBefore, mesh.vertexVersion);
        Assert.Equal(1f, mesh.vertices[0].Length(), 5);
        Assert.Equal(0.8f, mesh.vertices[1].Length(), 5);
    }

    [Fact]
    public void LineRunsBetweenItsPointsWithCapsAtBothEnds()
    {
        var line = new Node("Line").AddComponent<UILine>();
        line.width = 2;
        line.border = 1;
        line.uvsRect = new Rect(0, 0, 1, 0.75f);
        Live(line.node);
        var mesh = line.node.GetComponent<MeshFilter>()!.mesh!;

        line.SetPoints(new Vector3(0, 0, 0), new Vector3(0, 0, 10));

        // Four pairs of vertices lie along the line, at z = -1, 0, 10 and 11: the border of 1 puts
        // a cap beyond each end. The width of 2 puts each pair at x = -1 and x = 1.
        var v = mesh.vertices;
        // side = up × direction = +x; even vertices take the negative side.
        Assert.Equal(new Vector3(-1, 0, -1), v[0], new Vec3Comparer());
        Assert.Equal(new Vector3(1, 0, -1), v[1], new Vec3Comparer());
        Assert.Equal(new Vector3(-1, 0, 10), v[4], new Vec3Comparer());
        Assert.Equal(new Vector3(1, 0, 11), v[7], new Vec3Comparer());
        // The rect's height of 0.75 is shared evenly by the three strips between the pairs, 0.25
        // each, running from 1 - 0.75 = 0.25 up to 1.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, new[] { 0, 2, 4, 6 }.Select(i => MathF.Round(mesh.uv[i].Y, 4)));

        line.SetAlpha(0);
        Assert.All(mesh.colors32, c => Assert.Equal(0, c.a));
    }

    [Fact]
    public void CursorFramesItsAreaWithQuarterTurnedCornersAndKeepsEarlyColour()
    {
        var cursor = new Node("Cursor").AddComponent<UICursor>();
        cursor.size = new Vector2(10, 10);
        // Colour and alpha are set before the cursor has entered the scene and must still reach
        // the mesh built later.
        cursor.SetColor(Color.red);
        cursor.SetAlpha(0.5f);
        Live(cursor.node);
        var mesh = cursor.node.GetComponent<MeshFilter>()!.mesh!;

        cursor.SetArea(new Vector2(30, 20));

        // Vertices 0 and 2 are opposite corners of one sprite, so their mean is its centre. The
        // sprites sit just outside the area: half of 30 plus half of 10 is 20 across, and half of
        // 20 plus half of 10 is 15 up.
        Assert.Equal(new Vector3(-20, 15, 0), (mesh.vertices[0] + mesh.vertices[2]) / 2);
        Assert.Equal(new Vector3(20, -15, 0), (mesh.vertices[8] + mesh.vertices[10]) / 2);
        Assert.Equal(mesh.uv[1], mesh.uv[4]);   // sprite 1 starts where sprite 0's second corner is
        // An alpha of 0.5 is 127.5 of 255 and rounds up to 128.
        Assert.All(mesh.colors32, c => Assert.Equal(new Color32(255, 0, 0, 128), c));
    }

    [Fact]
    public void LinearBarCutsItsPlaneToTheClampedProgress()
    {
        var bar = Add<UILinearProgressBar>(manager.node, "Bar", 0, 0, 0);
        var plane = bar.node.AddComponent(new MutablePlaneEditor { sizeSource = new Vector2(100, 10) });
        var mesh = bar.node.GetComponent<MeshFilter>()!.mesh!;

        bar.progress = 1.5f;
        Assert.Equal(100f, mesh.bounds.size.X, 4);
        // Only the drawn plane is clamped; the property returns the value it was given.
        Assert.Equal(1.5f, bar.progress);
        bar.progress = 0.3f;
        // The plane keeps its source width of 100 as the full length, so the cut to 0.3 is 30 even
        // after an earlier cut.
        Assert.Equal(30f, mesh.bounds.size.X, 4);
        bar.SetAlphaParam(0.25f);
        Assert.Equal(0.25f, plane.alpha);
    }

    /// <summary>
    /// Compares within a small distance, because the line's corners come out of floating-point
    /// vector arithmetic.
    /// </summary>
    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal must share a hash, and one constant is the simple way to
        /// keep that rule with a tolerance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
