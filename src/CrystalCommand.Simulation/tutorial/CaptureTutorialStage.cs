using CrystalCommand.Core;

namespace CrystalCommand.Tutorial;

/// <summary>Take a control point: done once the player's side owns it (at once if it already does).</summary>
public class CaptureTutorialStage : TutorialStage
{
    /// <summary>How much of the point the marker frames.</summary>
    public const float POINTER_BOUND = 0.5f;

    public ControlPoint? controlPoint;

    public override void Init()
    {
        base.Init();
        if (controlPoint == null || controlPoint.faction == tutorial.playerFaction)
        {
            Complete();
            return;
        }
        tutorial.pointer?.Select(controlPoint.position, POINTER_BOUND);
        controlPoint.onFactionSet += OnFactionSet;
    }

    private void OnFactionSet(ControlPoint point, Faction owner)
    {
        if (owner != tutorial.playerFaction)
            return;
        point.onFactionSet -= OnFactionSet;
        tutorial.pointer?.Hide();
        Complete();
    }

    protected override void OnDestroy()
    {
        if (controlPoint != null)
            controlPoint.onFactionSet -= OnFactionSet;
    }
}
