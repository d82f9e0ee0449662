using System.Numerics;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Text;

namespace CrystalCommand.UI.Screens;

/// <summary>A label on a background that sizes itself to the label's single-line width.</summary>
public class UIDynamicMessage : UIElement
{
    public UIText? labelView;
    public UITextRenderer? textRenderer;
    public UIView? backgroundView;
    public MeshEditor? backgroundEditor;
    public float backgroundBorder;
    public bool hidden;

    public override bool show
    {
        get => base.show;
        set
        {
            base.show = value;
            ShowParts();
        }
    }

    /// <summary>The label and its background show while the message does and is not hidden.</summary>
    private void ShowParts()
    {
        bool visible = base.show && !hidden;
        if (backgroundView != null)
            backgroundView.show = visible;
        if (labelView != null)
            labelView.show = visible;
    }

    public virtual void Show(string text)
    {
        hidden = false;
        if (labelView != null)
            labelView.text = text;
        var editor = backgroundEditor ?? backgroundView?.editor;
        var renderer = textRenderer ?? labelView?.textRenderer;
        if (editor != null && renderer != null)
            editor.size = new Vector2(renderer.textWidth + 2 * backgroundBorder, editor.size.Y);
        ShowParts();
    }

    public virtual void Hide()
    {
        hidden = true;
        ShowParts();
    }
}
