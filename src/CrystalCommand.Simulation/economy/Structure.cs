using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Hud;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Economy;

/// <summary>
/// A building raised on a platform. Structures of one kind share the name of their template. It is built over
/// <see cref="constructionTime"/>, can be repaired for minerals once damaged, sold for part of its price, and
/// destroyed. The caller pays before <see cref="Construct"/>.
/// </summary>
public class Structure : Target, ITickUpdate
{
    public const int CONSTRUCTION_STAGE = 0;
    public const int DEFAULT_STAGE = 1;
    public const float REPAIR_COOLDOWN = 1f;

    /// <summary>An enemy's structure reads the viewer's fog over it on one tick in this many.</summary>
    public const int FOG_DELAY = 5;

    public enum State
    {
        Default = 0,
        Construction = 1,
        Repairing = 2,
        Repairable = 3,
    }

    public event Action<Structure>? onConstructionCompleted;
    public event Action<Structure, State>? onStateUpdated;

    /// <summary>The structure's look; its root carries an <see cref="IStructureView"/>.</summary>
    public Template? viewTemplate;

    /// <summary>The bar over the human player's structures; its root carries an <see cref="IStatusBar"/>.</summary>
    public Template? statusBarTemplate;

    public bool singleton;
    public float constructionTime = 10f;
    public int price;
    public string title = "";
    public float refundPriceRate = 0.5f;
    public float repairSpeed;

    /// <summary>Kinds (their template prototypes) that must stand complete before this one can be built.</summary>
    public List<Structure> requiredStructrures = new();

    public Platform? platform { get; private set; }
    public State state { get; private set; }
    public IStructureView? view { get; private set; }
    public IStatusBar? statusBar { get; private set; }

    public float construtionTimer { get; private set; }
    public float repairingBalance { get; private set; }
    public float repairCooldown { get; private set; }

    /// <summary>Not under construction.</summary>
    public bool ready => state != State.Construction;

    public float construtionProgress => Math.Clamp(1f - construtionTimer / constructionTime, 0f, 1f);

    /// <summary>What selling returns now: the refund share of the price, scaled by health.</summary>
    public int refundPrice => (int)Math.Round(heathRate * refundPriceRate * price, MidpointRounding.ToEven);

    public IReadOnlyList<Vector3> constructionVertices => view?.constructionVertices ?? Array.Empty<Vector3>();

    public override Vector3 pivot => position + normal * 0.5f;

    /// <summary>Starts the structure on the platform for the faction; forced structures stand complete at once.</summary>
    public virtual void Construct(Platform platform, Faction faction, bool forced)
    {
        repairingBalance = 0f;
        repairCooldown = 0f;
        Init(faction);
        SetVisible(faction.ally || SeenThroughFog());
        SetState(forced ? State.Default : State.Construction);
        construtionTimer = forced ? 0f : constructionTime;

        if (viewTemplate != null)
        {
            var viewNode = SceneResources.Pop(viewTemplate, position, rotation);
            viewNode.SetParent(node);
            viewNode.SetActive(true);
            view = viewNode.GetComponent<IStructureView>();
            view?.Init(this, faction.ally, faction.colorSchemeId, forced ? DEFAULT_STAGE : CONSTRUCTION_STAGE);
        }

        platform.SetStructure(this);
        platform.SetMode(forced ? Platform.Mode.Default : Platform.Mode.Construction);

        if (faction.player && statusBarTemplate != null)
        {
            var bar = SceneResources.Pop(statusBarTemplate, position, rotation);
            bar.SetParent(node);
            bar.SetActive(true);
            statusBar = bar.GetComponent<IStatusBar>();
            statusBar?.SetType(forced ? IStatusBar.HEALTH : IStatusBar.PROGRESS);
            statusBar?.SetValue(forced ? heathRate : 0f);
        }

        if (forced)
            OnConstructionCompleted();
    }

    /// <summary>Starts repairing a damaged, complete structure; ignored in any other state.</summary>
    public void Repair()
    {
        if (state != State.Repairable)
            return;
        repairCooldown = REPAIR_COOLDOWN;
        SetState(State.Repairing);
        platform?.SetMode(Platform.Mode.Construction);
    }

    /// <summary>Refunds <see cref="refundPrice"/> to the owner and removes the structure without an explosion.</summary>
    public void Sell()
    {
        if (!show)
            return;
        faction?.Refund(refundPrice);
        Destroy();
    }

    public void SetState(State value)
    {
        state = value;
        onStateUpdated?.Invoke(this, value);
    }

    public virtual void SetPlatform(Platform? value) => platform = value;

    public override void SetSelect(bool value) => statusBar?.SetSelect(value);

    public override void Hit(Damage damage)
    {
        base.Hit(damage);
        if (alive)
            statusBar?.SetValue(heathRate);
    }

    /// <summary>
    /// A complete structure left damaged can be repaired: stored without an event of its own, before the hit and the
    /// health are announced, so whoever hears them reads the state it is in now.
    /// </summary>
    protected override void OnInjured()
    {
        if (state == State.Default && heathRate < 1f)
            state = State.Repairable;
    }

    public override void Explose()
    {
        view?.PlayDestruction();
        Destroy();
    }

    public override void Destroy()
    {
        if (!show)
            return;
        OnDestroyed();
        platform?.SetStructure(null);
        platform = null;
        statusBar?.Remove();
        statusBar = null;
        view?.Destroy();
        view = null;
        base.Destroy();
        Remove();
    }

    /// <summary>Hook for the kinds, run first when the structure is destroyed or sold.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Completes construction; overrides call this first and then add their own effect.</summary>
    protected virtual void OnConstructionCompleted()
    {
        SetState(heathRate < 1f ? State.Repairable : State.Default);
        platform?.SetMode(Platform.Mode.Default);
        view?.SetStage(DEFAULT_STAGE);
        statusBar?.SetType(IStatusBar.HEALTH);
        statusBar?.SetValue(heathRate);
        onConstructionCompleted?.Invoke(this);
    }

    public void Update()
    {
        Advance(GameTime.FIXED_DELTA_TIME);
        // Whether the viewer sees it decides how its turret's shots land, so it is read on the tick, never the frame.
        // Once seen it stays seen (the player can touch and attack it, and it counts as seen) until it is destroyed;
        // only its drawing follows the fog.
        if (faction is { ally: false } && !visible && GetTick(FOG_DELAY))
            SetVisible(SeenThroughFog());
    }

    private bool SeenThroughFog() => FogOfWar.Visible(FogOfWar.Find(), position, 0f);

    /// <summary>One tick of construction or repair, <paramref name="dt"/> seconds long.</summary>
    public void Advance(float dt)
    {
        switch (state)
        {
            case State.Construction:
                construtionTimer -= dt;
                if (construtionTimer <= 0f)
                {
                    OnConstructionCompleted();
                    return;
                }
                statusBar?.SetValue(construtionProgress);
                onStateUpdated?.Invoke(this, State.Construction);
                break;
            case State.Repairing:
                StepRepair(dt);
                break;
        }
    }

    /// <summary>Repair spends repairSpeed × price ÷ health minerals a second; each mineral restores one hit point.</summary>
    private void StepRepair(float dt)
    {
        if (repairCooldown > 0f)
        {
            repairCooldown -= dt;
            return;
        }
        if (heathRate < 1f)
        {
            repairingBalance += repairSpeed * dt / health * price;
            int n = (int)repairingBalance;
            if (n < 1)
                return;
            if (faction == null || !faction.Payment(n))
            {
                SetState(State.Repairable);
                platform?.SetMode(Platform.Mode.Default);
                return;
            }
            repairingBalance -= n;
            RestoreHealth(n / health);
            statusBar?.SetValue(heathRate);
        }
        if (heathRate >= 1f)
        {
            SetState(State.Default);
            platform?.SetMode(Platform.Mode.Default);
            repairingBalance = 0f;
        }
    }
}
