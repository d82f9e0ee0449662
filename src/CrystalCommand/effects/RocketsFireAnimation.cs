using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// A rocket salvo (<see cref="SalvoShotTiming"/>). When drawn, each rocket leaves as long after the salvo as it lands
/// after the first, from the tubes in a changing order (never the same tube twice in a row), and reaches the target
/// as its own hit lands.
/// </summary>
public class RocketsFireAnimation : FireAnimation, ILateUpdate
{
    /// <summary>The launch tubes.</summary>
    public List<Node> firePoints = new();

    /// <summary>The rocket shown in flight (a template with a <see cref="RocketAnimation"/>).</summary>
    public Template? rocketTemplate;

    private readonly List<float> delays = new();
    private Target? target;
    private float elapsed;
    private int launched, firePointIndex;

    /// <summary>Rockets of the salvo still to leave.</summary>
    public int rocketsLeft => delays.Count - launched;

    protected override void OnEnable() => Release();

    public override void Show(Target target, IReadOnlyList<Shot> shots)
    {
        if (!RenderRegistry.Current.hasBackend || rocketTemplate == null || firePoints.Count == 0 || shots.Count == 0)
            return;
        delays.Clear();
        for (int i = 0; i < shots.Count; i++)
            delays.Add(shots[i].delay);
        this.target = target;
        elapsed = 0f;
        launched = 0;
        SoundShot((shots[0].from ?? node).position);
        LaunchDue();
    }

    public void LateUpdate()
    {
        if (rocketsLeft <= 0)
            return;
        if (target == null || !target.alive)
        {
            Release();
            return;
        }
        elapsed += Time.deltaTime;
        LaunchDue();
    }

    /// <summary>
    /// Launches the rockets that are due; the first leaves as the salvo is fired, like its hit. A rocket that leaves
    /// late (frames do not fall on its launch time) flies that much faster, so that it still arrives with its hit.
    /// </summary>
    private void LaunchDue()
    {
        while (launched < delays.Count && delays[launched] - delays[0] <= elapsed)
        {
            Launch(delays[launched] - elapsed);
            launched++;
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
        delays.Clear();
        launched = 0;
        target = null;
    }
}
