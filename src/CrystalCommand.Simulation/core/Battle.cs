using CrystalCommand.Commands;
using CrystalCommand.Player;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Core;

/// <summary>
/// The battle's own book: the ticks run since it began, the ids it gives the targets that join a side (so that the
/// same battle numbers its targets alike in every run) and a look-up of them by id, the platforms by id, the sides,
/// and the queue through which every side acts. At the start of each tick it counts the tick and applies the commands
/// queued since the last one. It also tells the presentation which side the human plays or watches. A battle set up
/// to play a recording back takes its commands from the recording, and the human only watches it.
/// </summary>
public sealed class Battle : Component, ITickStart, ISceneService
{
    private readonly Dictionary<int, Target> targets = new();
    private readonly List<Platform> platforms = new();
    private readonly List<Faction> sides = new();
    private readonly List<InteractiveElement> interactive = new();
    private int nextTargetId;

    /// <summary>The human plays this side (scenario, side, its start point): raised while the scenario sets the sides up.</summary>
    public event Action<Scenario, Faction, ControlPoint>? onPlayerSide;

    /// <summary>The human watches the battle, starting at this side's point: raised while the scenario sets the sides up.</summary>
    public event Action<Scenario, Faction, ControlPoint>? onSpectatorSide;

    public Battle() => commands = new CommandQueue(this);

    /// <summary>What the battle is, as its scene was loaded for; none in a scene loaded without one (it fields no sides).</summary>
    public BattleSetup? setup { get; private set; }

    /// <summary>The battle's random numbers: seeded from the set-up (the engine's own without one), drawn only inside ticks.</summary>
    public RandomSource random { get; private set; } = null!;

    /// <summary>The scene's fog of war (its rules), found on first use; none in a scene without one, where everything is seen.</summary>
    public FogOfWar? fog => fogOfWar is { IsDestroyed: false } ? fogOfWar : fogOfWar = FogOfWar.Find();

    private FogOfWar? fogOfWar;

    /// <summary>The battle's hits on their way, on the battle's own node: the first thing every tick steps.</summary>
    public HitController hits { get; private set; } = null!;

    /// <summary>Ticks run since the battle began.</summary>
    public long tick { get; private set; }

    /// <summary>The scenario that runs the battle, once it has started.</summary>
    public Scenario? scenario { get; private set; }

    /// <summary>The commands of every side, applied at the start of the next tick.</summary>
    public CommandQueue commands { get; }

    /// <summary>The recording this battle plays back, when it is a replay.</summary>
    public ReplayPlayback? playback { get; private set; }

    /// <summary>True when the battle is a recording played back.</summary>
    public bool replaying => playback != null;

    /// <summary>What records this battle, when something does.</summary>
    public ReplayRecorder? recorder { get; internal set; }

    /// <summary>The battle's figures and key moments: the recording's when played back, else what its recorder has so far.</summary>
    public BattleTimeline? timeline => playback?.replay.timeline ?? recorder?.timeline;

    /// <summary>The scene's battle; a scene without one gets one on first use.</summary>
    public static Battle Find() =>
        SceneService<Battle>.Find()
        ?? Engine.Current.scenes.activeScene.CreateNode(nameof(Battle)).AddComponent<Battle>();

    protected override void Awake()
    {
        hits = GetComponent<HitController>() ?? node.AddComponent<HitController>();
        setup = node.scene?.arguments as BattleSetup;
        random = setup != null ? new RandomSource(setup.seed) : Engine.Current.random;
        if (setup != null)
            DebugLog.Log($"Battle on {setup.map} from seed {setup.seed}.");
        if (setup?.replay is { } viewing)
        {
            playback = new ReplayPlayback(Engine.Current, this, viewing.replay);
            commands.Follow(playback);
        }
    }

    protected override void OnDestroy() => playback?.Dispose();

    public void BeginTick()
    {
        tick++;
        commands.Apply();
    }

    /// <summary>A new id for a target joining a side, and the target filed under it: ids are never given twice in one battle.</summary>
    public int Register(Target target)
    {
        int id = nextTargetId++;
        targets[id] = target;
        return id;
    }

    /// <summary>The target leaves the battle's book (it was destroyed): its id names nothing from now on.</summary>
    public void Unregister(Target target)
    {
        if (targets.TryGetValue(target.id, out var filed) && filed == target)
            targets.Remove(target.id);
    }

    /// <summary>The live target of that id, or none.</summary>
    public Target? FindTarget(int id) => targets.TryGetValue(id, out var t) ? t : null;

    /// <summary>The platform of that id (its place in the order the map's platforms started), or none.</summary>
    public Platform? FindPlatform(int id) => (uint)id < (uint)platforms.Count ? platforms[id] : null;

    /// <summary>The sides in the order they were set up.</summary>
    public IReadOnlyList<Faction> factions => sides;

    /// <summary>The side at that place in the set-up order, or none.</summary>
    public Faction? FindFaction(int index) => (uint)index < (uint)sides.Count ? sides[index] : null;

    /// <summary>The side's place in the set-up order (what commands name it by), or −1.</summary>
    public int IndexOf(Faction faction) => sides.IndexOf(faction);

    /// <summary>A side joins the battle as it is set up (once); its place is its number in commands.</summary>
    public void AddSide(Faction faction)
    {
        if (!sides.Contains(faction))
            sides.Add(faction);
    }

    /// <summary>A platform of the map joins the battle's book; its number there is its id.</summary>
    public int AddPlatform(Platform platform)
    {
        int id = platforms.IndexOf(platform);
        if (id >= 0)
            return id;
        platforms.Add(platform);
        return platforms.Count - 1;
    }

    /// <summary>The elements a touch may land on (targets, platforms, the rally point), in the order they joined.</summary>
    public IReadOnlyList<InteractiveElement> interactiveElements => interactive;

    public void AddInteractive(InteractiveElement element) => interactive.Add(element);

    public void RemoveInteractive(InteractiveElement element) => interactive.Remove(element);

    /// <summary>The scenario that runs the battle; called when it begins setting the sides up.</summary>
    public void SetScenario(Scenario value) => scenario = value;

    /// <summary>The human takes the side; in a replay the human watches from its point instead.</summary>
    public void RaisePlayerSide(Scenario s, Faction side, ControlPoint start)
    {
        if (replaying)
            onSpectatorSide?.Invoke(s, side, start);
        else
            onPlayerSide?.Invoke(s, side, start);
    }

    public void RaiseSpectatorSide(Scenario s, Faction side, ControlPoint start) => onSpectatorSide?.Invoke(s, side, start);
}
