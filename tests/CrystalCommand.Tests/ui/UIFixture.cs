using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tests.UI;

/// <summary>A headless engine with a UI manager whose camera sees 1280 × 720 pixels as ±569 × ±320 units.</summary>
public class UIFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly UIManager manager;

    public UIFixture()
    {
        var main = host.engine.scenes.activeScene.CreateNode("Main Camera").AddComponent<Camera>();
        main.isMain = true;
        manager = UIManager.Create();
    }

    public void Dispose() => host.Dispose();

    public Scene scene => host.engine.scenes.activeScene;

    public static UITouch Touch(TouchPhase phase, float x, float y, int id = 0) =>
        new(id, new Ray(new Vector3(x, y, 0), Vector3.UnitZ), phase, Vector2.Zero, Vector2.Zero, 0f, 1f);

    public void Send(TouchPhase phase, float x, float y, int id = 0) => manager.CheckTouch(Touch(phase, x, y, id));

    /// <summary>A node with the component under the parent at (x, y) and the depth.</summary>
    public static T Add<T>(Node parent, string name, float x, float y, int depth) where T : UIElement, new()
    {
        var n = new Node(name) { localPosition = new Vector3(x, y, depth / UIElement.RATIO), Layer = UIElement.UI_LAYER };
        var c = n.AddComponent<T>();
        parent.AddChild(n);
        return c;
    }

    public UIButton Button(Node parent, string name, float x, float y, int depth, RecordingView? view = null)
    {
        var b = Add<UIButton>(parent, name, x, y, depth);
        b.size = new Vector2(100, 50);
        if (view != null)
        {
            b.node.AddComponent(view);
            b.view = view;
        }
        return b;
    }
}

/// <summary>A button view that writes down what the control asked of it.</summary>
public sealed class RecordingView : UIButtonView
{
    public readonly List<string> log = new();
    public override void Press(bool value) => log.Add(value ? "pressed" : "normal");
    public override void Disable(bool value) => log.Add(value ? "disabled" : "enabled");
    public override void Select(bool value) => log.Add(value ? "selected" : "unselected");
}

/// <summary>A catch-all listener standing in for the battle-world touch handler behind the controls.</summary>
public sealed class WorldListener : UIElement, UIEventListener
{
    public readonly List<TouchPhase> received = new();
    public int order => depth;
    public bool Contains(Ray ray) => true;
    public bool SetEvent(UITouch touch)
    {
        received.Add(touch.phase);
        return true;
    }
}
