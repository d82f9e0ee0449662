/*
 * Checks how scene loads replace the active scene, and what a node kept with DontDestroyOnLoad
 * carries across them. Each test registers small scenes by name, loads them through a headless
 * engine, and steps frames by hand so that the moment of a switch can be asserted. Marker is the
 * probe: it counts updates and, when built by Register, writes awake and destroy lines into the
 * shared events list, whose order shows which scene was torn down or started first. The tests of
 * SceneService also use Marker and Absent as the services to look up.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public void Dispose() => host.Dispose();

    private sealed class Marker : Component, IUpdate, ISceneService
    {
        public int updates;
        public Action<string>? onEvent;
        /// <summary>
        /// Awake reports the scene's name but OnDestroy reports the component's, which follows its
        /// node. Scene A therefore gives "awake A" and then "destroy ARoot".
        /// </summary>
        protected override void Awake() => onEvent?.Invoke("awake " + node.scene!.name);
        protected override void OnDestroy() => onEvent?.Invoke("destroy " + name);
        public void Update() => updates++;
    }

    /// <summary>
    /// Registration order sets the build index: after A and B, index 0 loads A, and B reports
    /// buildIndex 1. The builder only runs when the scene is loaded, so registering alone adds
    /// nothing to events.
    /// </summary>
    private void Register(string name) =>
        host.engine.scenes.Register(name, scene =>
        {
            var n = scene.CreateNode(name + "Root");
            n.AddComponent(new Marker { onEvent = events.Add });
        });

    [Fact]
    public void BackgroundLoadSwitchesOnALaterFrameWhileTheOldSceneRuns()
    {
        Register("A");
        Register("B");
        host.engine.scenes.LoadScene("A");
        var oldMarker = host.engine.FindFirst<Marker>()!;

        var op = host.engine.scenes.LoadSceneAsync("B")!;
        Assert.False(op.isDone);
        host.Frame();
        Assert.False(op.isDone);
        Assert.Equal("A", host.engine.scenes.activeScene.name);
        // Taken after the first frame, so the later comparison proves that A still got an update
        // in the very frame that ended with the switch to B.
        int before = oldMarker.updates;
        host.Frame();

        Assert.True(op.isDone);
        Assert.Equal("B", host.engine.scenes.activeScene.name);
        Assert.Equal(1, host.engine.scenes.activeScene.buildIndex);
        Assert.True(oldMarker.updates > before);
        Assert.True(oldMarker.IsDestroyed);
        // The order is the rule here: the old scene's objects are destroyed before any object of
        // the new scene wakes, so the two never run side by side.
        Assert.Equal(new[] { "awake A", "destroy ARoot", "awake B" }, events);
    }

    [Fact]
    public void BlockingLoadInsideAFrameSwitchesAtTheFrameBoundary()
    {
        Register("A");
        Register("B");
        host.engine.scenes.LoadScene(0);
        var a = host.engine.FindFirst<Marker>()!;
        // The load is asked for from inside an Update, while the engine is still walking the
        // scene. Switching on the spot would destroy nodes in the middle of that walk.
        host.engine.scenes.activeScene.CreateNode("loader").AddComponent(new Loader(() => host.engine.scenes.LoadScene("B")));
        host.Frame();
        Assert.Equal("B", host.engine.scenes.activeScene.name);
        // Exactly 1 means that A's marker got its update in the frame of the request and none
        // after the switch.
        Assert.Equal(1, a.updates);
    }

    private sealed class Loader : Component, IUpdate
    {
        private readonly Action load;
        private bool done;
        public Loader(Action load) => this.load = load;
        /// <summary>
        /// The flag is set before the call, so the load is requested once however often Update
        /// runs.
        /// </summary>
        public void Update() { if (!done) { done = true; load(); } }
    }

    [Fact]
    public void PersistentObjectsSurviveLoadsAndServicesLookAgain()
    {
        Register("A");
        Register("B");
        host.engine.scenes.LoadScene("A");
        var keep = new Node("SoundManager");
        host.engine.scenes.activeScene.Add(keep);
        host.engine.scenes.DontDestroyOnLoad(keep);

        // This first lookup gives the service a result to hold on to. After the load that marker
        // is destroyed, and a lookup that still returned it would fail the NotSame check below.
        var first = SceneService<Marker>.Find();
        Assert.NotNull(first);
        host.engine.scenes.LoadScene("B");
        var second = SceneService<Marker>.Find();

        Assert.False(keep.IsDestroyed);
        Assert.Same(keep, host.engine.FindNode("SoundManager"));
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.Equal("BRoot", second!.name);
    }

    private sealed class Absent : Component, ISceneService { }

    [Fact]
    public void AMissingServiceIsFoundAsSoonAsItComesAlive()
    {
        Register("A");
        host.engine.scenes.LoadScene("A");
        host.Frame();
        Assert.Null(SceneService<Absent>.Find());
        // The second miss, followed by adding the component with no frame in between, shows that a
        // failed lookup must not be remembered once such a component comes alive, even within the
        // same frame.
        Assert.Null(SceneService<Absent>.Find());

        var node = new Node("Service");
        var service = node.AddComponent<Absent>();
        host.engine.scenes.activeScene.Add(node);

        Assert.Same(service, SceneService<Absent>.Find());
    }

    [Fact]
    public void PersistentObjectsKeepTheirUpdatesAcrossLoads()
    {
        Register("A");
        Register("B");
        host.engine.scenes.LoadScene("A");
        var keep = host.engine.scenes.activeScene.CreateNode("Music");
        // The marker sits on a child while only the parent is marked as kept, so the whole subtree
        // has to move over with its update registrations.
        var child = keep.AddChild(new Node("Child"));
        var marker = child.AddComponent(new Marker());
        host.Frame();
        host.engine.scenes.DontDestroyOnLoad(keep);
        host.engine.scenes.LoadScene("B");
        int before = marker.updates;

        host.Frames(3);

        // Three frames must give exactly three updates: 0 would mean the registration was lost in
        // the move, 6 that it was made twice.
        Assert.Equal(before + 3, marker.updates);
    }

    [Fact]
    public void PersistentObjectsKeepTheirDelayedCallsAcrossLoads()
    {
        Register("A");
        Register("B");
        host.RunSeconds(5f); // the kept objects' clock runs ahead of the scene loaded now
        host.engine.scenes.LoadScene("A");
        var keep = host.engine.scenes.activeScene.CreateNode("Music");
        var marker = keep.AddChild(new Node("Child")).AddComponent(new Marker());
        var calls = new List<string>();
        // The later call is queued first, so the expected order has to come from the due times and
        // not from the order of the Invoke calls.
        marker.Invoke(() => calls.Add("late"), 1.0f);
        marker.Invoke(() => calls.Add("early"), 0.5f);
        host.engine.scenes.DontDestroyOnLoad(keep);
        host.engine.scenes.LoadScene("B");

        // 0.75 s lies between the two delays, so only the 0.5 s call is due. The next 0.5 s brings
        // the total to 1.25 s and passes the 1.0 s one.
        host.RunSeconds(0.75f);
        Assert.Equal(new[] { "early" }, calls);
        Assert.True(marker.IsInvoking());
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "early", "late" }, calls);
    }

    [Fact]
    public void UnknownSceneIsReportedAndNothingChanges()
    {
        Register("A");
        string? error = null;
        host.engine.onError += m => error = m;
        // An unknown scene is an ordinary result, not an exception: false from the blocking load,
        // null from the background load, and a message through onError. The host's starting scene
        // "Untitled" stays active.
        Assert.False(host.engine.scenes.LoadScene("Nowhere"));
        Assert.Null(host.engine.scenes.LoadSceneAsync(7));
        Assert.Contains("not registered", error);
        Assert.Equal("Untitled", host.engine.scenes.activeScene.name);
    }

    [Fact]
    public void ResourcesAreFoundByName()
    {
        var t = new Template("SoundManager", () => new Node());
        host.engine.resources.Add(t);
        // Load hands back the registered template itself, not a node made from it, and null for an
        // unknown name.
        Assert.Same(t, host.engine.resources.Load<Template>("SoundManager"));
        Assert.Null(host.engine.resources.Load<Template>("Missing"));
    }
}
