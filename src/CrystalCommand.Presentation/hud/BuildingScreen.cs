/*
 * Ties three lists together by one index: button i, the constructor's structure i and the mask
 * entry i. Init attaches the screen to a faction, settles once which structures are offered and
 * orders their pictures; it must come before Refresh has anything to do. Showing the screen, or a
 * change in the faction while it is shown, recomputes price, lock and tooltip of the offered
 * buttons. A click is only passed on as an event carrying the index, so building on the stored
 * platform is left to the subscriber.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>
/// Chooses a structure for an empty platform: one button per structure of the faction's constructor, priced,
/// locked while its required structures are missing, disabled while the faction can't pay, and left out when
/// the battle does not offer it.
/// </summary>
public class BuildingScreen : UIScreen
{
    public const string NOT_OFFERED = "Not offered in this battle.";
    public const string NOT_ENOUGH_MINERALS = "Not enough minerals.";
    public const string ALREADY_BUILT = "You have one already.";
    public const string SUPPLY_AT_CAP = "Your supply is at its cap: another depot adds none.";

    public event Action<BuildingScreen, int>? onBuildingButtonClicked;

    public UIButton? closeButton;

    /// <summary>Button i stands for structure i of the constructor.</summary>
    public List<UIButton> buildingsButtons = new();

    public Faction? faction { get; private set; }
    public Platform? platform { get; private set; }

    /// <summary>Whether this battle offers structure i.</summary>
    public bool[] structuresMask = Array.Empty<bool>();

    protected override void Start()
    {
        base.Start();
        // The screen's own buttons, under its node: they go with it.
        if (closeButton != null)
            closeButton.onClicked += _ => Close();
        for (int i = 0; i < buildingsButtons.Count; i++)
        {
            // Each handler needs its own copy: a lambda capturing the for variable would see its
            // final value, so every button would report buildingsButtons.Count.
            int index = i;
            buildingsButtons[i].onClicked += _ => onBuildingButtonClicked?.Invoke(this, index);
        }
    }

    public void Init(Faction faction)
    {
        // Detaches from the previous faction first; otherwise a second Init would leave old
        // handlers behind, or refresh twice per event for the same faction.
        Unfollow();
        this.faction = faction;
        faction.onResourcesUpdated += OnResourcesUpdated;
        faction.onElementRemoved += OnElementRemoved;
        var constructor = faction.constructor;
        if (constructor == null)
            return;
        constructor.onStructureConstructed += OnStructureConstructed;
        // Starts all false, and only an offered structure whose button has the right view turns
        // true. With 6 buttons and 4 structures, buttons 4 and 5 are touched neither here nor in
        // Refresh.
        structuresMask = new bool[constructor.structures.Length];
        for (int i = 0; i < buildingsButtons.Count && i < structuresMask.Length; i++)
        {
            var button = buildingsButtons[i];
            if (button.view is not UIStructureButtonView view)
                continue;
            if (constructor.CheckStructureAvailability(i))
            {
                structuresMask[i] = true;
                var structure = constructor.GetStructureByIndex(i);
                view.Init(structure.title, structure.price);
                // Only queues the picture. The studio takes one per frame, so 4 offered structures
                // need 4 frames, and each request keeps the colour scheme set when it was queued.
                UnitRenderer.Find()?.RenderStructure(constructor.structures[i].name, view.icon);
            }
            else
            {
                // Set once: the mask entry stays false, so Refresh skips this button and its
                // tooltip survives.
                view.SetUnavailable(true);
                button.disable = true;
                button.tooltipTitle = constructor.GetStructureByIndex(i).title;
                button.tooltip = NOT_OFFERED;
            }
        }
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the side shown so far.</summary>
    private void Unfollow()
    {
        if (faction == null)
            return;
        faction.onResourcesUpdated -= OnResourcesUpdated;
        faction.onElementRemoved -= OnElementRemoved;
        if (faction.constructor != null)
            faction.constructor.onStructureConstructed -= OnStructureConstructed;
        faction = null;
    }

    private void OnResourcesUpdated(Faction _, int resources) => RefreshIfShown();

    private void OnElementRemoved(Faction _, Target element)
    {
        if (element is Structure)
            RefreshIfShown();
    }

    private void OnStructureConstructed(UnitConstructor _, Structure s) => RefreshIfShown();

    public void Show(Platform platform)
    {
        this.platform = platform;
        Show();
    }

    public override void ViewDidAppear() => Refresh();

    private void RefreshIfShown()
    {
        // Changes missed while hidden are not lost, since ViewDidAppear recomputes the offered
        // buttons from the faction's current state.
        if (show)
            Refresh();
    }

    public void Refresh()
    {
        if (faction?.constructor is not { } constructor)
            return;
        for (int i = 0; i < buildingsButtons.Count && i < structuresMask.Length; i++)
        {
            if (!structuresMask[i] || buildingsButtons[i].view is not UIStructureButtonView view)
                continue;
            var structure = constructor.GetStructureByIndex(i);
            var button = buildingsButtons[i];
            bool built = structure.singleton && faction.CheckStructure(structure);
            // A number goes to the int overload as the count, 1 or 0; the bool overload below
            // takes the locked state.
            if (structure.singleton)
                view.SetParams(built ? 1 : 0);
            string why;
            if (faction.CheckAvailability(structure.requiredStructrures))
            {
                button.disable = !faction.TestPayment(structure.price);
                view.SetParams(false);
                // The first match wins, and payment alone decides the disabling here; the other
                // two reasons only change the tooltip.
                why = button.disable ? NOT_ENOUGH_MINERALS : built ? ALREADY_BUILT
                    : structure is Supply && faction.supplyLimit >= faction.maxSupply ? SUPPLY_AT_CAP : "";
            }
            else
            {
                button.disable = true;
                view.SetParams(true);
                why = Requirements.Missing(faction, structure.requiredStructrures);
            }
            button.tooltipTitle = structure.title;
            // The inner dollar sign is literal: price 300 gives "$300. Not enough minerals.", or
            // just "$300." without a reason.
            button.tooltip = why.Length > 0 ? $"${structure.price}. {why}" : $"${structure.price}.";
        }
    }
}
