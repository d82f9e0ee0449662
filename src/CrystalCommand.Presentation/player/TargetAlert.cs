using System.Numerics;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Player;

/// <summary>A pulsing ring on the ground, from the pool: where an enemy showed up out of view, or where a structure was completed.</summary>
public class TargetAlert : Effect, IUpdate
{
    public event Action<TargetAlert>? onAlertRemoved;

    public UICursor? pointCursor;
    public AnimationCurve? pointCursorAnimationCurve;
    public AnimationCurve? pointCursorFadeCurve;

    /// <summary>Radius within which the ring stands for nearby enemies too.</summary>
    public float range = 6f;

    /// <summary>Seconds the pulse lasts.</summary>
    public float time = 3f;
    public float timer;

    protected override void OnEnable()
    {
        timer = time;
        Pulse(0f);
    }

    public void SetColor(Color color) => pointCursor?.SetColor(color);

    public void Update()
    {
        if (timer <= 0f)
            return;
        timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            Remove();
            return;
        }
        Pulse(1f - timer / time);
    }

    public override void Remove()
    {
        onAlertRemoved?.Invoke(this);
        base.Remove();
    }

    private void Pulse(float t)
    {
        if (pointCursor == null)
            return;
        pointCursor.SetArea(Vector2.One * (pointCursorAnimationCurve?.Evaluate(t) ?? 1f));
        pointCursor.SetAlpha(pointCursorFadeCurve?.Evaluate(t) ?? 1f - t);
    }
}
