namespace CrystalCommand.UI;

/// <summary>An element that passes its visibility to the elements of its direct children (and so down the tree).</summary>
public class UIContainer : UIElement
{
    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            var n = goTransform;
            for (int i = 0; i < n.ChildCount; i++)
                if (n.GetChild(i).GetComponent<UIElement>() is { } child)
                    child.show = value;
        }
    }
}
