/*
 * Formats an area's name, resource gain and research share into three optional labels; a label
 * that is null is skipped.
 */
using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>The selected area's name and what owning it adds.</summary>
public class UIMapInfoBar : UIContainer
{
    public const string RESOURCES_FORMAT = "Resources: +{0}";
    public const string RESEARCH_FORMAT = "Technology: +{0}%";

    public UIText? zoneLabel;
    public UIText? resourcesLabel;
    public UIText? researchLabel;

    public void SetParams(string zoneName, int resources, float research)
    {
        if (zoneLabel != null)
            zoneLabel.text = zoneName;
        if (resourcesLabel != null)
            resourcesLabel.text = string.Format(RESOURCES_FORMAT, resources);
        // The share is a fraction, so 0.25 shows as +25%. Rounding takes an exact half to the even
        // number: 0.125 gives 12.5 and shows as +12%.
        if (researchLabel != null)
            researchLabel.text = string.Format(RESEARCH_FORMAT, (int)MathF.Round(research * 100f));
    }
}
