namespace CrystalCommand.UI;

/// <summary>A connector whose elements appear only once something is linked to it.</summary>
public class UIJoint : UIElement
{
    public UIElement[] elements = Array.Empty<UIElement>();
    public int connections;

    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            ShowElements();
        }
    }

    public void AddConnection()
    {
        connections++;
        ShowElements();
    }

    /// <summary>The elements show while the joint does and something is linked to it.</summary>
    private void ShowElements()
    {
        for (int i = 0; i < elements.Length; i++)
            elements[i].show = base.show && connections > 0;
    }
}
