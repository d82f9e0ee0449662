using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Economy;

/// <summary>
/// A refinery's ground vehicle: it drives to a crystal, fills a load, waits to be sent back, drives back and empties
/// the load. Its refinery reacts to <see cref="onMiningCompleted"/> and <see cref="onUploadCopmleted"/>.
/// </summary>
public class Harvester : Target, IFixedUpdate, ITickUpdate
{
    public const int DELAY = 5;
    public const float STOPPING_DISTANCE = 0.1f;
    public const float AIM_SMOOTH_RATIO = 10f;

    public enum State
    {
        None = 0,
        Follow = 1,
        Mining = 2,
        Return = 3,
        Upload = 4,
    }

    public event Action<Harvester, State>? onStateUpdated;
    public event Action<Harvester>? onMiningCompleted;
    public event Action<Harvester>? onUploadCopmleted;

    public Movement movement = null!;
    public IHarvesterView? view;

    /// <summary>The harvester's fog-of-war link; one without it is always shown.</summary>
    public TargetFogController? fogController;

    /// <summary>Offset of the touch and aiming centre from the position.</summary>
    public Vector3 center;

    /// <summary>Seconds to fill a load (given by the refinery).</summary>
    public float miningTime = 5f;

    /// <summary>Seconds to empty a load.</summary>
    public float uploadTime = 2f;

    /// <summary>Minerals in the current load.</summary>
    public int resources;

    public State state { get; private set; }

    /// <summary>How full the load is, 0 to 1.</summary>
    public float progress { get; private set; }

    public MineralPoint.MiningPoint miningPoint { get; private set; }

    public Vector3 destination { get; private set; }

    public override Vector3 pivot => position + center;

    protected override void Awake()
    {
        movement ??= GetComponent<Movement>()
            ?? throw new InvalidOperationException($"Harvester '{node.name}' needs a {nameof(Movement)}.");
        view ??= GetComponentInChildren<IHarvesterView>(includeInactive: true);
        fogController ??= GetComponent<TargetFogController>();
    }

    protected override void Start()
    {
        movement.SetType(type, jumping: false);
        RandomizeTick(20);
    }

    public override void Init(Faction faction)
    {
        base.Init(faction);
        SetState(State.None);
        Release();
        view?.Init(faction.colorSchemeId);
        view?.SetLaser(false);
        view?.SetLoaded(false);
        fogController?.Init(faction.ally);
        movement.Init();
    }

    public void Follow(MineralPoint.MiningPoint mp)
    {
        miningPoint = mp;
        destination = mp.location;
        SetState(State.Follow);
        movement.MoveTo(destination);
    }

    public void Return(Vector3 point)
    {
        destination = point;
        SetState(State.Return);
        movement.MoveTo(point);
    }

    public void Stop() => SetState(State.None);

    /// <summary>Empties the load.</summary>
    public void Release()
    {
        progress = 0f;
        resources = 0;
    }

    public override void SetVisible(bool value)
    {
        base.SetVisible(value);
        view?.SetVisible(value);
    }

    public override void Explose()
    {
        view?.Explose();
        Destroy();
    }

    public override void Destroy()
    {
        if (!show)
            return;
        base.Destroy();
        movement.Release();
        Remove();
    }

    public void FixedUpdate()
    {
        if (GetTick(DELAY))
            Evaluate(DELAY * GameTime.FIXED_DELTA_TIME);
    }

    /// <summary>One evaluation of the state machine, <paramref name="elapsed"/> seconds after the previous one.</summary>
    public void Evaluate(float elapsed)
    {
        switch (state)
        {
            case State.Follow:
                if (Utils.IsRangeLow(position, destination, STOPPING_DISTANCE))
                {
                    movement.Stop(false);
                    view?.SetLaser(true);
                    SetState(State.Mining);
                }
                break;
            case State.Mining:
                if (progress >= 1f)
                {
                    view?.SetLaser(false);
                    view?.SetLoaded(true);
                    SetState(State.None);
                    onMiningCompleted?.Invoke(this);
                }
                else if (Utils.IsRangeHigh(position, miningPoint.location, STOPPING_DISTANCE))
                {
                    Follow(miningPoint); // pushed off the spot: back to it first
                }
                else
                {
                    progress = Math.Clamp(progress + elapsed / miningTime, 0f, 1f);
                }
                break;
            case State.Return:
                if (Utils.IsRangeLow(position, destination, STOPPING_DISTANCE))
                {
                    movement.Stop(false);
                    SetState(State.Upload);
                }
                break;
            case State.Upload:
                if (progress <= 0f)
                {
                    view?.SetLoaded(false);
                    SetState(State.None);
                    onUploadCopmleted?.Invoke(this);
                }
                else
                {
                    progress = Math.Clamp(progress - elapsed / uploadTime, 0f, 1f);
                }
                break;
        }
    }

    /// <summary>While mining, turns toward the crystal every tick.</summary>
    public void Update()
    {
        if (state != State.Mining)
            return;
        var look = new Vector3(miningPoint.point.X, position.Y, miningPoint.point.Z) - position;
        if (look.LengthSquared() < 1e-8f)
            return;
        var target = Rotation.LookRotation(look, Vector3.UnitY);
        rotation = Quaternion.Slerp(rotation, target, Math.Clamp(GameTime.FIXED_DELTA_TIME * AIM_SMOOTH_RATIO, 0f, 1f));
    }

    private void SetState(State value)
    {
        state = value;
        onStateUpdated?.Invoke(this, value);
    }
}
