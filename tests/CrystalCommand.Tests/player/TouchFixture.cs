using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Physics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// A 1000 × 1000 pixel screen over flat ground (a plane at y 0) seen by an orthographic battle camera of half-height
/// 25 looking straight down: pixel (500, 500) is the world origin, one pixel is 0.05 units, screen up is +z. The
/// camera hangs on the root node <see cref="rig"/>. The touch handler sits behind the controls under the UI manager, and every event it raises is written to
/// <see cref="log"/> ("touch A", "began", "moved", "swipe A", "assist A B" ...).
/// </summary>
public sealed class TouchFixture : IDisposable
{
    public const int SCREEN = 1000;
    public const float PIXEL = 0.05f;

    public readonly HeadlessHost host = new();
    public readonly Node rig;
    public readonly Camera camera;
    public readonly UIManager manager;
    public readonly InteractiveElementController handler;
    public readonly List<string> log = new();
    public readonly List<float> zooms = new();

    /// <summary>The touch gestures are the touch scheme's: the fixture plays by touch unless told the desktop scheme.</summary>
    public TouchFixture(float pitch = 90f, ControlScheme scheme = ControlScheme.Touch)
    {
        GameSettings.controlScheme = scheme;
        host.engine.screenWidth = SCREEN;
        host.engine.screenHeight = SCREEN;
        rig = new Node("Rig");
        var eye = new Node("Battle Camera") { localRotation = Rotation.Euler(pitch, 0, 0) };
        eye.localPosition = -eye.forward * 50f;
        camera = eye.AddComponent(new Camera { isMain = true, orthographic = true, orthographicSize = 25f });
        rig.AddChild(eye);
        scene.Add(rig);
        scene.CreateNode("Ground").AddComponent<PlaneCollider>();
        manager = UIManager.Create(camera);
        var node = new Node("World") { Layer = UIElement.UI_LAYER, localPosition = new Vector3(0, 0, 10f) };
        handler = node.AddComponent<InteractiveElementController>();
        manager.node.AddChild(node);
        Record();
    }

    public Scene scene => host.engine.scenes.activeScene;

    public void Dispose() => host.Dispose();

    /// <summary>The pixel over a ground point (x, z).</summary>
    public static Vector2 Pixel(float x, float z) => new(SCREEN / 2 + x / PIXEL, SCREEN / 2 + z / PIXEL);

    /// <summary>A registered element on the node's position, named for the log.</summary>
    public InteractiveElement Element(string name, float x, float z, int priority = 0, float bound = 1f, bool movable = false,
        float height = 0f)
    {
        var node = new Node(name) { localPosition = new Vector3(x, height, z) };
        var element = node.AddComponent(new InteractiveElement { priority = priority, bound = bound, movable = movable });
        scene.Add(node);
        element.RegisterElement();
        return element;
    }

    /// <summary>Sends a finger event at a pixel through the UI manager, as the frame's dispatch does.</summary>
    public void Send(TouchPhase phase, Vector2 pixel, int id = 0) => Fingers.Send(manager, phase, pixel, id);

    public void Tap(Vector2 pixel, int id = 0) => Fingers.Tap(manager, pixel, id);

    /// <summary>Down at one pixel, moves in <paramref name="steps"/> even steps to the other, up there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 3, int id = 0) => Fingers.Drag(manager, from, to, steps, id);

    private void Record()
    {
        var h = handler;
        h.onTouchBegan += (_, _) => log.Add("began");
        h.onTouchMoved += (_, _, _) => log.Add("moved");
        h.onTouchEnded += (_, _) => log.Add("ended");
        h.onTap += (_, _) => log.Add("tap");
        h.onMultiTouch += (_, n) => log.Add($"multi {n}");
        h.onZoom += (_, d) => { log.Add("zoom"); zooms.Add(d); };
        h.onElementTouch += (_, e) => log.Add($"touch {e.name}");
        h.onElementMoved += (_, e, _) => log.Add($"drag {e.name}");
        h.onElementTap += (_, e) => log.Add($"etap {e.name}");
        h.onElementDoubleTap += (_, e) => log.Add($"dtap {e.name}");
        h.onElementSwipe += (_, e, _) => log.Add($"swipe {e.name}");
        h.onElementAssist += (_, e, t) => log.Add($"assist {e.name} {t.name}");
        h.onElementSelectionCancel += (_, e) => log.Add($"cancel {e.name}");
        h.onSelectionCancel += _ => log.Add("cancel all");
    }
}
