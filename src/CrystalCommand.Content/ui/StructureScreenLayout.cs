/*
 * Builds the structure panel and its sell dialog in one call, and stores the labels, buttons and
 * dialog in the fields of the StructureScreen it returns. ScreenStates.Add creates the screen and
 * its root node first, because all the pieces but the dialog hang from that root. The dialog goes
 * on the layer itself, beside the panel. Texts start empty, so they show nothing until something
 * outside this builder fills them.
 */
using System.Numerics;
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The structure screen's layout: a bar at the bottom with the structure's title and state, repair and remove.</summary>
public static class StructureScreenLayout
{
    public const string NAME = "Structure";
    public const string SELL = "Sell Question";
    /// <summary>
    /// Size in UI units, centred on the root, so x runs from -260 to 260; Remove ends at 200 + 55 =
    /// 255, just inside.
    /// </summary>
    private static readonly Vector2 PANEL = new(520, 130);

    public static StructureScreen Build(UIKit kit, Node layer, UIStatesController states, params int[] shownWith)
    {
        var (screen, root) = ScreenStates.Add<StructureScreen>(layer, states, NAME, new Vector2(0, -236), shownWith);
        kit.Nine(root, "Panel", Vector2.Zero, PANEL, "panel", 22, 10, new Color(1, 1, 1, 0.96f));
        ScreenStates.Hold(root, PANEL);
        screen.iconTexture = UnitPicture.Make("Structure Picture", 128, UIKit.Picture(root, "Picture", new Vector2(-206, 0), new Vector2(96, 96), null, 0));
        screen.headerLabel = kit.Text(root, "Header", new Vector2(-146, 30), "", 20, 0, Anchor.Middle, Alignment.Left, isBold: true);
        screen.statusLabel = kit.Text(root, "Status", new Vector2(-146, -6), "", 17, 0, Anchor.Middle, Alignment.Left, color: UIKit.ACCENT);
        screen.repairButton = kit.TextButton(root, "Repair", new Vector2(70, -24), new Vector2(140, 50), "REPAIR", 0);
        screen.removeButton = kit.TextButton(root, "Remove", new Vector2(200, -24), new Vector2(110, 50), "SELL", 0);
        screen.closeButton = kit.IconButton(root, "Close", new Vector2(PANEL.X / 2 - 30, PANEL.Y / 2 - 26), 38, "icon.close", 0);
        UIKit.DescribeClose(screen.closeButton);
        screen.repairButton.tooltipTitle = "REPAIR";
        screen.repairButton.tooltip = "Restore the structure's health over time.";
        screen.removeButton.tooltipTitle = "SELL";
        screen.removeButton.tooltip = "Take the structure down; part of its price comes back, less for damage. The key asks first.";
        // Question and detail start empty; their labels are looked up by node name below and stay
        // null if the dialog has no such node.
        screen.sellDialog = ConfirmPanel.Dialog(kit, layer, SELL, "", "", "KEEP", "SELL");
        screen.sellDialog.answerKeys = true;
        screen.sellQuestionLabel = screen.sellDialog.node.Find("Question")?.GetComponent<UIText>();
        screen.sellDetailLabel = screen.sellDialog.node.Find("Detail")?.GetComponent<UIText>();
        // The condition is a delegate over the screen's current flags, so the keys rest while it
        // is hidden or already asking.
        var keys = root.AddComponent(new UIHotkeys { live = () => screen.showed && !screen.asking });
        keys.Add(KeyAction.Repair, screen.repairButton);
        // The key runs AskSell, which is how it asks first, as the tooltip says.
        keys.Add(KeyAction.Sell, screen.removeButton, screen.AskSell);
        return screen;
    }
}
