using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Hud;

/// <summary>One line of the notification column: it fades over its showing time while it glides to its place in the column.</summary>
public class UINotificationMessage : UIDynamicMessage
{
    public float smooth = 10f;
    public AnimationCurve fadeAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));

    /// <summary>Its showing time, seconds.</summary>
    public float time { get; private set; }

    /// <summary>Time left.</summary>
    public float timer { get; private set; }

    public Vector3 velocity;

    public void Show(Vector3 location, string text, float time)
    {
        Show(text);
        this.time = time;
        timer = time;
        velocity = Vector3.Zero;
        SetAlpha(fadeAnimationCurve.Evaluate(0f));
        localPosition = location;
    }

    /// <summary>One frame: fades and glides towards the location; false once its time is up.</summary>
    public bool UpdateMessage(float deltaTime, Vector3 location)
    {
        timer -= deltaTime;
        if (timer <= 0f)
            return false;
        SetAlpha(fadeAnimationCurve.Evaluate(1f - timer / time));
        localPosition = SmoothDamp.Step(localPosition, location, ref velocity, smooth * Time.unscaledDeltaTime, Time.deltaTime);
        return true;
    }

    private void SetAlpha(float value)
    {
        labelView?.SetAlphaParam(value);
        backgroundView?.SetAlphaParam(value);
    }
}
