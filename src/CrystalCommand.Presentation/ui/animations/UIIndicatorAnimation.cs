/*
 * Adds up unscaled frame time while the indicator is shown and, past each delay, sets its next
 * state, wrapping at stateCount.
 */
using CrystalCommand.Runtime;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.UI.Animations;

/// <summary>Steps an indicator through its states on real time while the indicator is shown.</summary>
public class UIIndicatorAnimation : Component, IUpdate
{
    private float timer;

    public UIIndicator? indicator;
    public float animationDelay = 0.25f;
    public int stateCount = 4;
    public int state;

    public void Update()
    {
        if (indicator == null || !indicator.show)
            return;
        timer += Time.unscaledDeltaTime;
        if (timer <= animationDelay)
            return;
        timer = 0f;
        // The counter runs on and only the remainder is shown: with 4 states, 5 gives 1. Max
        // prevents a division by zero when stateCount is 0.
        indicator.SetState(state % Math.Max(1, stateCount));
        state++;
    }

    public void Reset()
    {
        state = 0;
        indicator?.SetState(0);
        timer = 0f;
    }
}
