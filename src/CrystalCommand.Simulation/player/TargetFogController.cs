using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Player;

/// <summary>
/// The fog link of a unit or harvester. On the viewer's side it is a dispeller that reports its position whenever
/// it has moved <see cref="DELTA"/> or more; on an enemy it is a tracker that shows and hides the target on one
/// fixed step in five as the fog opens and closes over it.
/// </summary>
public class TargetFogController : AObject, IFixedUpdate, IFogDispeller
{
    public const float DELTA = 0.2f;
    public const int DELAY = 5;

    public Target target = null!;

    /// <summary>Whether an allied target lifts the fog at all.</summary>
    public bool fogDispeller = true;

    public float dispellRange = 10f;

    /// <summary>Whether an allied target reports its moves.</summary>
    public bool dynamic = true;

    private FogOfWar? fogOfWar;

    public bool ally { get; private set; }

    /// <summary>Whether the enemy target is shown.</summary>
    public bool visibility { get; private set; }

    public Vector3 previousPosition { get; private set; }

    protected override void Awake()
    {
        target ??= GetComponent<Target>()
            ?? throw new InvalidOperationException($"Fog link '{node.name}' needs a {nameof(Target)} on its node.");
        target.onDestroyed += OnTargetDestroyed;
    }

    protected override void Start() => RandomizeTick(20);

    protected override void OnDestroy() => target.onDestroyed -= OnTargetDestroyed;

    /// <summary>Called by the owner's initialisation with its faction's <c>ally</c> flag.</summary>
    public virtual void Init(bool ally)
    {
        this.ally = ally;
        var fog = Fog();
        if (!ally)
        {
            visibility = FogOfWar.Visible(fog, target.position, 0f);
            target.SetVisible(visibility);
            return;
        }
        target.SetVisible(true);
        if (!fogDispeller)
            return;
        fog?.AddDispeller(this);
        if (dynamic)
            previousPosition = GetPosition();
    }

    public void FixedUpdate()
    {
        if (ally)
        {
            if (fogDispeller && dynamic && Utils.IsRangeHigh(previousPosition, GetPosition(), DELTA))
            {
                Fog()?.DispellerLocationUpdate(this);
                previousPosition = GetPosition();
            }
            return;
        }
        if (!GetTick(DELAY))
            return;
        bool now = FogOfWar.Visible(Fog(), target.position, 0f);
        if (now != visibility)
        {
            visibility = now;
            target.SetVisible(now);
        }
    }

    public virtual Vector3 GetPosition() => position;

    public virtual float GetRange() => dispellRange;

    private void OnTargetDestroyed(Target _)
    {
        if (ally)
            Fog()?.RemoveDispeller(this);
    }

    private FogOfWar? Fog()
    {
        if (fogOfWar == null || fogOfWar.IsDestroyed)
            fogOfWar = FogOfWar.Find();
        return fogOfWar;
    }
}
