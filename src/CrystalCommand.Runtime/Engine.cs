using CrystalCommand.Runtime.Audio;
using CrystalCommand.Runtime.Input;
using CrystalCommand.Runtime.Physics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Runtime;

/// <summary>
/// One running game: its clock, scenes, input, resources and services, and the frame loop that drives
/// them. Game code reaches the engine of its thread through <see cref="Current"/>, so tests may run
/// several engines side by side on different threads.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;

    private readonly List<Node> deferredDestroys = new();

    public Engine()
    {
        time = new GameTime();
        input = new InputState();
        resources = new ResourceRegistry();
        MakeCurrent();
        scenes = new SceneManager(this);
    }

    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static Engine? CurrentOrNull => current;

    public GameTime time { get; }
    public SceneManager scenes { get; }
    public InputState input { get; }
    public ResourceRegistry resources { get; }
    public RenderRegistry render { get; } = new();
    public AudioSystem audio { get; } = new();

    /// <summary>The live colliders that ray casts test.</summary>
    public PhysicsWorld physics { get; } = new();

    /// <summary>The preferences store: in memory unless the host gives the file store.</summary>
    public IPreferences prefs { get; set; } = new MemoryPreferences();

    /// <summary>The seeded random numbers of game logic.</summary>
    public RandomSource random { get; set; } = new RandomSource(0);

    /// <summary>Opens store links; without a desktop opener every link is refused and logged.</summary>
    public LinkService links { get; set; } = new LinkService(url => DebugLog.LogWarning($"No link opener: {url}"));

    public IQuitService quit { get; set; } = new QuitService();

    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 720;
    public int targetFrameRate { get; set; } = 60;
    public int qualityLevel { get; set; }

    /// <summary>
    /// Whether frames run the presentation: the frame updates and late updates, sound and drawing. A battle played
    /// for its result alone turns it off; the ticks, and so the battle, are the same either way.
    /// </summary>
    public bool presentation { get; set; } = true;

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised once per frame after the late updates, before deferred destroys and scene switches.</summary>
    public event Action? onRender;

    /// <summary>Raised at the end of every tick, after its deferred destroys: where a host observes the game tick by tick.</summary>
    public event Action? onTickEnd;

    /// <summary>
    /// Asked after a frame's own ticks: while it answers true, one more tick runs at once, whatever the clock holds
    /// (a replay running ahead to a point as fast as the machine allows). The frame's presentation follows as usual.
    /// </summary>
    public Func<bool>? catchUp { get; set; }

    /// <summary>Raised for runtime faults that the game reports rather than throws (an unknown scene name).</summary>
    public event Action<string>? onError;

    public void MakeCurrent() => current = this;

    /// <summary>Detaches this engine from the calling thread.</summary>
    public void Release()
    {
        if (current == this)
            current = null;
    }

    /// <summary>
    /// Runs one frame: the ticks its game time holds (see <see cref="Tick"/>), then the presentation (unless it is
    /// off): frame updates, late updates, audio and rendering, then deferred destroys and a pending scene switch.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        MakeCurrent();
        InFrame = true;
        try
        {
            time.BeginFrame(unscaledDelta);
            RunStarts();
            while (time.TryBeginFixedStep())
                Tick();
            while (catchUp?.Invoke() == true)
            {
                time.BeginExtraFixedStep();
                Tick();
            }
            RunStarts();
            if (presentation)
            {
                Walk(static s => s.updates.Walk(static c => c.Update()));
                RunStarts();
                Walk(static s => s.lateUpdates.Walk(static c => c.LateUpdate()));
                audio.Update(time.unscaledDeltaTime);
                onRender?.Invoke();
            }
        }
        finally
        {
            FlushDestroys();
            InFrame = false;
            scenes.EndOfFrame();
            time.EndFrame();
        }
    }

    /// <summary>
    /// One simulation tick of 0.02 s, everything that changes the game in one order: the tick's start (queued actions),
    /// fixed updates, tick updates,
    /// the delayed calls due, the path-following agents, tick late updates, and the destroys deferred meanwhile.
    /// The same ticks run in the window as headless, whatever the frame rate.
    /// </summary>
    private void Tick()
    {
        try
        {
            RunStarts();
            Walk(static s => s.tickStarts.Walk(static c => c.BeginTick()));
            Walk(static s => s.fixedUpdates.Walk(static c => c.FixedUpdate()));
            RunStarts();
            Walk(static s => s.tickUpdates.Walk(static c => c.Update()));
            float dt = time.fixedDeltaTime;
            scenes.persistentScene.Scheduler.Advance(dt);
            scenes.activeScene.Scheduler.Advance(dt);
            StepAgents(dt);
            RunStarts();
            Walk(static s => s.tickLateUpdates.Walk(static c => c.LateUpdate()));
        }
        finally
        {
            FlushDestroys();
            time.EndFixedStep();
        }
        onTickEnd?.Invoke();
    }

    /// <summary>Tells every live component that the application went to the background or came back.</summary>
    public void ApplicationPause(bool paused)
    {
        var list = new List<Component>();
        scenes.persistentScene.FindAll(list);
        scenes.activeScene.FindAll(list);
        foreach (var c in list)
            if (c.isActiveAndEnabled)
                c.OnApplicationPause(paused);
    }

    /// <summary>First active component of the type in the active scene, then in the persistent one.</summary>
    public T? FindFirst<T>() where T : class =>
        scenes.activeScene.FindFirst<T>() ?? scenes.persistentScene.FindFirst<T>();

    public Node? FindNode(string name) =>
        scenes.activeScene.FindNode(name) ?? scenes.persistentScene.FindNode(name);

    internal void DeferDestroy(Node node) => deferredDestroys.Add(node);

    internal void ReportError(string message)
    {
        if (onError != null)
            onError(message);
        else
            DebugLog.LogError(message);
    }

    private void StepAgents(float dt)
    {
        scenes.persistentScene.agentSteps.Walk(dt, static (c, d) => c.StepAgents(d));
        scenes.activeScene.agentSteps.Walk(dt, static (c, d) => c.StepAgents(d));
    }

    private void RunStarts()
    {
        scenes.persistentScene.RunPendingStarts();
        scenes.activeScene.RunPendingStarts();
    }

    private void Walk(Action<Scene> pass)
    {
        pass(scenes.persistentScene);
        pass(scenes.activeScene);
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < deferredDestroys.Count; i++)
            deferredDestroys[i].DestroyImmediate();
        deferredDestroys.Clear();
    }
}
