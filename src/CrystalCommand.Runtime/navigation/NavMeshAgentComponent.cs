namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// Puts a <see cref="NavAgent"/> on a scene node. While the component is enabled its agent walks in the scene's
/// <see cref="NavMeshSurface"/> crowd; after each crowd step the node is placed at the agent's position, and when
/// game code moves the node in between, the agent is warped to where the node now is. A disabled component's
/// agent leaves the crowd, so it neither moves nor blocks others. The node is never turned.
/// </summary>
public sealed class NavMeshAgentComponent : Component
{
    private NavMeshSurface? surface;
    private int writtenVersion = -1;

    /// <summary>The agent; its speed, radius, offsets and mask may be set at any time.</summary>
    public NavAgent agent { get; } = new();

    /// <summary>Whether the agent walks in a crowd (an enabled component in a scene with a surface).</summary>
    public bool onMesh => agent.crowd is not null;

    protected override void OnEnable()
    {
        surface = NavMeshSurface.Find();
        surface?.Register(this);
    }

    protected override void OnDisable()
    {
        surface?.Unregister(this);
        surface = null;
    }

    /// <summary>Warps the agent when the node was moved since the agent last placed it.</summary>
    internal void TakeNodeMoves()
    {
        if (node.TransformVersion != writtenVersion)
        {
            agent.Warp(node.position);
            writtenVersion = node.TransformVersion;
        }
    }

    /// <summary>Places the node at the agent.</summary>
    internal void PlaceNode()
    {
        node.position = agent.position;
        writtenVersion = node.TransformVersion;
    }
}
