using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The look of every yes/no question: a veil, a panel with the question and a line under it, and the two answers.</summary>
public static class ConfirmPanel
{
    /// <summary>
    /// A question in front of the screens of <paramref name="layer"/>, on a layer of its own that takes every touch
    /// while it shows; hidden until asked.
    /// </summary>
    public static ConfirmDialog Dialog(UIKit kit, Node layer, string name, string question, string detail, string cancel, string confirm)
    {
        var root = UIKit.Place(layer, name, Vector2.Zero, -50);
        var view = root.AddComponent(new UILayer { clear = false, size = new Vector2(4000, 4000) });
        var dialog = root.AddComponent(new ConfirmDialog { view = view });
        (dialog.cancelButton, dialog.confirmButton) = Add(kit, root, question, detail, cancel, confirm);
        ScreenAnimations.FadeScale(dialog, root);
        dialog.show = false;
        return dialog;
    }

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
