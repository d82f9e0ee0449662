using System.Numerics;

namespace CrystalCommand.UI.Animations;

/// <summary>A fade that also scales <see cref="UIFadeAnimation.rootTransform"/> along its own curve.</summary>
public class UIFadeScaleAnimation : UIFadeAnimation
{
    public Func<float, float>? scaleAnimationCurve;

    protected override void Apply(float t)
    {
        base.Apply(t);
        if (rootTransform != null)
            rootTransform.localScale = new Vector3(Evaluate(scaleAnimationCurve, t));
    }
}
