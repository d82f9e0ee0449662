/*
 * Keeps a header, a background and a column of labels in step with a list of names. AddElements
 * and Hide set the count of names, the show setter sets the container's layer, and each then runs
 * Layout, which alone decides what is visible and where it sits. The parts appear only while the
 * container is shown and the count is above zero.
 */
using System.Numerics;
using CrystalCommand.UI;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The list of structures a design still needs: a header over one label per missing structure, on a background
/// that grows with the list.
/// </summary>
public class RequiredMessage : UIContainer
{
    public UIContainer? headerView;
    public UIView? backgroundView;
    public PlaneNineEditor? backgroundEditor;
    public float headerHeight = 24f;
    public float borderOffset = 10f;
    public float elementOffset = 24f;
    public UIText[] elementLabels = Array.Empty<UIText>();
    public int activeElements = 1;

    public bool hidden => activeElements == 0;

    /// <summary>
    /// Can be called while the container is hidden: texts and count are kept, and the parts appear
    /// once it is shown.
    /// </summary>
    public void AddElements(IReadOnlyList<string> names)
    {
        activeElements = names.Count;
        for (int i = 0; i < elementLabels.Length; i++)
        {
            if (i < names.Count)
                elementLabels[i].text = names[i];
            else
                elementLabels[i].show = false;
        }
        Layout();
    }

    /// <summary>
    /// Empties the list but leaves the container's own layer alone, so the next non-empty
    /// AddElements can bring the parts back.
    /// </summary>
    public void Hide()
    {
        activeElements = 0;
        Layout();
    }

    public override bool show
    {
        get => base.show;
        set
        {
            // Its own layer only: the header, background and labels follow the list (Layout).
            goTransform.Layer = value ? UI_LAYER : INVISIBLE_LAYER;
            Layout();
        }
    }

    private void Layout()
    {
        bool visible = show && activeElements > 0;
        if (headerView != null)
            headerView.show = visible;
        if (backgroundView != null)
            backgroundView.show = visible;
        if (!visible)
        {
            foreach (var label in elementLabels)
                label.show = false;
            return;
        }
        // Three names give 24 + 2 * 10 + 3 * 24 = 116. Centred on zero, that puts the header at 58
        // - 34 = 24 and the labels at 0, -24 and -48, the last one a border's 10 above the bottom
        // edge.
        float height = headerHeight + 2 * borderOffset + elementOffset * activeElements;
        if (backgroundEditor != null)
            backgroundEditor.size = new Vector2(backgroundEditor.size.X, height);
        var headerAt = new Vector3(0, height / 2 - (borderOffset + headerHeight), 0);
        if (headerView != null)
            headerView.localPosition = new Vector3(headerAt.X, headerAt.Y, headerView.localPosition.Z);
        for (int i = 0; i < elementLabels.Length; i++)
        {
            var label = elementLabels[i];
            label.show = i < activeElements;
            var at = headerAt + new Vector3(0, -elementOffset * (i + 1), 0);
            // Only X and Y are laid out; each label keeps its own Z.
            label.localPosition = new Vector3(at.X, at.Y, label.localPosition.Z);
        }
    }
}
