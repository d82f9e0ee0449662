/*
 * Mirrors a faction's research state on screen and passes button presses out as an event, without
 * starting or cancelling anything itself. Init ties the screen to one faction and subscribes to
 * its resources, its upgrades controller and each shown research line; Unfollow undoes all of that
 * before another Init and on destruction. Changes to resources or to the controller lead to a full
 * Refresh, while a research line's own update moves just one bar. One index links a view, its
 * button and the controller's upgrade, so the lists must keep the same order.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>
/// The two research lines (weapons, then armour) with their level bars and buttons: the next level's price,
/// "Cancel" while one runs, "Done" when every level is researched; nothing can start without an armory.
/// </summary>
public class UpgradesScreen : UIScreen
{
    public const string DONE = "Done";
    public const string CANCEL = "Cancel";
    /// <summary>
    /// The dollar sign is literal text and {0} is filled by string.Format, so a price of 150 reads
    /// "$150".
    /// </summary>
    public const string PRICE_FORMAT = "${0}";

    /// <summary>
    /// Carries the index of the pressed button, which is also the index of its research line.
    /// </summary>
    public event Action<UpgradesScreen, int>? onUpgradeButtonClicked;

    /// <summary>State 1 while the faction has no armory, else 0.</summary>
    public UIIndicator? backgroundView;
    public UIButton? closeButton;
    public List<UIButton> upgradesButtons = new();

    /// <summary>View 0 shows the weapons line, view 1 the armour line.</summary>
    public List<UIUpgradeView> upgradesViews = new();
    public Color defaultColor = Color.white;
    public Color notEnoughMoneyColor = Color.red;

    public Faction? faction { get; private set; }

    /// <summary>
    /// Finds the view for an upgrade that reports progress; its keys also record which upgrades
    /// hold a handler, so Unfollow can remove exactly those.
    /// </summary>
    private readonly Dictionary<UpgradesController.Upgrade, UIUpgradeView> views = new();

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons, under its node: they go with it.
        if (closeButton != null)
            closeButton.onClicked += _ => Close();
        for (int i = 0; i < upgradesButtons.Count; i++)
        {
            // The copy gives each handler its own number; a for loop's variable is shared, so
            // without it every button would report the final count.
            int index = i;
            upgradesButtons[i].onClicked += _ => onUpgradeButtonClicked?.Invoke(this, index);
        }
    }

    public void Init(Faction faction)
    {
        // Dropping the earlier subscriptions first lets Init run again without handlers firing
        // twice.
        Unfollow();
        this.faction = faction;
        faction.onResourcesUpdated += OnResourcesUpdated;
        if (faction.upgradesController is not { } upgrades)
            return;
        upgrades.onUpdated += OnUpgradesUpdated;
        for (int i = 0; i < upgradesViews.Count; i++)
        {
            if (upgrades.GetUpgradeByIndex(i) is not { } upgrade)
                continue;
            var view = upgradesViews[i];
            views[upgrade] = view;
            upgrade.onUpgradeUpdated += OnUpgradeUpdated;
            view.title = upgrade.name;
            // Sets finished levels only; running progress, prices and button states wait for
            // Refresh.
            view.SetLevel(upgrade.level, 0f);
        }
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the side shown so far and its research lines.</summary>
    private void Unfollow()
    {
        foreach (var upgrade in views.Keys)
            upgrade.onUpgradeUpdated -= OnUpgradeUpdated;
        views.Clear();
        if (faction == null)
            return;
        // The faction reference is cleared last because both unsubscriptions are reached through
        // it.
        faction.onResourcesUpdated -= OnResourcesUpdated;
        if (faction.upgradesController != null)
            faction.upgradesController.onUpdated -= OnUpgradesUpdated;
        faction = null;
    }

    private void OnResourcesUpdated(Faction _, int resources) => RefreshIfShown();

    private void OnUpgradesUpdated(UpgradesController _) => RefreshIfShown();

    /// <summary>
    /// Updates that arrive while the screen is hidden are skipped, so it catches up here.
    /// </summary>
    public override void ViewWillAppear() => Refresh();

    private void RefreshIfShown()
    {
        if (show)
            Refresh();
    }

    public void Refresh()
    {
        if (faction?.upgradesController is not { } upgrades)
            return;
        bool armory = upgrades.armories.Count > 0;
        backgroundView?.SetState(armory ? 0 : 1);
        for (int i = 0; i < upgradesViews.Count; i++)
        {
            if (upgrades.GetUpgradeByIndex(i) is not { } upgrade)
                continue;
            // With level 1 and progress 0.4, the bars read 1, 0.4, then 0 for the rest.
            upgradesViews[i].SetLevel(upgrade.level, upgrade.inProgress ? upgrade.progress : 0f);
            if (i >= upgradesButtons.Count)
                continue;
            var button = upgradesButtons[i];
            button.tooltipTitle = $"{upgrade.name} upgrade";
            button.tooltip = upgrade.completed ? "Every level researched."
                : upgrade.inProgress ? "Researching; press again to cancel it and get the price back."
                : armory ? $"Level {upgrade.level + 1} of {upgrade.levels.Count}, ${upgrade.price}."
                : "Build an Armory to research upgrades.";
            // The order decides: a completed line never shows a price, and a running one offers
            // cancelling whatever the resources are.
            if (upgrade.completed)
                Set(button, DONE, defaultColor, disabled: true);
            else if (upgrade.inProgress)
                Set(button, CANCEL, defaultColor, disabled: !armory);
            else
            {
                string price = string.Format(PRICE_FORMAT, upgrade.price);
                // Tested before the payment, so without an armory the price keeps the default
                // colour even when it is too high.
                if (!armory)
                    Set(button, price, defaultColor, disabled: true);
                else if (faction.TestPayment(upgrade.price))
                    Set(button, price, defaultColor, disabled: false);
                else
                    Set(button, price, notEnoughMoneyColor, disabled: true);
            }
        }
    }

    private void OnUpgradeUpdated(UpgradesController.Upgrade upgrade)
    {
        // Bars count from 0, so the level number is the index of the bar in progress; SetProgress
        // ignores an index past the last bar.
        if (show && views.TryGetValue(upgrade, out var view))
            view.SetProgress(upgrade.level, upgrade.progress);
    }

    private static void Set(UIButton button, string text, Color color, bool disabled)
    {
        button.view?.SetParams(text);
        button.view?.SetParams(color);
        button.disable = disabled;
    }
}
