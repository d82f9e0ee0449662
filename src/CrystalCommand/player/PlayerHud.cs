using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Hud;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// The battle HUD as the human player's side stands: its colours, minerals and supply in the header, the production
/// queue along the bottom, the research screen's side, the select-all button with the count and picture of the
/// side's units, and the notifications. It follows the side's events and unsubscribes when released.
/// </summary>
public sealed class PlayerHud
{
    /// <summary>Construction index of the armory, whose availability enables the research button.</summary>
    public const int ARMORY_INDEX = 3;

    private HUD? hud;
    private Faction? faction;
    private UnitSelection? selection;
    private NotificationSystem? notifications;

    public void Follow(HUD shown, Faction side, UnitSelection? unitSelection, NotificationSystem? notificationSystem)
    {
        Release();
        hud = shown;
        faction = side;
        selection = unitSelection;
        notifications = notificationSystem;
        shown.SetColor(side.color);
        if (shown.resourcesBar is { } bar)
        {
            bar.SetSupply(side.totalSupply, side.supplyLimit);
            bar.SetResources(side.resources, false);
        }
        if (side.orderController != null)
            shown.orderBar?.Init(side.orderController);
        shown.upgradesScreen?.Init(side);
        shown.disableUpgradesButton = side.constructor == null || !side.constructor.CheckStructureAvailability(ARMORY_INDEX);
        UnitRenderer.Find()?.SetColorScheme(side.colorSchemeId);
        shown.Init(side);
        side.onResourcesUpdated += OnResourcesUpdated;
        side.onSupplyUpdated += OnSupplyUpdated;
        if (selection != null)
        {
            selection.onUnitsListUpdated += OnUnitsListUpdated;
            UpdateSelectionButton();
        }
        if (notifications != null)
            notifications.onNotificationMessage += OnNotificationMessage;
    }

    public void Release()
    {
        if (faction != null)
        {
            faction.onResourcesUpdated -= OnResourcesUpdated;
            faction.onSupplyUpdated -= OnSupplyUpdated;
        }
        if (selection != null)
            selection.onUnitsListUpdated -= OnUnitsListUpdated;
        if (notifications != null)
            notifications.onNotificationMessage -= OnNotificationMessage;
        hud = null;
        faction = null;
        selection = null;
        notifications = null;
    }

    private void OnResourcesUpdated(Faction _, int value) => hud?.resourcesBar?.SetResources(value, true);

    private void OnSupplyUpdated(Faction f) => hud?.resourcesBar?.SetSupply(f.totalSupply, f.supplyLimit);

    private void OnUnitsListUpdated(UnitSelection _) => UpdateSelectionButton();

    private void OnNotificationMessage(NotificationSystem _, string text) => hud?.notificationBar?.ShowNotification(text);

    /// <summary>The selection button counts the side's units, is off while there are none, and shows one of them.</summary>
    private void UpdateSelectionButton()
    {
        if (hud == null || selection == null || faction == null)
            return;
        int count = selection.unitsCount;
        hud.disableSelectionButton = count == 0;
        hud.selectionButton?.view?.SetParams(count);
        if (count > 0 && hud.selectionButton?.view is UISelectionButtonView view && FirstUnit(faction) is { } first)
            UnitRenderer.Find()?.RenderUnit(first.platform.componentIndex, first.weapon.componentIndex, view.icon);
    }

    private static Unit? FirstUnit(Faction side)
    {
        foreach (var element in side.elements)
            if (element is Unit unit)
                return unit;
        return null;
    }
}
