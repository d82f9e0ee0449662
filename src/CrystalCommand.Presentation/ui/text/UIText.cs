using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Text;

/// <summary>The text element that screens and controls hold: text, colour and alpha pass to its renderer.</summary>
public class UIText : UIElement
{
    private UITextRenderer? renderer;

    public UITextRenderer? textRenderer => renderer ??= GetComponent<UITextRenderer>();

    public string text
    {
        get => textRenderer?.text ?? "";
        set
        {
            if (textRenderer != null)
                textRenderer.text = value;
        }
    }

    public float alpha
    {
        get => textRenderer?.alpha ?? 1f;
        set
        {
            if (textRenderer != null)
                textRenderer.alpha = value;
        }
    }

    public Color color
    {
        get => textRenderer?.color ?? Color.white;
        set
        {
            if (textRenderer != null)
                textRenderer.color = value;
        }
    }

    public float textWidth => textRenderer?.textWidth ?? 0f;

    public float textHeight => textRenderer?.textHeight ?? 0f;

    /// <summary>The height of one line of the text.</summary>
    public float lineHeight => textRenderer?.lineHeight ?? 0f;

    public override void SetAlphaParam(float value) => alpha = value;
}
