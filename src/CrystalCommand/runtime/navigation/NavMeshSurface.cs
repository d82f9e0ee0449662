namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// The scene's navigation: its <see cref="NavMesh"/> and the <see cref="NavCrowd"/> of the enabled
/// <see cref="NavMeshAgentComponent"/>s, stepped once per frame on game time after the delayed calls.
/// A step allocates nothing.
/// </summary>
public sealed class NavMeshSurface : Component, IAgentStep
{
    private NavMeshAgentComponent[] members = new NavMeshAgentComponent[16];
    private int count;

    private NavMesh? meshValue;

    /// <summary>The scene's surface, if it has one.</summary>
    public static NavMeshSurface? Find() => SceneService<NavMeshSurface>.Find();

    public NavMesh mesh => meshValue ?? throw new InvalidOperationException($"Navigation surface '{name}' has no mesh yet.");

    public bool hasMesh => meshValue != null;

    public NavCrowd? crowd { get; private set; }

    /// <summary>Number of agents walking on the surface.</summary>
    public int agentCount => count;

    /// <summary>Sets the mesh; agents already registered move over to its crowd at their node's position.</summary>
    public void SetMesh(NavMesh navMesh)
    {
        ArgumentNullException.ThrowIfNull(navMesh);
        if (crowd is not null)
            for (int i = 0; i < count; i++)
                crowd.Remove(members[i].agent);
        meshValue = navMesh;
        crowd = new NavCrowd(navMesh);
        for (int i = 0; i < count; i++)
            Join(members[i]);
    }

    internal void Register(NavMeshAgentComponent member)
    {
        if (Array.IndexOf(members, member, 0, count) >= 0)
            return;
        if (count == members.Length)
            Array.Resize(ref members, count * 2);
        members[count++] = member;
        if (crowd is not null)
            Join(member);
    }

    internal void Unregister(NavMeshAgentComponent member)
    {
        int index = Array.IndexOf(members, member, 0, count);
        if (index < 0)
            return;
        members[index] = members[--count];
        members[count] = null!;
        crowd?.Remove(member.agent);
    }

    public void StepAgents(float deltaTime)
    {
        if (crowd is null)
            return;
        for (int i = 0; i < count; i++)
            members[i].TakeNodeMoves();
        crowd.Step(deltaTime);
        for (int i = 0; i < count; i++)
            members[i].PlaceNode();
    }

    private void Join(NavMeshAgentComponent member)
    {
        crowd!.Add(member.agent);
        member.agent.enabled = true;
        member.agent.Warp(member.node.position);
        member.PlaceNode();
    }
}
