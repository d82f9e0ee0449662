namespace CrystalCommand.Runtime;

/// <summary>
/// Behaviour attached to a node. Life cycle: <see cref="Awake"/> once when the node is first live (inside
/// Instantiate or a scene load), <see cref="OnEnable"/> on every activation, <see cref="Start"/> once per
/// lifetime before the component's first step (pool reuse does not run it again), then through the update
/// interfaces: game logic per simulation tick (<see cref="IFixedUpdate"/>, <see cref="ITickUpdate"/>,
/// <see cref="ITickLateUpdate"/>), presentation per frame (<see cref="IUpdate"/>, <see cref="ILateUpdate"/>); <see cref="OnDisable"/> on every
/// deactivation and <see cref="OnDestroy"/> once at the end.
/// </summary>
public abstract class Component
{
    internal const int FixedSlot = 0, UpdateSlot = 1, LateSlot = 2, AgentSlot = 3, TickSlot = 4, TickLateSlot = 5, TickStartSlot = 6;
    internal readonly int[] slots = { -1, -1, -1, -1, -1, -1, -1 };

    private bool enabledFlag = true;
    private bool awoken;
    private bool enableCalled;
    private Scene? registeredScene;

    /// <summary>The node this component is attached to.</summary>
    public Node node { get; private set; } = null!;

    public string name => node.name;

    internal bool Started { get; private set; }

    /// <summary>Per-component switch; a disabled component gets no step or frame calls.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            if (node == null || !node.IsLive || !awoken)
                return;
            if (value)
                Enable();
            else
                Disable();
        }
    }

    /// <summary>True while the node is live and this component is enabled.</summary>
    public bool isActiveAndEnabled => enableCalled;

    public bool IsDestroyed => node == null || node.IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called when the application is sent to the background (true) or comes back (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    // ---- delayed calls ------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, inside the tick that reaches it.</summary>
    public void Invoke(Action action, float delay) => node.scene?.Scheduler.Schedule(this, action, delay);

    public void CancelInvoke() => node?.scene?.Scheduler.Cancel(this, null);

    public void CancelInvoke(Action action) => node?.scene?.Scheduler.Cancel(this, action);

    public bool IsInvoking(Action action) => node?.scene?.Scheduler.IsScheduled(this, action) ?? false;

    public bool IsInvoking() => node?.scene?.Scheduler.IsScheduled(this, null) ?? false;

    // ---- convenience ----------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => node.GetComponentInParent<T>();

    // ---- driven by Node and Scene -------------------------------------------------------------------

    internal void Attach(Node owner) => node = owner;

    internal void NodeBecameLive()
    {
        if (!awoken)
        {
            awoken = true;
            Awake();
            if (!node.IsLive)
                return;
        }
        if (enabledFlag && !enableCalled)
            Enable();
    }

    internal void NodeBecameDead()
    {
        if (enableCalled)
            Disable();
    }

    internal void NodeDestroyed()
    {
        node.scene?.Scheduler.Cancel(this, null);
        if (awoken)
            OnDestroy();
    }

    /// <summary>Moves this component's update registrations to the scene its node now belongs to.</summary>
    internal void FollowScene()
    {
        if (!enableCalled || registeredScene == node.scene)
            return;
        registeredScene?.Unregister(this);
        registeredScene = node.scene;
        registeredScene?.Register(this);
        if (!Started)
            registeredScene?.QueueStart(this);
    }

    internal void RunStart()
    {
        if (Started || !enableCalled)
            return;
        Started = true;
        Start();
    }

    /// <summary>Counts scene services coming alive on this thread; a lookup that found nothing stays valid while it holds.</summary>
    internal static int serviceVersion => serviceEnables;

    [ThreadStatic] private static int serviceEnables;

    private void Enable()
    {
        if (this is ISceneService)
            serviceEnables++;
        enableCalled = true;
        registeredScene = node.scene;
        registeredScene?.Register(this);
        OnEnable();
        if (!Started && enableCalled)
            registeredScene?.QueueStart(this);
    }

    private void Disable()
    {
        enableCalled = false;
        registeredScene?.Unregister(this);
        registeredScene = null;
        OnDisable();
    }
}
