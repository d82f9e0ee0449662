using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Player;

/// <summary>
/// The player's marker on the ground: a ring that pulses once where units were sent, a red ring that pulses around
/// an attacked target and follows it, and a line from a dragged unit (or the rally point) to the finger.
/// </summary>
public class PlayerCursor : AObject, IUpdate
{
    public enum AnimationType
    {
        None = 0,
        Point = 1,
        Target = 2,
    }

    /// <summary>The pulsing ground ring.</summary>
    public UICursor? pointCursor;

    /// <summary>Ring size over the pulse (0..1).</summary>
    public AnimationCurve pointCursorAnimationCurve = new(new Keyframe(0f, 1.5f), new Keyframe(1f, 0.5f));

    /// <summary>Ring opacity over the pulse (0..1).</summary>
    public AnimationCurve pointCursorFadeCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));

    /// <summary>The dot at the finger's end of the drag line.</summary>
    public MeshRenderer? linePointRenderer;

    public UILine? line;

    /// <summary>Gap between the finger and the line's end.</summary>
    public float pointerOffset = 0.5f;

    /// <summary>Length of a pulse, seconds.</summary>
    public float animationTime = 0.5f;

    public Color defaultColor = Color.white;
    public Color targetColor = Color.red;

    public AnimationType type { get; private set; }
    public float timer { get; private set; }

    /// <summary>The element the drag line starts from.</summary>
    public InteractiveElement? element { get; private set; }

    /// <summary>The attacked element the ring follows.</summary>
    public InteractiveElement? target { get; private set; }

    /// <summary>The main camera's forward, taken when first enabled.</summary>
    public Vector3 cameraDirection { get; private set; } = -Vector3.UnitY;

    private bool directionTaken;

    /// <summary>A copy of the template at the point, cleared.</summary>
    public static PlayerCursor Instantiate(Template template, Vector3 point)
    {
        var cursor = template.Instantiate<PlayerCursor>(point, Quaternion.Identity);
        cursor.Clear();
        return cursor;
    }

    protected override void OnEnable()
    {
        if (directionTaken || Camera.main is not { } main)
            return;
        directionTaken = true;
        cameraDirection = main.node.forward;
    }

    /// <summary>Pulses at the point, in the move colour.</summary>
    public void SetPoint(Vector3 point)
    {
        position = point;
        StartPulse(AnimationType.Point, 0f, defaultColor);
        element = null;
        target = null;
    }

    /// <summary>Pulses around the element and follows it, in the attack colour.</summary>
    public void SetTarget(InteractiveElement value)
    {
        target = value;
        position = value.position;
        StartPulse(AnimationType.Target, value.bound, targetColor);
        element = null;
    }

    /// <summary>Draws the line from the element to the point; the pulse is hidden but keeps its type.</summary>
    public void SetLine(InteractiveElement value, Vector3 point)
    {
        element = value;
        position = point;
        target = null;
        ShowRing(false);
        ShowLine(true);
    }

    public void Clear()
    {
        element = null;
        target = null;
        ShowRing(false);
        ShowLine(false);
    }

    public void Update()
    {
        float t = animationTime > 0f ? 1f - timer / animationTime : 1f;
        switch (type)
        {
            case AnimationType.Target:
                if (target != null && target.show)
                {
                    position = target.pivot;
                    timer -= Time.deltaTime;
                }
                if (target == null || !target.show || timer <= 0f)
                    EndPulse();
                else
                    ShowPulse(target.bound, t);
                break;
            case AnimationType.Point:
                timer -= Time.deltaTime;
                if (timer > 0f)
                    ShowPulse(0f, t);
                else
                    EndPulse();
                break;
        }
        if (element != null)
            UpdateLine(element);
    }

    private void StartPulse(AnimationType value, float bound, Color color)
    {
        type = value;
        timer = animationTime;
        pointCursor?.SetColor(color);
        ShowPulse(bound, 0f);
        ShowRing(true);
        ShowLine(false);
    }

    private void ShowPulse(float bound, float t)
    {
        if (pointCursor == null)
            return;
        pointCursor.SetArea(Vector2.One * (bound + pointCursorAnimationCurve.Evaluate(t)));
        pointCursor.SetAlpha(pointCursorFadeCurve.Evaluate(t));
    }

    private void EndPulse()
    {
        ShowRing(false);
        type = AnimationType.None;
    }

    /// <summary>
    /// The line runs from just short of the finger to the element's edge, measured where the camera sees the
    /// element's pivot at the cursor's height; it hides while the finger is still over the element.
    /// </summary>
    private void UpdateLine(InteractiveElement from)
    {
        Vector3 here = position;
        Vector3 pivot = from.pivot;
        Vector3 p = MathF.Abs(cameraDirection.Y) > 1e-6f
            ? pivot + cameraDirection * ((here.Y - pivot.Y) / cameraDirection.Y)
            : pivot;
        if (Utils.IsRangeLow(here, p, from.bound + pointerOffset))
        {
            ShowLine(false);
            return;
        }
        ShowLine(true);
        Vector3 toP = Vector3.Normalize(new Vector3(p.X - here.X, 0f, p.Z - here.Z));
        if (line == null)
            return;
        // The line keeps its node's lift over the ground, so it is not buried in it.
        Vector3 lift = line.node.position - here;
        line.SetPoints(here + toP * pointerOffset + lift, p - toP * from.bound + lift);
    }

    private void ShowRing(bool value)
    {
        if (pointCursor != null)
            pointCursor.visible = value;
    }

    private void ShowLine(bool value)
    {
        if (line != null)
            line.visible = value;
        if (linePointRenderer != null)
            linePointRenderer.enabled = value;
    }
}
