/*
 * Switches between alternative elements by index, remembering the chosen index while hidden so
 * that showing the indicator again restores it.
 */
namespace CrystalCommand.UI.Controls;

/// <summary>Shows exactly one of its state elements (the current state) while it is shown.</summary>
public class UIIndicator : UIElement
{
    public List<UIElement?> states = new();
    public int state;

    /// <summary>
    /// An index outside the list is kept and hides every state.
    /// </summary>
    public void SetState(int n)
    {
        state = n;
        bool shown = show;
        for (int i = 0; i < states.Count; i++)
            if (states[i] is { } e)
                e.show = shown && i == n;
    }

    public override bool show
    {
        get => base.show;
        set
        {
            // The base value goes first because SetState reads show.
            base.show = value;
            if (value)
                SetState(state);
            else
                foreach (var e in states)
                    if (e != null)
                        e.show = false;
        }
    }
}
