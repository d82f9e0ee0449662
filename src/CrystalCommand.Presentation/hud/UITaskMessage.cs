using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Meshes;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// A task for the player (the tutorial's): an icon and a text on a background that fits them, fading in when shown
/// and out when hidden, on real time. The label is right-aligned, so its text ends at the label's x: the background
/// spans the icon, the text and a border on each side, and grows down from the message's place with the text's lines
/// (again whenever a resized window lays the text out at another size).
/// </summary>
public class UITaskMessage : UIElement, IUpdate
{
    public enum State
    {
        Hidden = 0,
        FadeIn = 1,
        FadeOut = 2,
        Showed = 3,
    }

    public UIText? labelView;
    public UITextRenderer? textRenderer;
    public UIView? backgroundView;
    public MeshEditor? backgroundEditor;
    public UIView? iconView;

    /// <summary>Space between the background's edge and what it holds.</summary>
    public float borderOffset = 16f;

    /// <summary>Room the icon takes on the background.</summary>
    public float iconSize = 32f;

    /// <summary>From the text's left end to the icon's centre.</summary>
    public float iconOffset = 24f;

    /// <summary>Alpha over the fade, 0 (out) to 1 (in).</summary>
    public AnimationCurve fadeAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>Real seconds of a fade.</summary>
    public float animationTime = 0.3f;

    public State state { get; private set; }
    public float timer { get; private set; }

    private bool shown = true;

    /// <summary>The text's growth the background was last fitted to.</summary>
    private float fittedGrowth = 1f;

    /// <summary>Its parts show while it does and it is not <see cref="State.Hidden"/>.</summary>
    public override bool show
    {
        get => shown;
        set
        {
            shown = value;
            base.show = value;
            bool parts = value && state != State.Hidden;
            if (labelView != null)
                labelView.show = parts;
            if (backgroundView != null)
                backgroundView.show = parts;
            if (iconView != null)
                iconView.show = parts;
        }
    }

    /// <summary>Writes the task, fits the background to it and fades it in.</summary>
    public void Show(string text)
    {
        if (labelView != null)
        {
            labelView.text = text;
            Fit(labelView.localPosition);
        }
        state = State.FadeIn;
        timer = animationTime;
        SetAlphaParam(fadeAnimationCurve.Evaluate(0f));
        show = shown;
    }

    /// <summary>
    /// The background spans the icon, the text and a border on each side; the message's own place is the
    /// background's top edge, so the label, the background and the icon go down by half its height.
    /// </summary>
    private void Fit(Vector3 label)
    {
        var renderer = textRenderer ?? labelView?.textRenderer;
        var editor = backgroundEditor ?? backgroundView?.editor;
        if (renderer == null || labelView == null)
            return;
        fittedGrowth = renderer.growth;
        float w = renderer.layoutWidth;
        var size = new Vector2(iconSize + w + 2 * borderOffset, MathF.Max(iconSize, renderer.textHeight) + 2 * borderOffset);
        float middle = -size.Y / 2;
        labelView.localPosition = new Vector3(label.X, middle, label.Z);
        if (editor != null)
            editor.size = size;
        if (backgroundView != null)
            backgroundView.localPosition = new Vector3(label.X - size.X / 2 + borderOffset, middle, backgroundView.localPosition.Z);
        if (iconView != null)
            iconView.localPosition = new Vector3(label.X - w - iconOffset, middle, iconView.localPosition.Z);
    }

    /// <summary>Fades it out; a hidden message stays hidden.</summary>
    public void Hide()
    {
        if (state == State.Hidden)
            return;
        state = State.FadeOut;
        timer = animationTime;
    }

    public void Update()
    {
        if ((textRenderer ?? labelView?.textRenderer) is { } renderer && renderer.growth != fittedGrowth && labelView != null)
            Fit(labelView.localPosition);
        if (state is not (State.FadeIn or State.FadeOut))
            return;
        if (timer <= 0f)
        {
            bool fadingIn = state == State.FadeIn;
            state = fadingIn ? State.Showed : State.Hidden;
            SetAlphaParam(fadeAnimationCurve.Evaluate(fadingIn ? 1f : 0f));
            show = shown;
            return;
        }
        timer -= Time.unscaledDeltaTime;
        float t = animationTime > 0f ? Math.Clamp(timer / animationTime, 0f, 1f) : 0f;
        SetAlphaParam(fadeAnimationCurve.Evaluate(state == State.FadeIn ? 1f - t : t));
    }

    /// <summary>The label's, the background's and the icon's alpha.</summary>
    public override void SetAlphaParam(float value)
    {
        if (labelView != null)
            labelView.alpha = value;
        if (backgroundView != null)
            backgroundView.alpha = value;
        if (iconView != null)
            iconView.alpha = value;
    }
}
