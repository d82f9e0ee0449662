using CrystalCommand.Campaign;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>Picks the faction whose campaign to play; each button carries that campaign's progress.</summary>
public class CorporationsScreen : UIScreen
{
    public const string PROGRESS_FORMAT = "{0}%";

    public UIButton? closeButton;

    /// <summary>One per faction, in faction id order.</summary>
    public List<UIButton> corporationsButtons = new();
    public List<UIText> progressLabels = new();

    public event Action<CorporationsScreen, int>? onCorporationSelected;

    protected override void Start()
    {
        // The screen's own buttons, under its node: they go with it.
        if (closeButton != null)
            closeButton.onClicked += _ => Close();
        for (int i = 0; i < corporationsButtons.Count; i++)
        {
            int index = i;
            corporationsButtons[i].onClicked += _ => onCorporationSelected?.Invoke(this, index);
        }
    }

    public override void ViewDidAppear()
    {
        for (int i = 0; i < progressLabels.Count; i++)
            progressLabels[i].text = string.Format(PROGRESS_FORMAT, (int)MathF.Round(DominationScenario.GetScenarioProgress(i) * 100f));
    }
}
