using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// Marks left on the ground behind a moving object: with <see cref="autoEmit"/>, every <see cref="minDistance"/> it
/// travels while <see cref="visible"/>, one particle of <see cref="effect"/> at each of its <see cref="points"/>. It
/// follows the object once per frame; a frame that travelled several distances (a battle sped up) lays a mark for each
/// of them back along the way, up to <see cref="MAX_MARKS"/>, so the trail stays whole at any speed. The marks are
/// particles of the scene's effects library, so they end by their emitter's lifetime and never outnumber its pool; the
/// effect itself lives on its (pooled) owner and starts afresh from where it stands each time it is used or seen again.
/// </summary>
public class TrackEffect : AObject, ILateUpdate
{
    /// <summary>Most marks one frame lays at each point.</summary>
    public const int MAX_MARKS = 8;

    public EffectsLibrary.EffectType effect = EffectsLibrary.EffectType.Track;

    /// <summary>Follows the object's travel by itself; without it the marks come only from <see cref="EmitEffect()"/>.</summary>
    public bool autoEmit = true;

    public float minDistance = 0.125f;

    /// <summary>Where the marks are left, one per track, in the object's space.</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>Whether the player sees the object; its owner keeps this up to date. Unseen travel leaves no marks, not even once seen.</summary>
    public bool visible = true;

    private Vector3 lastPosition;
    private EffectsLibrary? library;

    /// <summary>Where the last marks were left (where it started, before the first).</summary>
    public Vector3 lastEmission => lastPosition;

    protected override void OnEnable() => Restart();

    /// <summary>Starts the travel afresh from where the object stands, so a reused object leaves no mark of its jump there.</summary>
    public void Restart() => lastPosition = position;

    public void LateUpdate()
    {
        if (!autoEmit || !RenderRegistry.Current.hasBackend)
            return;
        Vector3 now = position;
        if (!visible)
        {
            lastPosition = now;
            return;
        }
        Vector3 travel = now - lastPosition;
        float distance = travel.Length();
        if (distance <= minDistance)
            return;
        lastPosition = now;
        int marks = minDistance > 0f ? Math.Min(MAX_MARKS, (int)(distance / minDistance)) : 1;
        Vector3 back = travel * (-minDistance / distance);
        for (int k = marks - 1; k >= 0; k--)
            Emit(back * k);
    }

    /// <summary>One mark at each of <see cref="points"/>, taken into world space, with the emitter's defaults.</summary>
    public void EmitEffect() => Emit(Vector3.Zero);

    /// <summary>A mark at each point, moved by <paramref name="shift"/> from where the object now puts it.</summary>
    private void Emit(Vector3 shift)
    {
        if ((library ??= EffectsLibrary.Find()) is not { } marks)
            return;
        for (int i = 0; i < points.Length; i++)
            marks.Emit(effect, node.TransformPoint(points[i]) + shift);
    }

    /// <summary>One mark at a world point.</summary>
    public void EmitEffect(Vector3 point) => (library ??= EffectsLibrary.Find())?.Emit(effect, point);
}
