/*
 * Runs a button's picture, panel and progress bar through a four-state pop animation. Disable
 * picks the direction, Update counts a timer down in unscaled time, and Apply turns the position
 * between 0 (gone) and 1 (full) into visibility, alpha and scale. Show and Press switch some of
 * the same views straight from the flags, so whichever call runs last decides what is seen.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Hud;

/// <summary>
/// The look of a production-order button: a picture of the unit over a progress bar, which pops in when the button
/// takes an order and shrinks away when the order is gone.
/// </summary>
public class UIOrderButtonView : UIButtonView, IUpdate
{
    /// <summary>
    /// Hide and Show are the moving states; Update leaves them for Hidden and Visible once the
    /// timer is spent.
    /// </summary>
    public enum State
    {
        Hidden = 0,
        Hide = 1,
        Show = 2,
        Visible = 3,
    }

    public UIElement? normal;
    public UIElement? pressed;
    public UIView? iconView;
    public UIProgressBar? progressBar;
    public UIView? progressBarBackground;

    /// <summary>The node the animation scales.</summary>
    public Node? rootTransform;

    /// <summary>
    /// One position reads both curves: at 0 the button has half scale and no alpha, at 1 it is full
    /// in both. Hide runs from 1 to 0, Show from 0 to 1.
    /// </summary>
    public AnimationCurve scaleAnimationCurve = new(new Keyframe(0f, 0.5f), new Keyframe(1f, 1f));
    public AnimationCurve alphaAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public float animationTime = 0.1f;

    public State state { get; private set; }
    public bool isVisible { get; private set; }
    public bool isDisable { get; private set; }
    public float animationTimer { get; private set; }

    /// <summary>Side of the icon texture.</summary>
    public int iconSize = 120;

    /// <summary>
    /// Filled by the first read of icon, which uses iconSize and iconView only that once, so set
    /// both before it.
    /// </summary>
    private RenderTexture? iconTexture;

    /// <summary>The picture of the order's design, made on first use and shown by the icon view.</summary>
    public RenderTexture icon => iconTexture ??= UnitPicture.Make(node.name + " Icon", iconSize, iconView);

    /// <summary>The order's progress, to the bar.</summary>
    public float progress
    {
        set
        {
            if (progressBar != null)
                progressBar.progress = value;
        }
    }

    public override void SetParams(float value) => progress = value;

    public override void Disable(bool value)
    {
        isDisable = value;
        // Only a change of direction starts an animation, so repeating the same value does not
        // restart the timer.
        if (value && state is State.Show or State.Visible)
            Start(State.Hide, 1f);
        else if (!value && state is State.Hidden or State.Hide)
            Start(State.Show, 0f);
        Show(isVisible);
    }

    public override void Show(bool value)
    {
        isVisible = value;
        bool on = value && !isDisable;
        SetShown(normal, on);
        SetShown(iconView, on);
        SetShown(progressBar, on);
        SetShown(pressed, false);
    }

    public override void Hover(bool value) => Light(normal, value);

    public override void Press(bool value)
    {
        SetShown(normal, isVisible && !value);
        SetShown(pressed, isVisible && value);
    }

    public void Update()
    {
        float t;
        switch (state)
        {
            case State.Hide:
                if (animationTimer <= 0f)
                {
                    state = State.Hidden;
                    return;
                }
                animationTimer -= Time.unscaledDeltaTime;
                // With 0.1 s and frames of 0.04 s the timer goes 0.06, 0.02, -0.02, so t is 0.6,
                // 0.2, then -0.2, which the clamp below makes 0. The end position is thus applied
                // one Update before the state changes.
                t = animationTimer / animationTime;
                break;
            case State.Show:
                if (animationTimer <= 0f)
                {
                    state = State.Visible;
                    return;
                }
                animationTimer -= Time.unscaledDeltaTime;
                t = 1f - animationTimer / animationTime;
                break;
            default:
                return;
        }
        Apply(Math.Clamp(t, 0f, 1f));
    }

    private void Start(State value, float t)
    {
        state = value;
        // A reversal midway gets the full time again and begins at the given end of the curves,
        // not at the position reached.
        animationTimer = animationTime;
        Apply(t);
    }

    private void Apply(float t)
    {
        float a = alphaAnimationCurve.Evaluate(t);
        // At zero alpha the views are switched off instead of being left on and transparent.
        bool on = a > 0f;
        SetShown(normal, on);
        SetShown(iconView, on);
        SetShown(progressBar, on);
        if (on)
        {
            normal?.SetAlphaParam(a);
            iconView?.SetAlphaParam(a);
            progressBar?.SetAlphaParam(a);
            progressBarBackground?.SetAlphaParam(a);
        }
        if (rootTransform != null)
            rootTransform.localScale = new Vector3(scaleAnimationCurve.Evaluate(t));
    }
}
