namespace CrystalCommand.Runtime;

/// <summary>
/// A loaded scene: its root nodes, the components registered for each update pass (the tick's and the frame's),
/// the queue of components waiting for their first <c>Start</c>, and its delayed calls (on game time, run by the ticks).
/// </summary>
public sealed class Scene
{
    private readonly List<Node> roots = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> starting = new();
    internal readonly UpdateList<IFixedUpdate> fixedUpdates = new(Component.FixedSlot);
    internal readonly UpdateList<IUpdate> updates = new(Component.UpdateSlot);
    internal readonly UpdateList<ILateUpdate> lateUpdates = new(Component.LateSlot);
    internal readonly UpdateList<IAgentStep> agentSteps = new(Component.AgentSlot);
    internal readonly UpdateList<ITickUpdate> tickUpdates = new(Component.TickSlot);
    internal readonly UpdateList<ITickLateUpdate> tickLateUpdates = new(Component.TickLateSlot);
    internal readonly UpdateList<ITickStart> tickStarts = new(Component.TickStartSlot);

    public Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }

    /// <summary>What the scene was loaded for, as the loader gave it (a battle's set-up, say); none by default.</summary>
    public object? arguments { get; init; }
    public bool IsLoaded { get; private set; }
    public InvokeScheduler Scheduler { get; } = new();
    public IReadOnlyList<Node> Roots => roots;

    /// <summary>Adds a node (and its subtree) to this scene as a root, keeping its local transform.</summary>
    public Node Add(Node node)
    {
        if (node.scene == this && node.Parent == null)
            return node;
        if (node.Parent != null)
            node.SetParent(null, keepWorld: true);
        else
            node.scene?.RemoveRoot(node);
        node.DetachForSceneRoot(this);
        roots.Add(node);
        node.RefreshLive();
        return node;
    }

    /// <summary>Creates an empty named root node in this scene.</summary>
    public Node CreateNode(string nodeName) => Add(new Node(nodeName));

    internal void AddRootInternal(Node node) => roots.Add(node);
    internal void RemoveRoot(Node node) => roots.Remove(node);
    internal int RootIndexOf(Node node) => roots.IndexOf(node);

    /// <summary>First active component of the type in this scene (depth first over active nodes).</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf && FindIn<T>(roots[i]) is { } found)
                return found;
        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
            roots[i].GetComponentsInChildren(results);
    }

    /// <summary>First active node with the name.</summary>
    public Node? FindNode(string nodeName)
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf && FindNodeIn(roots[i], nodeName) is { } found)
                return found;
        return null;
    }

    private static T? FindIn<T>(Node node) where T : class
    {
        var own = node.GetComponent<T>();
        if (own is Component { isActiveAndEnabled: false })
            own = null;
        if (own != null)
            return own;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf && FindIn<T>(child) is { } found)
                return found;
        }
        return null;
    }

    private static Node? FindNodeIn(Node node, string nodeName)
    {
        if (node.name == nodeName)
            return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf && FindNodeIn(child, nodeName) is { } found)
                return found;
        }
        return null;
    }

    // ---- life cycle -------------------------------------------------------------------------------------

    internal void Load()
    {
        IsLoaded = true;
        foreach (var root in roots.ToArray())
            root.RefreshLive();
    }

    internal void Unload()
    {
        foreach (var root in roots.ToArray())
            root.DestroyImmediate();
        roots.Clear();
        IsLoaded = false;
        Scheduler.Clear();
        startQueue.Clear();
        fixedUpdates.Clear();
        updates.Clear();
        lateUpdates.Clear();
        agentSteps.Clear();
        tickUpdates.Clear();
        tickLateUpdates.Clear();
        tickStarts.Clear();
    }

    internal void Register(Component c)
    {
        if ((c is IUpdate && c is ITickUpdate) || (c is ILateUpdate && c is ITickLateUpdate))
            throw new InvalidOperationException($"{c.GetType().Name} is updated both per tick and per frame; game logic goes on the tick, presentation on the frame.");
        if (c is IFixedUpdate) fixedUpdates.Add(c);
        if (c is ITickUpdate) tickUpdates.Add(c);
        if (c is ITickLateUpdate) tickLateUpdates.Add(c);
        if (c is ITickStart) tickStarts.Add(c);
        if (c is IUpdate) updates.Add(c);
        if (c is ILateUpdate) lateUpdates.Add(c);
        if (c is IAgentStep) agentSteps.Add(c);
    }

    internal void Unregister(Component c)
    {
        fixedUpdates.Remove(c);
        updates.Remove(c);
        lateUpdates.Remove(c);
        agentSteps.Remove(c);
        tickUpdates.Remove(c);
        tickLateUpdates.Remove(c);
        tickStarts.Remove(c);
    }

    internal void QueueStart(Component c) => startQueue.Add(c);

    /// <summary>Runs <c>Start</c> of every component queued since the last call (and those they queue in turn).</summary>
    internal void RunPendingStarts()
    {
        while (startQueue.Count > 0)
        {
            starting.Clear();
            starting.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < starting.Count; i++)
                starting[i].RunStart();
        }
        starting.Clear();
    }

    public override string ToString() => name;
}
