/*
 * Counts a timer down from Play, turns it into progress from 0 to 1 and passes the curve's value
 * there to each element's SetAlphaParam.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Animations;

/// <summary>Fades its elements along a curve over <see cref="aminationTime"/> seconds of real time.</summary>
public class UIFadeAnimation : UIAnimation
{
    protected float timer;

    public UIElement[] fadeElements = Array.Empty<UIElement>();
    public Node? rootTransform;
    public AnimationCurve? fadeAnimationCurve;
    public float aminationTime = 1f;

    protected override void OnStart()
    {
        timer = aminationTime;
        Apply(0f);
    }

    protected override void OnUpdate(float deltaTime)
    {
        timer -= deltaTime;
        float t = Progress(timer, aminationTime);
        Apply(t);
        // Progress clamps to exactly 1 once the timer reaches zero, so equality is enough; the
        // last alpha is applied before onFinished is raised.
        if (t == 1f)
            Finish();
    }

    protected virtual void Apply(float t)
    {
        float a = Evaluate(fadeAnimationCurve, t);
        for (int i = 0; i < fadeElements.Length; i++)
            fadeElements[i].SetAlphaParam(a);
    }
}
