using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// A rocket salvo: <see cref="rocketsCount"/> rockets leave <see cref="launchDelay"/> apart and each flies from the
/// launcher to the target's bound at <see cref="mountSpeed"/>. When drawn, the rockets leave the tubes in a changing
/// order (never the same tube twice in a row) and each reaches the target as its own hit lands.
/// </summary>
public class RocketsFireAnimation : FireAnimation, ILateUpdate
{
    public int rocketsCount = 4;
    public float launchDelay = 0.1f;
    public float mountSpeed = 10f;

    /// <summary>Where the rockets leave from; the animation's own node when none is set.</summary>
    public Node? launcher;

    /// <summary>The launch tubes.</summary>
    public List<Node> firePoints = new();

    /// <summary>The rocket shown in flight (a template with a <see cref="RocketAnimation"/>).</summary>
    public Template? rocketTemplate;

    private readonly List<float> delays = new();
    private Target? target;
    private float time, cooldown;
    private int count, firePointIndex;

    public override bool isMultiFire => true;

    /// <summary>Rockets of the salvo still to leave.</summary>
    public int rocketsLeft => count;

    protected override void OnEnable()
    {
        cooldown = 0f;
        count = 0;
    }

    public override IReadOnlyList<float> MultiFire(Target target)
    {
        Vector3 from = (launcher ?? node).position;
        float flight = (Vector3.Distance(from, target.pivot) - target.bound) / mountSpeed;
        delays.Clear();
        for (int i = 0; i < rocketsCount; i++)
            delays.Add(flight + launchDelay * i);
        if (RenderRegistry.Current.hasBackend && rocketTemplate != null && firePoints.Count > 0)
        {
            this.target = target;
            time = flight;
            count = rocketsCount;
            cooldown = 0f;
            SoundShot(from);
            LaunchDue();
        }
        return delays;
    }

    public void LateUpdate()
    {
        if (count <= 0)
            return;
        if (target == null || !target.alive)
        {
            count = 0;
            return;
        }
        cooldown -= Time.deltaTime;
        LaunchDue();
    }

    /// <summary>
    /// Launches the rockets that are due; the first leaves as the salvo is fired, like its hit. A rocket that leaves
    /// late (frames do not fall on its launch time) flies that much faster, so that it still arrives with its hit.
    /// </summary>
    private void LaunchDue()
    {
        while (count > 0 && cooldown <= 0f)
        {
            Launch(time + cooldown);
            cooldown += launchDelay;
            count--;
        }
    }

    private void Launch(float flight)
    {
        int tubes = firePoints.Count;
        if (tubes > 1)
            firePointIndex = (firePointIndex + EffectsRandom.Current.Range(1, tubes)) % tubes;
        var tube = firePoints[firePointIndex % tubes];
        Effect.Instantiate<RocketAnimation>(rocketTemplate!, tube.position, tube.rotation).Launch(target!, Math.Max(0f, flight));
    }

    public override void Release()
    {
        count = 0;
        target = null;
    }
}
