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
            for (int i = 0; i < elements.Length; i++)
                elements[i].show = value && connections > 0;
        }
    }

    public void AddConnection()
    {
        connections++;
        show = show;
    }
}
