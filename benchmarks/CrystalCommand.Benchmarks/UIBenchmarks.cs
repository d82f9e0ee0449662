/*
 * Builds one headless scene holding a label, a camera with fifty buttons and a bar, then drives
 * each through its component directly instead of running engine frames. Setup must finish before
 * any benchmark, since they use the components it stores, and the host lives until cleanup. The
 * label and bar benchmarks take their changing input from the shared `frame` counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalCommand.Content.UI;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Benchmarks;

/// <summary>Cost and allocation of the UI's per-frame work: text changes, touch dispatch and bar cuts.</summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    /// <summary>
    /// Both texts have 27 visible characters and differ only in digits, so switching between them
    /// keeps the glyph count constant.
    /// </summary>
    private readonly string[] labels = { "Resources: $1,250  Supply 12/25", "Resources: $1,375  Supply 14/25" };
    private UITextRenderer text = null!;
    private UIManager manager = null!;
    private MutablePlaneEditor plane = null!;
    private HeadlessHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var fonts = host.engine.scenes.activeScene.CreateNode("Fonts");
        var font = FontDefinition.Load(FontDefinition.REGULAR).AddTo(fonts);
        var n = new Node("Label");
        text = n.AddComponent(new UITextRenderer { font = font, fontSize = 18, lineSpace = 22, spaceWidth = 5, textSource = labels[0] });
        host.engine.scenes.activeScene.Add(n);

        var main = host.engine.scenes.activeScene.CreateNode("Camera").AddComponent<Camera>();
        manager = UIManager.Create(main);
        // Fifty buttons in a row, the touched one last in depth order.
        for (int i = 0; i < 50; i++)
        {
            // Positions run from x = -500, z = 0.5 for the first button to x = 480, z = 0.01 for
            // the last.
            var b = new Node("B" + i) { localPosition = new Vector3(i * 20 - 500, 0, (50 - i) / 100f) };
            b.AddComponent(new UIButton { size = new Vector2(18, 18) });
            manager.node.AddChild(b);
        }
        var p = new Node("Bar");
        plane = p.AddComponent(new MutablePlaneEditor());
        host.engine.scenes.activeScene.Add(p);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// The lowest bit of `frame` alternates the two labels, so each call assigns a different text
    /// from the call before.
    /// </summary>
    [Benchmark]
    public void TextChangeOfA27GlyphLabel() => text.text = labels[frame++ & 1];

    [Benchmark]
    public void TouchBeganAndEndedThrough50Buttons()
    {
        // This ray points along Z at the x of button 0, which has the largest depth of the row.
        var ray = new Ray(new Vector3(-500, 0, 0), Vector3.UnitZ);
        manager.CheckTouch(new UITouch(0, ray, TouchPhase.Began, Vector2.Zero, Vector2.Zero, 0, 1));
        manager.CheckTouch(new UITouch(0, ray, TouchPhase.Ended, Vector2.Zero, Vector2.Zero, 0, 1));
    }

    /// <summary>
    /// The cut grows from 0 to 0.99 in steps of 0.01, then starts over.
    /// </summary>
    [Benchmark]
    public void ProgressBarCut() => plane.Cut((frame++ % 100) / 100f);
}
