using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The look of every yes/no question: a veil, a panel with the question and a line under it, and the two answers.</summary>
public static class ConfirmPanel
{
    /// <summary>Fills <paramref name="root"/> with the question; returns the cancel and confirm buttons.</summary>
    public static (UIButton cancel, UIButton confirm) Add(UIKit kit, Node root, string question, string detail, string cancel, string confirm)
    {
        ScreenStates.Shade(kit, root, 0.55f);
        kit.Nine(root, "Panel", Vector2.Zero, new Vector2(520, 230), "panel.header", 24, 5);
        kit.Text(root, "Question", new Vector2(0, 60), question, 24, 0, Anchor.Middle, Alignment.Center, isBold: true);
        kit.Text(root, "Detail", new Vector2(0, 18), detail, 16, 0, Anchor.Middle, Alignment.Center, color: UIKit.MUTED, wrapWidth: 440);
        return (kit.TextButton(root, "Cancel", new Vector2(-110, -62), new Vector2(190, 52), cancel, 0),
            kit.TextButton(root, "Confirm", new Vector2(110, -62), new Vector2(190, 52), confirm, 0));
    }
}
