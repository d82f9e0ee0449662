/*
 * Keeps a unit design panel in step with a faction and its unit constructor. Init ties the screen
 * to one faction by subscribing to its resource, supply, research and structure events, and
 * Unfollow undoes this before another faction is taken or when the screen is destroyed. Tab clicks
 * store an index, and both clicks and events end in Refresh, whose level decides how much is
 * recomputed. Refresh updates the widgets and lets the constructor's production check decide the
 * message and the state of the construct button. Pressing that button raises onConstructClicked
 * with the current design, leaving the order itself to subscribers.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>
/// Designs a unit from a chassis (platform) and a weapon and orders it: the design's figures, what it still needs,
/// and, when it can't be ordered, why ("Queue is full", "Unit capacity reached", "Not enough supply", "Not enough
/// minerals"); the construct button shows the price.
/// </summary>
public class ConstructorScreen : UIScreen
{
    public const string NOT_ENOUGH_MINERALS = UnitConstructor.NOT_ENOUGH_MINERALS;
    public const string NOT_ENOUGH_SUPPLY = UnitConstructor.NOT_ENOUGH_SUPPLY;
    public const string UNIT_CAPACITY_REACHED = UnitConstructor.UNIT_CAPACITY_REACHED;
    public const string QUEUE_IS_FULL = UnitConstructor.QUEUE_IS_FULL;
    /// <summary>
    /// Refresh levels are cumulative: a higher one also does the work of those below it. Level 0
    /// repeats the tab tooltips and the production check, 1 also fetches the design and its
    /// required structures, and 2 also updates the selection, picture, figures and price.
    /// </summary>
    public const int RESOURCES_LEVEL = 0;
    public const int STRUCTURES_LEVEL = 1;
    public const int COMPONENT_LEVEL = 2;
    /// <summary>
    /// Scales the speed before rounding: a speed of 2.5 goes to Rounded as 25.
    /// </summary>
    public const float SPEED_PARAM_RATIO = 10f;
    public const string PRICE_FORMAT = "${0}";

    public event Action<ConstructorScreen, UnitConstructor.UnitParams>? onConstructClicked;

    public UIButton? closeButton;
    public UIButton? constructButton;

    /// <summary>Tab i stands for weapon i and platform i of the constructor.</summary>
    public List<UITabButton> weaponButtons = new();
    public List<UITabButton> platformButtons = new();

    public UnitParamsView? unitParamsView;

    /// <summary>The picture of the design, drawn by the scene's picture studio.</summary>
    public RenderTexture? unitIconTexture;
    public RequiredMessage? requiredMessage;
    public UIDynamicMessage? informationMessage;
    public Color defaultColor = Color.white;
    public Color notEnoughMoneyColor = Color.red;

    public int selectedWeaponIndex { get; private set; }
    public int selectedPlatformIndex { get; private set; }
    public UnitConstructor.UnitParams unitParams { get; private set; }
    /// <summary>
    /// Null until Init and again after Unfollow, so a non-null value means there are event handlers
    /// to detach.
    /// </summary>
    public Faction? faction { get; private set; }

    private readonly List<string> requiredTitles = new();

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons and tabs, under its node: they go with it.
        if (closeButton != null)
            closeButton.onClicked += _ => Close();
        // unitParams is read at the moment of the press, so the event carries the design of the
        // latest refresh, not the one present at Start.
        if (constructButton != null)
            constructButton.onClicked += _ => onConstructClicked?.Invoke(this, unitParams);
        for (int i = 0; i < weaponButtons.Count; i++)
        {
            // Each handler needs its own copy: the lambdas of a for loop share one i, which would
            // equal weaponButtons.Count by the time of a click.
            int index = i;
            weaponButtons[i].onClicked += _ => SelectWeapon(index);
        }
        for (int i = 0; i < platformButtons.Count; i++)
        {
            int index = i;
            platformButtons[i].onClicked += _ => SelectPlatform(index);
        }
    }

    public void Init(Faction faction)
    {
        // Must run before the field is replaced, because Unfollow detaches from the faction held
        // there. Otherwise the old side would go on refreshing this screen, and a second Init with
        // the same side would handle each event twice.
        Unfollow();
        this.faction = faction;
        faction.onResourcesUpdated += OnResourcesUpdated;
        faction.onSupplyUpdated += OnSupplyUpdated;
        if (faction.upgradesController is { } research)
        {
            research.onWeaponUpgraded += OnUpgraded;
            research.onArmorUpgraded += OnUpgraded;
        }
        if (faction.constructor is not { } constructor)
            return;
        constructor.onStructureConstructed += OnStructureConstructed;
        // The bound is tested first, so availability is not asked for an index past the list. With
        // 5 tabs and 3 weapons, tabs 3 and 4 are disabled without that call.
        for (int i = 0; i < weaponButtons.Count; i++)
            if (i >= constructor.weapons.Count || !constructor.CheckWeaponAvailability(i))
                weaponButtons[i].disable = true;
        for (int i = 0; i < platformButtons.Count; i++)
            if (i >= constructor.platforms.Length || !constructor.CheckPlatformAvailability(i))
                platformButtons[i].disable = true;
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the side shown so far.</summary>
    private void Unfollow()
    {
        if (faction == null)
            return;
        faction.onResourcesUpdated -= OnResourcesUpdated;
        faction.onSupplyUpdated -= OnSupplyUpdated;
        if (faction.upgradesController is { } research)
        {
            research.onWeaponUpgraded -= OnUpgraded;
            research.onArmorUpgraded -= OnUpgraded;
        }
        if (faction.constructor != null)
            faction.constructor.onStructureConstructed -= OnStructureConstructed;
        faction = null;
    }

    private void OnResourcesUpdated(Faction _, int resources) => RefreshIfShown(RESOURCES_LEVEL);

    /// <summary>
    /// Supply bears on whether the design can be ordered, not on its figures, so the lowest level
    /// is enough.
    /// </summary>
    private void OnSupplyUpdated(Faction _) => RefreshIfShown(RESOURCES_LEVEL);

    /// <summary>Finished research changes the figures shown.</summary>
    private void OnUpgraded(UpgradesController _, UpgradesController.Upgrade upgrade) => RefreshIfShown(COMPONENT_LEVEL);

    /// <summary>
    /// The new structure may be one the design requires, so the design is fetched again while the
    /// picture and figures stay as drawn.
    /// </summary>
    private void OnStructureConstructed(UnitConstructor _, Structure s) => RefreshIfShown(STRUCTURES_LEVEL);

    /// <summary>
    /// RefreshIfShown drops events that arrive while the screen is hidden, so appearing does a full
    /// refresh to catch up.
    /// </summary>
    public override void ViewDidAppear() => Refresh(COMPONENT_LEVEL);

    public void SelectWeapon(int index)
    {
        selectedWeaponIndex = index;
        Refresh(COMPONENT_LEVEL);
    }

    public void SelectPlatform(int index)
    {
        selectedPlatformIndex = index;
        Refresh(COMPONENT_LEVEL);
    }

    private void RefreshIfShown(int level)
    {
        if (show)
            Refresh(level);
    }

    /// <summary>Each chassis and weapon tab says what it is and which structures it still needs.</summary>
    private void DescribeTabs(UnitConstructor constructor)
    {
        for (int i = 0; i < platformButtons.Count && i < constructor.platforms.Length; i++)
            Describe(platformButtons[i], constructor.Platform(i), "Chassis");
        for (int i = 0; i < weaponButtons.Count && i < constructor.weapons.Count; i++)
            Describe(weaponButtons[i], constructor.Weapon(0, i), "Weapon");
    }

    private void Describe(UIControl tab, Units.UnitComponent part, string kind)
    {
        tab.tooltipTitle = part.title;
        // Being disabled outranks missing structures; an empty result leaves just the kind, such
        // as "Weapon.". The faction is set here because Refresh returns early without one.
        tab.tooltip = tab.disable ? "Not offered in this battle."
            : Requirements.Missing(faction!, part.requiredStructrures) is { Length: > 0 } missing ? $"{kind}. {missing}" : kind + ".";
    }

    public void Refresh(int level)
    {
        if (faction?.constructor is not { } constructor || constructor.platforms.Length == 0)
            return;
        if (level >= STRUCTURES_LEVEL)
        {
            // Has to come before the production check below, which reads unitParams; a level 0
            // refresh checks the design stored by an earlier, higher one.
            unitParams = constructor.GetUnitParams(selectedPlatformIndex, selectedWeaponIndex);
            if (requiredMessage != null)
            {
                if (unitParams.requiredStructure.Count > 0)
                {
                    requiredTitles.Clear();
                    foreach (var s in unitParams.requiredStructure)
                        requiredTitles.Add(s.title);
                    requiredMessage.AddElements(requiredTitles);
                }
                else
                    requiredMessage.Hide();
            }
        }
        DescribeTabs(constructor);
        if (level >= COMPONENT_LEVEL)
        {
            for (int i = 0; i < weaponButtons.Count; i++)
                weaponButtons[i].selected = i == selectedWeaponIndex;
            for (int i = 0; i < platformButtons.Count; i++)
                platformButtons[i].selected = i == selectedPlatformIndex;
            if (unitIconTexture != null)
                UnitRenderer.Find()?.RenderUnit(selectedPlatformIndex, selectedWeaponIndex, unitIconTexture);
            var p = unitParams;
            var research = faction.upgradesController;
            unitParamsView?.SetParams(ResearchBonus.Rounded(p.damage), p.weaponType, ResearchBonus.Rounded(p.health),
                ResearchBonus.Rounded(p.speed * SPEED_PARAM_RATIO), p.supply, ResearchBonus.Rounded(p.constructTime),
                ResearchBonus.Damage(p.damage, research), ResearchBonus.Armor(p.health, research));
            constructButton?.view?.SetParams(string.Format(PRICE_FORMAT, p.price));
        }
        var check = constructor.CheckProduction(unitParams);
        if (check.message != null)
            informationMessage?.Show(check.message);
        else
            informationMessage?.Hide();
        // A mineral shortage alone changes the colour; with a full queue, for example, the default
        // colour stays. The button's disabled state follows check.allowed instead of the message.
        constructButton?.view?.SetParams(check.message == NOT_ENOUGH_MINERALS ? notEnoughMoneyColor : defaultColor);
        if (constructButton != null)
            constructButton.disable = !check.allowed;
    }
}
