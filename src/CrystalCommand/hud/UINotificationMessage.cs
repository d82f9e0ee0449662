using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>One line of the notification column: it fades over its time while gliding to its place in the column.</summary>
public class UINotificationMessage : UIDynamicMessage
{
    /// <summary>Glide smoothing, in frames: the smooth time is this many real frame times.</summary>
    public float smooth = 10f;
    public AnimationCurve? fadeAnimationCurve;
    public float time;
    public float timer;
    public Vector3 velocity;

    public void Show(Vector3 location, string text, float time)
    {
        Show(text);
        this.time = time;
        timer = time;
        SetAlpha(Fade(0f));
        localPosition = location;
        velocity = Vector3.Zero;
    }

    /// <summary>Runs the message one frame towards <paramref name="location"/>; false once its time is up.</summary>
    public bool UpdateMessage(float deltaTime, Vector3 location)
    {
        timer -= deltaTime;
        if (timer <= 0f)
            return false;
        SetAlpha(Fade(1f - timer / time));
        localPosition = SmoothDamp.Step(localPosition, location, ref velocity, smooth * Time.unscaledDeltaTime, Time.deltaTime);
        return true;
    }

    private float Fade(float t) => fadeAnimationCurve?.Evaluate(t) ?? 1f;

    private void SetAlpha(float alpha)
    {
        if (labelView != null)
            labelView.alpha = alpha;
        if (backgroundView != null)
            backgroundView.alpha = alpha;
    }
}
