namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// The scene's navigation: the mesh painted from the map's ground and the crowd of path-following agents on it,
/// which it steps once per frame after the delayed calls.
/// </summary>
public sealed class NavMeshSurface : Component, IAgentStep
{
    private NavMesh? meshValue;

    /// <summary>The scene's surface, if it has one.</summary>
    public static NavMeshSurface? Find() => SceneService<NavMeshSurface>.Find();

    public NavMesh mesh => meshValue ?? throw new InvalidOperationException($"Navigation surface '{name}' has no mesh yet.");

    public NavCrowd crowd { get; private set; } = null!;

    public bool hasMesh => meshValue != null;

    /// <summary>Puts a mesh (and a new, empty crowd on it) in place.</summary>
    public void SetMesh(NavMesh value)
    {
        meshValue = value ?? throw new ArgumentNullException(nameof(value));
        crowd = new NavCrowd(value);
    }

    public void StepAgents(float deltaTime)
    {
        if (meshValue != null)
            crowd.Step(deltaTime);
    }
}
