namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// The scene's navigation: the mesh painted from the map's ground and the crowd of path-following agents on it,
/// which it steps once per frame after the delayed calls. Agents on scene nodes (<see cref="NavMeshAgentComponent"/>)
/// join it while enabled: before each step a node moved by the game warps its agent, after it every node is put
/// at its agent. A step allocates nothing.
/// </summary>
public sealed class NavMeshSurface : Component, IAgentStep, ISceneService
{
    private NavMesh? meshValue;
    private NavMeshAgentComponent[] members = new NavMeshAgentComponent[16];
    private int count;

    /// <summary>The scene's surface, if it has one.</summary>
    public static NavMeshSurface? Find() => SceneService<NavMeshSurface>.Find();

    public NavMesh mesh => meshValue ?? throw new InvalidOperationException($"Navigation surface '{name}' has no mesh yet.");

    public NavCrowd crowd { get; private set; } = null!;

    public bool hasMesh => meshValue != null;

    /// <summary>Number of scene agents walking on the surface.</summary>
    public int agentCount => count;

    /// <summary>Puts a mesh (and a new crowd on it) in place; scene agents already registered join the new crowd at their node.</summary>
    public void SetMesh(NavMesh value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (meshValue != null)
            for (int i = 0; i < count; i++)
                crowd.Remove(members[i].agent);
        meshValue = value;
        crowd = new NavCrowd(value);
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
        if (meshValue != null)
            Join(member);
    }

    internal void Unregister(NavMeshAgentComponent member)
    {
        int index = Array.IndexOf(members, member, 0, count);
        if (index < 0)
            return;
        members[index] = members[--count];
        members[count] = null!;
        if (meshValue != null)
            crowd.Remove(member.agent);
    }

    public void StepAgents(float deltaTime)
    {
        if (meshValue == null)
            return;
        for (int i = 0; i < count; i++)
            members[i].TakeNodeMoves();
        crowd.Step(deltaTime);
        for (int i = 0; i < count; i++)
            members[i].PlaceNode();
    }

    private void Join(NavMeshAgentComponent member)
    {
        crowd.Add(member.agent);
        member.agent.enabled = true;
        member.agent.Warp(member.node.position);
        member.PlaceNode();
    }
}
