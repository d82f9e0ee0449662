using System.Numerics;
using CrystalCommand.Commands;
using CrystalCommand.Core;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// A battle on Duel played with the desktop scheme: the mouse and the keys go in through the engine's input and a
/// frame at a time, and every command the battle applies is written down.
/// </summary>
public sealed class DesktopBattle : IDisposable
{
    public readonly PlayerBattle b = new(scheme: ControlScheme.Desktop);
    public readonly Mouse mouse;
    public readonly List<Command> applied = new();

    public DesktopBattle()
    {
        mouse = new Mouse(b.fixture.host);
        Battle.Find().commands.onApplied += (_, c) => applied.Add(c);
        mouse.Rest(0.5f);   // the HUD's screens finish coming up
    }

    public void Dispose() => b.Dispose();

    public Vector2 Pixel(Vector3 world) => b.Pixel(world);

    /// <summary>The pixel of a HUD control.</summary>
    public Vector2 Pixel(UIControl control)
    {
        var p = b.manager.uiCamera!.WorldToScreenPoint(control.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Brings <paramref name="look"/> under the camera, clicks <paramref name="at"/> and lets what it opens come up.</summary>
    public void ClickInView(Vector3 look, Vector3 at)
    {
        b.Look(look);
        mouse.Frame();
        mouse.Click(Pixel(at));
        mouse.Rest(0.5f);
    }

    /// <summary>The commands applied of that kind, in order.</summary>
    public List<Command> Applied(CommandKind kind) => applied.FindAll(c => c.kind == kind);
}
