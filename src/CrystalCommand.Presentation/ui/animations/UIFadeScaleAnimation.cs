using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Animations;

/// <summary>A fade that also scales <see cref="UIFadeAnimation.rootTransform"/> along its own curve.</summary>
public class UIFadeScaleAnimation : UIFadeAnimation
{
    public AnimationCurve? scaleAnimationCurve;

    protected override void Apply(float t)
    {
        base.Apply(t);
        if (rootTransform != null)
            rootTransform.localScale = new Vector3(Evaluate(scaleAnimationCurve, t));
    }
}
