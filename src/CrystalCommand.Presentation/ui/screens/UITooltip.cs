using System.Numerics;
using CrystalCommand.UI.Text;

namespace CrystalCommand.UI.Screens;

/// <summary>
/// The box by the pointer that says what a control is: a bold title line (with the hotkey) over a wrapped body, on a
/// background sized to them, placed beside the pointer and kept inside the screen.
/// </summary>
public class UITooltip : UIContainer
{
    public UIText? titleLabel;
    public UIText? bodyLabel;
    public UIView? backgroundView;

    /// <summary>Space around the texts and between them, UI units.</summary>
    public float border = 10f;
    public float spacing = 4f;

    /// <summary>Where the box's corner sits from the pointer, UI units (right and down).</summary>
    public Vector2 pointerOffset = new(18f, -22f);

    /// <summary>The body's wrap width, UI units.</summary>
    public float bodyWidth = 260f;

    /// <summary>
    /// Shows the texts by the pointer (a UI point); the box stays within <paramref name="min"/> … <paramref name="max"/>
    /// (the screen in UI units), flipping to the pointer's other side where it would leave it.
    /// </summary>
    public void Show(string title, string body, Vector3 pointer, Vector2 min, Vector2 max)
    {
        show = true;
        if (titleLabel == null || bodyLabel == null || backgroundView?.editor is not { } editor)
            return;
        titleLabel.text = title;
        bodyLabel.text = body;
        bodyLabel.show = body.Length > 0;
        float width = MathF.Max(titleLabel.textWidth, MathF.Min(bodyLabel.textWidth, bodyWidth)) + 2 * border;
        float titleHeight = titleLabel.textHeight;
        float bodyHeight = body.Length > 0 ? bodyLabel.textHeight + spacing : 0f;
        float height = titleHeight + bodyHeight + 2 * border;
        editor.size = new Vector2(width, height);
        // Anchored at the top, a text's first line stands on its origin: each origin goes one line below its top.
        float top = height / 2 - border;
        titleLabel.localPosition = new Vector3(-width / 2 + border, top - titleLabel.lineHeight, titleLabel.localPosition.Z);
        bodyLabel.localPosition = new Vector3(-width / 2 + border, top - titleHeight - spacing - bodyLabel.lineHeight, bodyLabel.localPosition.Z);

        float x = pointer.X + pointerOffset.X + width / 2;
        if (x + width / 2 > max.X)
            x = pointer.X - pointerOffset.X - width / 2;
        float y = pointer.Y + pointerOffset.Y - height / 2;
        if (y - height / 2 < min.Y)
            y = pointer.Y - pointerOffset.Y + height / 2;
        x = Math.Clamp(x, min.X + width / 2, MathF.Max(min.X + width / 2, max.X - width / 2));
        y = Math.Clamp(y, min.Y + height / 2, MathF.Max(min.Y + height / 2, max.Y - height / 2));
        position = new Vector3(x, y, position.Z);
    }

    public void Hide() => show = false;
}
