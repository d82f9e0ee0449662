/*
 * Guards the toolkit's repeated work against garbage by measuring the bytes an action allocates
 * after warm-up runs. Each test builds its controls first, hands only the repeated work to
 * Allocated, and expects zero bytes. A second check then proves that the work really happened,
 * since an action that did nothing would also allocate nothing.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Animations;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Text;
using static CrystalCommand.Runtime.Input.TouchPhase;

namespace CrystalCommand.Tests.UI;

/// <summary>The per-frame work of the toolkit allocates nothing once warm.</summary>
public class AllocationTests : UIFixture
{
    // Warms the pools and the lists' capacities first.
    private static long Allocated(Action work) => Allocations.Measure(work, warmups: 6);

    [Fact]
    public void TextOfEqualGlyphCountRerendersWithoutAllocating()
    {
        var n = new Node("Text");
        var r = n.AddComponent(new UITextRenderer { font = new UIFont(), wrapWords = true, rect = new Vector2(40, 0), textSource = "" });
        scene.Add(n);
        // Each text has 3 + 3 + 5 + 5 + 4 = 20 visible glyphs; the spaces and the # draw none. At
        // four vertices a glyph the mesh keeps 80 vertices, so its buffers never need another
        // size.
        string[] texts = { "one two three#fours five", "six ten seven#eight nine", "abc def ghijk#lmnop qrst" };
        int k = 0;

        // Rotating through the texts makes each assignment differ from the one before, so there is
        // something to render again.
        long bytes = Allocated(() => r.text = texts[k++ % texts.Length]);

        Assert.Equal(0, bytes);
        Assert.Equal(20 * 4, n.GetComponent<MeshFilter>()!.mesh!.vertexCount);
    }

    [Fact]
    public void TouchDispatchBarsRingAndCursorAllocateNothing()
    {
        var button = Button(manager.node, "B", 0, 0, 10, null);
        int clicks = 0;
        button.onClicked += _ => clicks++;
        var bar = Add<UILinearProgressBar>(manager.node, "Bar", 0, 0, 0);
        bar.node.AddComponent(new MutablePlaneEditor());
        var ring = new Node("Ring").AddComponent<UICircleBar>();
        var cursor = new Node("Cursor").AddComponent<UICursor>();
        scene.Add(ring.node);
        scene.Add(cursor.node);
        float v = 0;
        int rounds = 0;

        long bytes = Allocated(() =>
        {
            // Counted inside the action because the warm-ups run it too; the clicks are compared
            // with this total.
            rounds++;
            Send(Began, 0, 0);
            Send(Moved, 5, 0);
            Send(Ended, 5, 0);
            // The value changes every round and wraps below 1, so bar, ring and cursor get a new
            // value each time.
            v = (v + 0.13f) % 1f;
            bar.progress = v;
            ring.SetProgress(v);
            cursor.SetArea(new Vector2(v * 10, v * 5));
        });

        Assert.Equal(0, bytes);
        Assert.Equal(rounds, clicks);
    }

    [Fact]
    public void PlayingAnimationsAllocateNothingPerFrame()
    {
        var view = Add<UIView>(manager.node, "View", 0, 0, 0);
        view.node.AddComponent(new PlaneEditor());
        // A length of 100 s keeps the fade running through the warm-ups and the measured frame.
        var fade = view.node.AddComponent(new UIFadeScaleAnimation { fadeElements = new UIElement[] { view }, rootTransform = view.node, aminationTime = 100 });
        fade.fadeAnimationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        fade.Play();

        long bytes = Allocated(() => host.Frame(0.01f));

        Assert.Equal(0, bytes);
        Assert.True(fade.isPlaying);
        // The straight curve makes alpha the elapsed time over 100, so 0.07 s gives 0.0007. The
        // lower bound shows that the frames did advance the fade.
        Assert.InRange(view.alpha, 0.0001f, 0.01f); // a few hundredths of a second into a 100 s fade
    }
}
