using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Tutorial;

/// <summary>
/// The tutorial's marker on the ground: a cursor that frames what the task is about and pulses a little, and a
/// marker round it that drops in when something is selected and then pulses with the cursor's rhythm. It follows an
/// element or marks a fixed point, on real time, so it keeps moving while the game is paused.
/// </summary>
public class TutorialPointer : AObject, IUpdate, ITutorialPointer
{
    public UICursor? cursor;
    public UICursor? marker;

    /// <summary>The cursor's pulse over one cycle (ping-pong), 0..1.</summary>
    public AnimationCurve cursorAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>The marker's size over the appear animation, 0..1.</summary>
    public AnimationCurve markerAnimationCurve = new(new Keyframe(0f, 2f), new Keyframe(1f, 0f));

    /// <summary>The cursor's and the marker's alpha over the appear animation, 0..1.</summary>
    public AnimationCurve fadeAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>How far the cursor's frame pulses out, world units.</summary>
    public float cursorAnimationArea = 0.25f;

    /// <summary>How far the marker stands out of the framed area after its appear animation, world units.</summary>
    public float markerAnimationArea = 1f;

    /// <summary>Pulse cycles per second.</summary>
    public float animationSpeed = 1f;

    /// <summary>Seconds of the appear animation.</summary>
    public float animationTime = 0.25f;

    /// <summary>The colour of a pointer given none.</summary>
    public Color defaultColor = Color.white;

    private float cursorTimer;
    private float markerTimer;
    private float animationTimer;
    /// <summary>The radius framed: the followed element's touch circle, or the bound of a marked point.</summary>
    private float area;

    /// <summary>The element followed, or none.</summary>
    public InteractiveElement? target { get; private set; }

    public void Select(InteractiveElement element) => Select(element, defaultColor);

    public void Select(InteractiveElement element, Color color)
    {
        Paint(color);
        target = element;
        cursorTimer = 0f;
        Appear(element.position, element.bound);
    }

    public void Select(Vector3 point, float bound)
    {
        Paint(defaultColor);
        target = null;
        cursorTimer = 0f;
        markerTimer = 0f;
        Appear(point, bound);
    }

    public void Hide()
    {
        target = null;
        show = false;
    }

    private void Paint(Color color)
    {
        cursor?.SetColor(color);
        marker?.SetColor(color);
    }

    private void Appear(Vector3 at, float bound)
    {
        animationTimer = animationTime;
        position = at;
        area = bound;
        show = true;
        Animate(0f);
    }

    public void Update() => Animate(Time.unscaledDeltaTime);

    /// <summary>One step of the animation by <paramref name="dt"/> real seconds.</summary>
    private void Animate(float dt)
    {
        if (target != null && target.show)
            position = target.position;
        Frame(cursor, cursorAnimationArea * cursorAnimationCurve.Evaluate(PingPong(cursorTimer)));
        cursorTimer += dt * animationSpeed;
        if (animationTimer > 0f)
        {
            float t = animationTime > 0f ? 1f - animationTimer / animationTime : 1f;
            SetAlpha(fadeAnimationCurve.Evaluate(t));
            Frame(marker, markerAnimationCurve.Evaluate(t));
            animationTimer -= dt;
            if (animationTimer <= 0f)
                SetAlpha(fadeAnimationCurve.Evaluate(1f));
            return;
        }
        Frame(marker, markerAnimationArea * cursorAnimationCurve.Evaluate(PingPong(markerTimer)));
        markerTimer += dt * animationSpeed;
    }

    private static float PingPong(float t)
    {
        float k = t % 2f;
        return k <= 1f ? k : 2f - k;
    }

    /// <summary>The ring frames the followed area (the circle of the framed radius) and stands out of it by <paramref name="extra"/>.</summary>
    private void Frame(UICursor? ring, float extra) => ring?.SetArea(new Vector2(2f * area + extra));

    private void SetAlpha(float value)
    {
        cursor?.SetAlpha(value);
        marker?.SetAlpha(value);
    }
}
