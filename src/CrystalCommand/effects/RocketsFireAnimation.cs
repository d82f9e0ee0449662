using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// A rocket salvo: <see cref="rocketsCount"/> rockets leave <see cref="launchDelay"/> apart and each flies from the
/// launcher to the target's bound at <see cref="mountSpeed"/>.
/// </summary>
public class RocketsFireAnimation : FireAnimation
{
    public int rocketsCount = 4;
    public float launchDelay = 0.1f;
    public float mountSpeed = 10f;

    /// <summary>Where the rockets leave from; the animation's own node when none is set.</summary>
    public Node? launcher;

    private readonly List<float> delays = new();

    public override bool isMultiFire => true;

    public override IReadOnlyList<float> MultiFire(Target target)
    {
        Vector3 from = (launcher ?? node).position;
        float flight = (Vector3.Distance(from, target.pivot) - target.bound) / mountSpeed;
        delays.Clear();
        for (int i = 0; i < rocketsCount; i++)
            delays.Add(flight + launchDelay * i);
        return delays;
    }
}
