using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>
/// The ground rings of the notifications: a wide pulse in the enemy's colour where an enemy shows up out of view,
/// and a short bright one round a structure the player has just completed.
/// </summary>
public static class TargetAlertTemplates
{
    public const string ENEMY = "EnemyAlert";
    public const string COMPLETED = "CompletedAlert";

    public static Template Enemy() => Ring(ENEMY, time: 3f, new AnimationCurve(new Keyframe(0f, 2f), new Keyframe(0.3f, 7f), new Keyframe(1f, 9f)),
        new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 0.8f), new Keyframe(1f, 0f)));

    public static Template Completed() => Ring(COMPLETED, time: 1.2f, new AnimationCurve(new Keyframe(0f, 5f), new Keyframe(1f, 2.5f)),
        new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f)));

    private static Template Ring(string name, float time, AnimationCurve size, AnimationCurve fade) => new(name, () =>
    {
        var node = new Node(name);
        var ring = GroundMarks.Add(node, "Ring", 0.9f, 1f);
        node.AddComponent(new TargetAlert
        {
            pointCursor = ring,
            pointCursorAnimationCurve = size,
            pointCursorFadeCurve = fade,
            time = time,
        });
        return node;
    });
}
