using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Units;

/// <summary>
/// A salvo of <see cref="rocketsCount"/> rockets that leave the launcher <see cref="launchDelay"/> apart; each flies
/// to the target's bound at <see cref="mountSpeed"/>, so rocket i lands after that flight plus i launch intervals.
/// </summary>
public sealed class SalvoShotTiming(Node launcher, int rocketsCount, float launchDelay, float mountSpeed)
    : ShotTiming(rocketsCount)
{
    /// <summary>Where the rockets leave from.</summary>
    public readonly Node launcher = launcher;

    public readonly int rocketsCount = rocketsCount;

    /// <summary>Seconds between two rockets leaving.</summary>
    public readonly float launchDelay = launchDelay;

    /// <summary>Speed of a rocket.</summary>
    public readonly float mountSpeed = mountSpeed;

    private Node? frame;
    private Vector3 rest;

    public override void Measure(Node aiming)
    {
        frame = aiming;
        rest = aiming.InverseTransformPoint(launcher.position);
    }

    protected override void AddShots(Target target, RandomSource random, List<Shot> into)
    {
        Vector3 pivot = target.pivot;
        Vector3 from = frame != null ? frame.TransformPoint(rest) : launcher.position;
        float flight = (Vector3.Distance(from, pivot) - target.bound) / mountSpeed;
        for (int i = 0; i < rocketsCount; i++)
            into.Add(new Shot(pivot, flight + launchDelay * i, i, launcher));
    }
}
