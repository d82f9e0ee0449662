using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The faction's minerals and supply at the top of the HUD. A new minerals value is counted up (or down) to over a
/// few frames of game time, so the count stands still while the game is paused.
/// </summary>
public class ResourcesBar : UIController, IUpdate
{
    public UIText? resourcesLabel;
    public UIText? supplyLabel;
    public Color defaultSupplyColor = Color.white;
    public Color warningSupplyColor = Color.red;
    public string supplyFormat = "{0}/{1}";
    public float animationSmooth = 1f;
    public string resourcesFormat = "${0}";

    /// <summary>The value the label runs toward.</summary>
    public int finalResourcesValue;

    /// <summary>The value shown.</summary>
    public int currentResourcesValue;

    public float resourcesAnimationVelocity;

    /// <summary>Sets the value to run to; without <paramref name="animate"/> it is shown at once.</summary>
    public void SetResources(int value, bool animate)
    {
        finalResourcesValue = value;
        if (animate)
            return;
        currentResourcesValue = value;
        resourcesAnimationVelocity = 0f;
        ShowResources();
    }

    public void SetSupply(int supply, int supplyLimit)
    {
        if (supplyLabel == null)
            return;
        supplyLabel.text = string.Format(supplyFormat, supply, supplyLimit);
        supplyLabel.color = supply < supplyLimit ? defaultSupplyColor : warningSupplyColor;
    }

    public void Update()
    {
        if (currentResourcesValue == finalResourcesValue)
            return;
        float dt = Time.deltaTime;
        currentResourcesValue = (int)MathF.Round(SmoothDamp.Step(currentResourcesValue, finalResourcesValue,
            ref resourcesAnimationVelocity, dt * animationSmooth, dt));
        ShowResources();
    }

    private void ShowResources()
    {
        if (resourcesLabel != null)
            resourcesLabel.text = string.Format(resourcesFormat, currentResourcesValue);
    }
}
