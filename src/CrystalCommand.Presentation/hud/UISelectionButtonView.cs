/*
 * Shows a unit picture and a count whose views depend on two flags, isVisible and isDisabled. Show
 * applies both at once, while Disable starts a timer that Update runs down in unscaled time,
 * setting scale and alpha from the curves at each step. Enabling a visible button turns its
 * content on before the timer runs; disabling switches it off only when the timer is spent.
 */
using System.Globalization;
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>The look of the select-all button: a picture of a unit with the number of the player's units, fading out while there are none.</summary>
public class UISelectionButtonView : UIButtonView, IUpdate
{
    public UIElement? borderView;
    /// <summary>Side of the icon texture.</summary>
    public int iconSize = 200;

    private RenderTexture? iconTexture;

    /// <summary>The picture of the first of the player's units, made on first use and shown by the icon view.</summary>
    public RenderTexture icon => iconTexture ??= UnitPicture.Make(node.name + " Icon", iconSize, iconView);

    public UIView? iconView;
    public UIText? labelView;
    public UIView? haloView;
    public UIView? normalView;
    public UIView? pressedView;

    /// <summary>The node the animation scales.</summary>
    public Node? rootElement;

    public AnimationCurve scaleAnimationCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0.6f));
    public AnimationCurve alphaAnimationCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    public float animationTime = 0.1f;

    public bool isDisabled { get; private set; }
    public bool isVisible { get; private set; }
    /// <summary>
    /// Seconds left of the animation; at 0 or less none is running, and the last step can leave it
    /// below 0.
    /// </summary>
    public float timer { get; private set; }

    public override void SetParams(int value)
    {
        if (labelView != null)
            labelView.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public override void Show(bool value)
    {
        isVisible = value;
        if (borderView != null)
            borderView.show = value;
        // The border follows the value alone, so a disabled button can show its border without
        // content.
        ShowContent(value && !isDisabled);
        if (pressedView != null)
            pressedView.show = false;
    }

    public override void Hover(bool value) => Light(normalView, value);

    public override void Press(bool value)
    {
        // Releasing the button must not bring the normal panel back while the button is disabled
        // or out of sight.
        if (normalView != null)
            normalView.show = !value && isVisible && !isDisabled;
        if (pressedView != null)
            pressedView.show = value && isVisible;
    }

    public override void Disable(bool value)
    {
        // Ignoring a repeated value lets callers set it every frame without restarting the timer.
        if (value == isDisabled)
            return;
        isDisabled = value;
        timer = animationTime;
        // An earlier disable may have switched the content off. If the button is not visible, the
        // content waits for the next Show.
        if (!value && isVisible)
            ShowContent(true);
    }

    public void Update()
    {
        if (timer <= 0f)
            return;
        timer -= Time.unscaledDeltaTime;
        float t = isDisabled ? timer / animationTime : 1f - timer / animationTime;
        if (rootElement != null)
            rootElement.localScale = new Vector3(scaleAnimationCurve.Evaluate(t));
        float a = alphaAnimationCurve.Evaluate(t);
        iconView?.SetAlphaParam(a);
        labelView?.SetAlphaParam(a);
        haloView?.SetAlphaParam(a);
        normalView?.SetAlphaParam(a);
        // Reached only on the step that spends the timer. If the button was enabled again midway,
        // the flag is already false and the content stays on.
        if (timer <= 0f && isDisabled)
            ShowContent(false);
    }

    private void ShowContent(bool value)
    {
        if (iconView != null)
            iconView.show = value;
        if (labelView != null)
            labelView.show = value;
        if (haloView != null)
            haloView.show = value;
        if (normalView != null)
            normalView.show = value;
    }
}
