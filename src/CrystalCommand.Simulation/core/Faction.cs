using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Units;

namespace CrystalCommand.Core;

/// <summary>
/// One side of a battle: its resources, income tax and supply, the elements it owns, its enemies and their
/// elements it may attack, and its companions (constructor, orders, research, statistics) on the same node.
/// </summary>
public class Faction : Component
{
    public const int MAX_RESOURCES_VALUE = 9999;

    /// <summary>How many reserves a side may keep minerals in (one per module of a computer opponent).</summary>
    public const int RESERVES_COUNT = 4;

    public event Action<Faction, int>? onIncome;
    public event Action<Faction, int>? onResourcesUpdated;
    public event Action<Faction>? onSupplyUpdated;
    public event Action<Faction, Target>? onElementAdded;
    public event Action<Faction, Target>? onElementRemoved;
    public event Action<Faction, Target>? onEnemyAdded;
    public event Action<Faction, Target>? onEnemyRemoved;

    public UnitConstructor? constructor;
    public UnitOrdersController? orderController;
    public UpgradesController? upgradesController;
    public FactionStatistics? statistics;

    public Color color = Color.white;
    public Color miniMapColor = Color.white;
    public int colorSchemeId;
    public bool player;
    public bool ally;
    public int resources;
    public float incomeTax;
    public int maxSupply = 25;
    public int baseSupply = 5;

    /// <summary>Minerals put aside, by reserve: out of <see cref="resources"/>, spent only on purchases paid from that reserve.</summary>
    public readonly int[] reserves = new int[RESERVES_COUNT];

    /// <summary>Where the side's new units gather (the human player's side only).</summary>
    public RallyPoint? rallyPoint;

    public List<Faction> enemies = null!;
    public List<Target> elements = null!;
    public List<Target> targets = null!;

    private int supplyResources;
    private Battle? battle;
    private readonly TargetGrid grid = new();
    private int targetsVersion;

    /// <summary>Supply used by the faction's living units.</summary>
    public int supply { get; private set; }

    public bool initialized => elements != null;

    /// <summary>The enemies' targets bucketed by where they stand this tick, for range look-ups (see <see cref="TargetGrid"/>).</summary>
    public TargetGrid targetsNearby
    {
        get
        {
            grid.Refresh(targets, targetsVersion, battle?.tick ?? 0);
            return grid;
        }
    }

    /// <summary>The point the side started from, given at <see cref="Init"/>.</summary>
    public ControlPoint? startPoint { get; private set; }

    public int totalSupply => supply + (orderController?.reservedSupply ?? 0);

    public int supplyLimit => Math.Min(maxSupply, baseSupply + supplyResources);

    public int availableSupply => supplyLimit - totalSupply;

    protected override void Awake()
    {
        constructor ??= GetComponent<UnitConstructor>();
        orderController ??= GetComponent<UnitOrdersController>();
        upgradesController ??= GetComponent<UpgradesController>();
        statistics ??= GetComponent<FactionStatistics>();
    }

    public virtual void Init(ControlPoint? controlPoint)
    {
        Unfollow();
        battle = Battle.Find();
        battle.AddSide(this);
        startPoint = controlPoint;
        Array.Clear(reserves);
        enemies = new List<Faction>();
        elements = new List<Target>();
        targets = new List<Target>();
        targetsVersion++;
        controlPoint?.SetFaction(this);
        constructor?.Init(this);
        upgradesController?.Init(this);
        orderController?.Init(this);
        statistics?.Init(this);
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the enemies' elements and its own (a side set up again, or gone before them).</summary>
    private void Unfollow()
    {
        if (!initialized)
            return;
        foreach (var enemy in enemies)
        {
            enemy.onElementAdded -= OnEnemyElementAdded;
            enemy.onElementRemoved -= OnEnemyElementRemoved;
        }
        foreach (var e in elements)
            e.onDestroyed -= OnElementDestroyed;
    }

    // ---- enemies -----------------------------------------------------------------------------------

    /// <summary>Makes <paramref name="other"/> an enemy of this faction (one way) and follows its elements.</summary>
    public void AddEnemy(Faction other)
    {
        enemies.Add(other);
        other.onElementAdded += OnEnemyElementAdded;
        other.onElementRemoved += OnEnemyElementRemoved;
        if (other.initialized)
            targets.AddRange(other.elements);
        targetsVersion++;
    }

    public bool IsEnemy(Faction? f) => f != null && enemies != null && enemies.Contains(f);

    public bool IsEnemy(Target t) => t.faction != this && IsEnemy(t.faction);

    public bool IsAlly(Faction f) => f == this || !IsEnemy(f);

    private void OnEnemyElementAdded(Faction _, Target target)
    {
        targets.Add(target);
        targetsVersion++;
        onEnemyAdded?.Invoke(this, target);
    }

    private void OnEnemyElementRemoved(Faction _, Target target)
    {
        targets.Remove(target);
        targetsVersion++;
        onEnemyRemoved?.Invoke(this, target);
    }

    // ---- elements ----------------------------------------------------------------------------------

    /// <summary>Called by <see cref="Target.Init"/>: gives the element the battle's next id and counts a unit's supply.</summary>
    public void AddElement(Target e)
    {
        e.onDestroyed += OnElementDestroyed;
        e.id = battle!.Register(e);
        if (e is Unit unit)
        {
            supply += unit.supply;
            onSupplyUpdated?.Invoke(this);
        }
        elements.Add(e);
        onElementAdded?.Invoke(this, e);
    }

    public void RemoveElement(Target e)
    {
        e.onDestroyed -= OnElementDestroyed;
        battle?.Unregister(e);
        if (e is Unit unit)
        {
            supply -= unit.supply;
            onSupplyUpdated?.Invoke(this);
        }
        elements.Remove(e);
        onElementRemoved?.Invoke(this, e);
    }

    private void OnElementDestroyed(Target e) => RemoveElement(e);

    // ---- supply ------------------------------------------------------------------------------------

    public void AddSupplyResources(int v)
    {
        supplyResources += v;
        onSupplyUpdated?.Invoke(this);
    }

    public void RemoveSupplyResources(int v)
    {
        supplyResources = Math.Max(0, supplyResources - v);
        onSupplyUpdated?.Invoke(this);
    }

    public void OnSupplyUpdated() => onSupplyUpdated?.Invoke(this);

    // ---- resources ---------------------------------------------------------------------------------

    public void SetResources(int v)
    {
        resources = Math.Clamp(v, 0, MAX_RESOURCES_VALUE);
        onResourcesUpdated?.Invoke(this, resources);
    }

    /// <summary>Earns v minus the tax (rounded halves to even); reports the gross amount.</summary>
    public void Income(int v)
    {
        SetResources(resources + v - (int)Math.Round(incomeTax * v, MidpointRounding.ToEven));
        onIncome?.Invoke(this, v);
    }

    public void Refund(int v) => SetResources(resources + v);

    public bool TestPayment(int v) => resources >= v;

    public bool Payment(int v)
    {
        if (resources < v)
            return false;
        SetResources(resources - v);
        return true;
    }

    /// <summary>The part of a price that a reserve covers (all it holds, up to the price); 0 for reserve −1.</summary>
    public int Reserved(int price, int reserve) =>
        (uint)reserve < (uint)reserves.Length ? Math.Min(price, reserves[reserve]) : 0;

    /// <summary>Whether the side can pay the price, the reserve's share from the reserve and the rest from its minerals.</summary>
    public bool CanPay(int price, int reserve) => TestPayment(price - Reserved(price, reserve));

    /// <summary>Pays the price, the reserve's share from the reserve and the rest from its minerals; false (nothing paid) when it cannot.</summary>
    public bool Pay(int price, int reserve)
    {
        int covered = Reserved(price, reserve);
        if (!Payment(price - covered))
            return false;
        if (covered > 0)
            reserves[reserve] -= covered;
        return true;
    }

    /// <summary>Moves the amount from the minerals into the reserve; false (nothing moved) when the side does not hold it.</summary>
    public bool Reserve(int reserve, int amount)
    {
        if (!Payment(amount))
            return false;
        reserves[reserve] += amount;
        return true;
    }

    /// <summary>Gives the whole reserve back as income, taxed like any income.</summary>
    public void ReleaseReserve(int reserve)
    {
        int amount = reserves[reserve];
        reserves[reserve] = 0;
        if (amount > 0)
            Income(amount);
    }

    // ---- structures --------------------------------------------------------------------------------

    /// <summary>Removes from the list every structure of which the faction owns a ready namesake; returns the same list.</summary>
    public List<Structure> GetRequiredStructrures(List<Structure> required)
    {
        required.RemoveAll(HasReady);
        return required;
    }

    public bool CheckAvailability(IReadOnlyList<Structure> required)
    {
        for (int i = 0; i < required.Count; i++)
            if (!HasReady(required[i]))
                return false;
        return true;
    }

    /// <summary>True when any element has the structure's name, whatever its state.</summary>
    public bool CheckStructure(Structure s)
    {
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].name == s.name)
                return true;
        return false;
    }

    /// <summary>Whether the side has a complete structure of that kind (by name).</summary>
    internal bool HasReady(Structure s)
    {
        for (int i = 0; i < elements.Count; i++)
            if (elements[i] is Structure own && own.ready && own.name == s.name)
                return true;
        return false;
    }

    public void Log()
    {
        int weapons = upgradesController?.weaponsUpgrade.level ?? 0;
        int armors = upgradesController?.armorsUpgrade.level ?? 0;
        DebugLog.Log(string.Format("{0} R:{1}; S:{2}; W:{3}; A:{4}", name, resources, totalSupply, weapons, armors));
    }
}
