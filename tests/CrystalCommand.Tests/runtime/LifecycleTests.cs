/*
 * Runs nodes and components through a HeadlessHost and checks which callbacks come, in what order
 * and how often. Probe writes each callback into a log, and the tests compare that log after
 * stepping the host by fixed steps, by seconds or by one frame of a given length. Callback and
 * Delayed are small helpers for acting inside Update and for counting delayed calls. The host is
 * shared by a test's steps and disposed after it, and nodes made in its active scene or from a
 * template take part in its frames.
 */
using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Implements all three tick interfaces, so a phase missing from the log was not run, as
    /// opposed to not being asked for. Awake and OnEnable add the x position, which shows whether
    /// the node had been placed by then.
    /// </summary>
    private sealed class Probe : Component, IFixedUpdate, IUpdate, ILateUpdate
    {
        public readonly List<string> log = new();
        public int state;
        protected override void Awake() => log.Add("awake@" + node.position.X);
        protected override void OnEnable() => log.Add("enable@" + node.position.X);
        protected override void Start() => log.Add("start");
        protected override void OnDisable() => log.Add("disable");
        protected override void OnDestroy() => log.Add("destroy");
        public void FixedUpdate() => log.Add("fixed");
        public void Update() => log.Add("update");
        public void LateUpdate() => log.Add("late");
        public void Init() => state = 0;
    }

    /// <summary>
    /// The factory names its node "built" while the template is named "Probe", so a test can tell
    /// which name an instance ends up with.
    /// </summary>
    private static Template ProbeTemplate() => new("Probe", () =>
    {
        var n = new Node("built");
        n.AddComponent<Probe>();
        return n;
    });

    /// <summary>
    /// Both rows run two steps. Without presentation, update and late drop out and the render event
    /// stays silent, yet start still comes once, ahead of the first fixed step.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "start", "fixed", "update", "late", "fixed", "update", "late" })]
    [InlineData(false, new[] { "start", "fixed", "fixed" })]
    public void WithoutPresentationFramesRunTheTicksAlone(bool presentation, string[] expected)
    {
        host.engine.presentation = presentation;
        var probe = host.engine.scenes.activeScene.CreateNode("Probe").AddComponent<Probe>();
        var rendered = 0;
        host.engine.onRender += () => rendered++;
        // Adding the component to an active node has already logged awake and enable; clearing
        // leaves only what the steps produce.
        probe.log.Clear();

        host.RunFixedSteps(2);

        Assert.Equal(expected, probe.log);
        Assert.Equal(presentation ? 2 : 0, rendered);
    }

    [Fact]
    public void InstantiatePlacesNamesAndActivatesBeforeFirstStep()
    {
        var t = ProbeTemplate();
        var node = t.Instantiate(new Vector3(7, 0, 0), Quaternion.Identity);
        var probe = node.GetComponent<Probe>()!;

        Assert.Equal("Probe", node.name);
        // The 7 in both entries proves that the position is set before Awake, so components may
        // read their placement there.
        Assert.Equal(new[] { "awake@7", "enable@7" }, probe.log);

        host.RunFixedSteps(1);
        Assert.Equal(new[] { "awake@7", "enable@7", "start", "fixed", "update", "late" }, probe.log);
    }

    [Fact]
    public void PooledReuseKeepsStaleStateAndDoesNotStartAgain()
    {
        var node = ProbeTemplate().Instantiate(Vector3.Zero, Quaternion.Identity);
        var probe = node.GetComponent<Probe>()!;
        host.RunFixedSteps(1);
        probe.state = 42;

        node.SetActive(false);
        // Deactivation writes a "disable" entry, so the log is cleared after it and holds only
        // what reactivation adds.
        probe.log.Clear();
        // Moved while inactive, as a pool would do, so that "enable@3" shows OnEnable seeing the
        // new place.
        node.position = new Vector3(3, 0, 0);
        node.SetActive(true);

        Assert.Equal(42, probe.state);
        Assert.Equal(new[] { "enable@3" }, probe.log);
        host.RunFixedSteps(1);
        Assert.DoesNotContain("start", probe.log);
        Assert.DoesNotContain("awake@3", probe.log);
        // Reactivation leaves fields as they were, here 42, so whoever reuses a node has to reset
        // it explicitly.
        probe.Init();
        Assert.Equal(0, probe.state);
    }

    [Fact]
    public void PrototypeNeverReceivesCallbacks()
    {
        var t = ProbeTemplate();
        // Reading Prototype gives the template's own node, which belongs to no scene; the steps
        // below must pass it by.
        var proto = t.Prototype.GetComponent<Probe>()!;
        host.RunFixedSteps(3);
        Assert.Empty(proto.log);
        Assert.Null(t.Prototype.scene);
    }

    [Fact]
    public void InactiveParentKeepsChildrenDeadUntilActivated()
    {
        var parent = host.engine.scenes.activeScene.CreateNode("parent");
        // The parent goes inactive first, so the probe is added under a dead branch and even Awake
        // has to wait.
        parent.SetActive(false);
        var child = parent.AddChild(new Node("child"));
        var probe = child.AddComponent<Probe>();
        Assert.Empty(probe.log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "awake@0", "enable@0" }, probe.log);
    }

    [Fact]
    public void DisabledComponentGetsNoCallsAndStartWaitsForEnable()
    {
        var n = host.engine.scenes.activeScene.CreateNode("n");
        // Disabled before it is added: Awake still runs because the node is active, while
        // OnEnable, Start and the ticks are held back.
        var probe = new Probe { enabled = false };
        n.AddComponent(probe);
        host.RunFixedSteps(2);
        Assert.Equal(new[] { "awake@0" }, probe.log);

        probe.enabled = true;
        host.RunFixedSteps(1);
        Assert.Equal(new[] { "awake@0", "enable@0", "start", "fixed", "update", "late" }, probe.log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var n = ProbeTemplate().Instantiate(Vector3.Zero, Quaternion.Identity);
        var probe = n.GetComponent<Probe>()!;
        // Destroys the node in the middle of the Update phase. The probe's "late" entry from the
        // same frame shows that the node lives on until the frame ends, with "destroy" as its last
        // entry.
        var killer = host.engine.scenes.activeScene.CreateNode("killer").AddComponent(new Callback(() => n.Destroy()));
        host.RunFixedSteps(1);
        Assert.True(n.IsDestroyed);
        Assert.Contains("late", probe.log);
        Assert.Equal("destroy", probe.log[^1]);
        Assert.Null(host.engine.FindNode("Probe"));
        Assert.NotNull(killer);
    }

    private sealed class Callback : Component, IUpdate
    {
        private readonly Action action;
        public Callback(Action action) => this.action = action;
        public void Update() => action();
    }

    private sealed class Delayed : Component
    {
        public int fired;
        public void Fire() => fired++;
    }

    [Fact]
    public void PauseStopsFixedStepsAndDelayedCallsWhileUnscaledTimeRuns()
    {
        var n = host.engine.scenes.activeScene.CreateNode("d");
        var d = n.AddComponent<Delayed>();
        var probe = n.AddComponent<Probe>();
        // Due after 0.5 s of scaled time. The 2 s run at time scale 0 would be long enough to fire
        // it if the delay counted unscaled time.
        d.Invoke(d.Fire, 0.5f);
        host.engine.time.timeScale = 0f;
        double unscaled = host.engine.time.unscaledTime;
        host.RunSeconds(2f);

        Assert.Equal(0, d.fired);
        Assert.DoesNotContain("fixed", probe.log);
        Assert.Equal(0f, host.engine.time.deltaTime);
        // The bound lies slightly under 2 s to leave room for rounding in the summed frame times.
        Assert.True(host.engine.time.unscaledTime - unscaled >= 1.99);
        Assert.Contains("update", probe.log);

        host.engine.time.timeScale = 1f;
        // The pause used up none of the delay, so 0.6 s at normal speed covers the full 0.5 s, and
        // the call fires once.
        host.RunSeconds(0.6f);
        Assert.Equal(1, d.fired);
        Assert.Contains("fixed", probe.log);
    }

    [Fact]
    public void CancelledAndOwnerDestroyedInvokesNeverFire()
    {
        var scene = host.engine.scenes.activeScene;
        var a = scene.CreateNode("a").AddComponent<Delayed>();
        var b = scene.CreateNode("b").AddComponent<Delayed>();
        a.Invoke(a.Fire, 0.1f);
        b.Invoke(b.Fire, 0.1f);
        // Each use of a.Fire makes a new delegate, so IsInvoking and CancelInvoke must match by
        // target and method, not by reference.
        Assert.True(a.IsInvoking(a.Fire));
        a.CancelInvoke(a.Fire);
        b.node.Destroy();
        host.RunSeconds(0.5f);
        Assert.Equal(0, a.fired);
        Assert.Equal(0, b.fired);
    }

    /// <summary>
    /// The rows fit a fixed step of 0.02 s: 0.1 / 0.02 gives 5 steps, and a third of a second /
    /// 0.02 gives 16.67, of which 16 whole steps run.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.1f, 5)]
    [InlineData(1.0f, 16)] // one slow frame catches up at most a third of a second
    public void FixedStepsPerFrame(float frame, int expected)
    {
        host.Frame(frame);
        Assert.Equal(expected, host.engine.time.fixedStepCount);
    }

    [Fact]
    public void FindFirstSkipsInactiveObjectsAndForgetsDestroyedOnes()
    {
        var scene = host.engine.scenes.activeScene;
        var hidden = scene.CreateNode("hidden");
        hidden.AddComponent<Delayed>();
        hidden.SetActive(false);
        // The component exists, but its node is inactive, so the search must come back null and
        // not return it.
        Assert.Null(host.engine.FindFirst<Delayed>());

        var shown = scene.CreateNode("shown");
        var d = shown.AddComponent<Delayed>();
        Assert.Same(d, host.engine.FindFirst<Delayed>());
        Assert.Same(shown, host.engine.FindNode("shown"));
        // Takes effect at once, unlike Destroy, so the checks below need no frame in between.
        shown.DestroyImmediate();
        Assert.True(d.IsDestroyed);
        Assert.Null(host.engine.FindFirst<Delayed>());
    }
}
