/*
 * Lays out the build menu as a grid of cards whose panel grows with the number of structures.
 * Build works out the panel size first, because the title, the close button and the cards are all
 * placed from its top edge, then has Card make one button per template. Buttons enter the screen's
 * list in template order, and the hotkeys are bound from that list afterwards, so the order of the
 * structures argument decides both the place and the key of a card.
 */
using System.Numerics;
using CrystalCommand.Economy;
using CrystalCommand.Hud;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Content.UI;

/// <summary>The building screen's layout: one card per structure kind, in the constructor's order, in rows of six.</summary>
public static class BuildingScreenLayout
{
    public const string NAME = "Building";
    private const int COLUMNS = 6;
    private static readonly Vector2 CARD = new(150, 150);


    public static BuildingScreen Build(UIKit kit, Node layer, UIStatesController states, IReadOnlyList<Template> structures, params int[] shownWith)
    {
        var (screen, root) = ScreenStates.Add<BuildingScreen>(layer, states, NAME, new Vector2(0, -40), shownWith);
        // Integer division rounded up: 6 structures give 11 / 6 = 1 row, 7 give 12 / 6 = 2, and
        // none give 0 rows, leaving a panel only 96 high.
        int rows = (structures.Count + COLUMNS - 1) / COLUMNS;
        var panel = new Vector2(COLUMNS * (CARD.X + 10) + 30, rows * (CARD.Y + 10) + 96);
        kit.Nine(root, "Panel", Vector2.Zero, panel, "panel", 24, 10, new Color(1, 1, 1, 0.96f));
        ScreenStates.Hold(root, panel);
        kit.Text(root, "Title", new Vector2(0, panel.Y / 2 - 32), "BUILD ON THIS PLATFORM", 22, 0, Anchor.Middle, Alignment.Center, isBold: true);
        screen.closeButton = kit.IconButton(root, "Close", new Vector2(panel.X / 2 - 34, panel.Y / 2 - 32), 44, "icon.close", 0);
        for (int i = 0; i < structures.Count; i++)
        {
            int col = i % COLUMNS, row = i / COLUMNS;
            // Columns are centred on the root, from x = -400 to 400 in steps of 160, and rows go
            // down from 70 below the panel's top. With two rows the panel is 416 high and the rows
            // sit at y = 58 and -102. A part-filled last row stays on the left.
            var at = new Vector2((col - (COLUMNS - 1) / 2f) * (CARD.X + 10), panel.Y / 2 - 70 - (row + 0.5f) * (CARD.Y + 10));
            screen.buildingsButtons.Add(Card(kit, root, "Building " + i, at, structures[i]));
        }
        var keys = root.AddComponent(new UIHotkeys { live = () => screen.showed });
        // Stops at Card11 or at the last card, whichever comes first; this relies on the Card
        // actions having consecutive values. Later cards still get a button, but no key.
        for (int i = 0; i < screen.buildingsButtons.Count && KeyAction.Card1 + i <= KeyAction.Card11; i++)
            keys.Add(KeyAction.Card1 + i, screen.buildingsButtons[i]);
        UIKit.DescribeClose(screen.closeButton);
        return screen;
    }

    private static UIButton Card(UIKit kit, Node root, string name, Vector2 at, Template template)
    {
        var structure = template.PrototypeComponent<Structure>();
        var n = UIKit.Place(root, name, at, 0);
        // One step towards the viewer, hence negative. Faces use one step, icon and texts two and
        // the check mark three, so they stack in that order.
        float front = -UIKit.LAYER_STEP * UIElement.RATIO;
        var view = n.AddComponent(new UIStructureButtonView
        {
            defaultColor = UIKit.TEXT,
            disableColor = new Color(1f, 0.42f, 0.36f, 1f),
            lockedColor = UIKit.MUTED,
        });
        view.normalView = kit.Nine(n, "Normal", Vector2.Zero, CARD, "button.normal", 16, front);
        view.pressedView = kit.Nine(n, "Pressed", Vector2.Zero, CARD, "button.pressed", 16, front);
        var disable = UIKit.Place(n, "Disabled", Vector2.Zero, front).AddComponent<UIIndicator>();
        // The order of these additions sets the state numbers: 0 default, 1 locked, 2 unavailable.
        disable.states.Add(kit.Nine(disable.node, "Default", Vector2.Zero, CARD, "button.disabled", 16, 0));
        var locked = kit.Nine(disable.node, "Locked", Vector2.Zero, CARD, "button.disabled", 16, 0);
        disable.states.Add(locked);
        disable.states.Add(kit.Nine(disable.node, "Unavailable", Vector2.Zero, CARD, "button.disabled", 16, 0, new Color(1, 1, 1, 0.35f)));
        view.disableView = disable;
        view.iconView = UIKit.Picture(n, "Icon", new Vector2(0, 22), new Vector2(84, 84), null, 2 * front);
        view.titleLabel = kit.Text(n, "Title", new Vector2(0, -28), structure?.title ?? template.name, 15, 2 * front, Anchor.Middle, Alignment.Center, isBold: true);
        view.priceLabel = kit.Text(n, "Price", new Vector2(0, -52), "", 15, 2 * front, Anchor.Middle, Alignment.Center);
        var indicator = UIKit.Place(n, "Built", new Vector2(48, 54), 3 * front).AddComponent<UIIndicator>();
        // State 0 is deliberately empty, so that the check mark is state 1.
        indicator.states.Add(null);
        indicator.states.Add(kit.Plane(indicator.node, "Check", Vector2.Zero, new Vector2(26, 26), "icon.check", 0, UIKit.ACCENT));
        view.indicatorView = indicator;
        var button = n.AddComponent(new UIButton { view = view, size = CARD });
        // Comes last, once all the views and labels it may touch have been assigned.
        view.Show(true);
        return button;
    }
}
