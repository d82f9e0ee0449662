namespace CrystalCommand.Runtime;

/// <summary>
/// The registry of scenes by name and build index, and the loader that switches between them. A switch
/// always happens at a frame boundary: a blocking load at the end of the frame that asked for it, a
/// background load at the end of a later frame while the old scene keeps running. Objects moved to the
/// persistent scene survive every switch.
/// </summary>
public sealed class SceneManager
{
    private readonly List<(string name, Action<Scene> build)> registry = new();
    private readonly Engine engine;
    private SceneLoadOperation? pending;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        persistentScene = new Scene("DontDestroyOnLoad", -1);
        persistentScene.Load();
        activeScene = new Scene("Untitled", -1);
        activeScene.Load();
    }

    public Scene activeScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene persistentScene { get; }

    public int sceneCount => registry.Count;

    /// <summary>Raised after a new scene has been built and activated.</summary>
    public event Action<Scene>? onSceneLoaded;

    /// <summary>
    /// Raised when a scene has been unloaded, before the next one (its name is the second argument) is built: where a
    /// host lets go of what the old scene made and prepares what the next one reads.
    /// </summary>
    public event Action<Scene, string>? onSceneUnloaded;

    /// <summary>Registers a scene; its build index is its registration order.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        registry.Add((name, build));
        return registry.Count - 1;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name)
    {
        for (int i = 0; i < registry.Count; i++)
            if (registry[i].name == name)
                return i;
        return -1;
    }

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < registry.Count ? registry[buildIndex].name : null;

    public IEnumerable<string> Names => registry.Select(r => r.name);

    /// <summary>
    /// Blocking load: the scene switches at the end of the current frame, or at once outside a frame. The arguments,
    /// if any, are what the new scene is for (<see cref="Scene.arguments"/>), there from its build on.
    /// </summary>
    public bool LoadScene(string name, object? arguments = null) => Request(IndexOf(name), name, background: false, arguments) != null;

    public bool LoadScene(int buildIndex) => Request(buildIndex, buildIndex.ToString(), background: false, null) != null;

    /// <summary>Background load: finishes on a later frame; until then the current scene keeps running.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, object? arguments = null) => Request(IndexOf(name), name, background: true, arguments);

    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => Request(buildIndex, buildIndex.ToString(), background: true, null);

    /// <summary>Moves a root node into the persistent scene so it survives scene loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        Node root = node;
        while (root.Parent != null)
            root = root.Parent;
        persistentScene.Add(root);
    }

    private SceneLoadOperation? Request(int index, string label, bool background, object? arguments)
    {
        if (index < 0 || index >= registry.Count)
        {
            engine.ReportError($"Scene '{label}' is not registered.");
            return null;
        }
        // Frames are numbered by frameCount during the frame; outside a frame it names the next one.
        var op = new SceneLoadOperation(registry[index].name, index, background ? engine.time.frameCount + 1 : engine.time.frameCount, arguments);
        pending = op;
        if (!engine.InFrame && !background)
            Switch(op);
        return op;
    }

    /// <summary>Called by the engine at the end of every frame, before the frame counter moves on.</summary>
    internal void EndOfFrame()
    {
        if (pending != null && engine.time.frameCount >= pending.switchFrame)
            Switch(pending);
    }

    private void Switch(SceneLoadOperation op)
    {
        pending = null;
        var old = activeScene;
        old.Unload();
        onSceneUnloaded?.Invoke(old, op.sceneName);
        var scene = new Scene(op.sceneName, op.buildIndex) { arguments = op.arguments };
        activeScene = scene;
        registry[op.buildIndex].build(scene);
        scene.Load();
        op.Complete();
        onSceneLoaded?.Invoke(scene);
    }
}
