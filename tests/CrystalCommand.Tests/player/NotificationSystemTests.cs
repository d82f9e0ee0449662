/*
 * Switches enemies' visibility by hand and records which signals the notification system raises
 * for the player. The constructor makes two hostile factions, initialises the system with a
 * controller and the player's faction, and turns its signals into words in events, which the tests
 * compare. Tests create their enemies hidden, then show, hide or destroy them, before or after
 * notifications are activated.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Tests.Units;
using CrystalCommand.Units;

namespace CrystalCommand.Tests.Player;

/// <summary>
/// Enemies coming into and out of view: rings off-screen, the detected and cleaned signals, and the silence before
/// the battle starts. The camera sees nothing here, so every enemy unit counts as off-screen.
/// </summary>
public sealed class NotificationSystemTests : IDisposable
{
    private readonly UnitFixture fx = new();
    private readonly Faction player;
    private readonly Faction enemy;
    private readonly NotificationSystem system;
    private readonly List<string> events = new();
    /// <summary>
    /// A ring lasts 3 seconds and has a range of 6; the waits and distances in the tests are chosen
    /// against these numbers.
    /// </summary>
    private static readonly Template Ring = new("Alert Ring", () =>
    {
        var n = new Node();
        n.AddComponent(new TargetAlert { time = 3f, range = 6f });
        return n;
    });

    public NotificationSystemTests()
    {
        player = fx.MakeFaction("Player", player: true);
        enemy = fx.MakeFaction("Enemy");
        UnitFixture.MakeEnemies(player, enemy);
        var controller = fx.scene.CreateNode("Player Controller").AddComponent(new PlayerContoller
        {
            dynamicCamera = fx.scene.CreateNode("Camera").AddComponent<DynamicCamera>(),
        });
        system = fx.scene.CreateNode("Notifications").AddComponent(new NotificationSystem { targetAlertTemplate = Ring });
        system.Init(controller, player);
        // The flag says whether a ring came with the signal, so keeping it in the text lets one
        // comparison check both.
        system.onEnemyDetected += (_, ring) => events.Add(ring ? "detected with ring" : "detected");
        system.onAreaCleaned += _ => events.Add("cleaned");
    }

    public void Dispose() => fx.Dispose();

    private Unit EnemyUnit(Vector3 at) => Hidden(fx.Build(enemy, UnitFixture.WHEELS, UnitFixture.MGUN, at));

    private Target EnemyBuilding(Vector3 at) => Hidden(fx.Dummy(enemy, at));

    private T Hidden<T>(T target) where T : Target
    {
        // Clearing after hiding drops whatever creation and hiding raised. It drops earlier
        // entries too, so a test has to make its targets before it causes the signals it checks.
        target.SetVisible(false);
        events.Clear();
        return target;
    }

    [Fact]
    public void AnEnemyUnitOffScreenGetsARingForItsTimeAndASecondOneNearItIsNotCounted()
    {
        var first = EnemyUnit(new Vector3(10, 0, 10));
        var second = EnemyUnit(new Vector3(14, 0, 12));
        system.ActivateNotification(true);

        first.SetVisible(true);
        second.SetVisible(true);

        // The second unit stands √(4² + 2²) ≈ 4.5 from the first, within the ring's range of 6, so
        // it raises no signal and stays out of visibleEnemies.
        Assert.Equal(new[] { "detected with ring" }, events);
        Assert.Single(system.activeAlerts);
        Assert.Equal(new[] { (Target)first }, system.visibleEnemies);

        // 3.2 seconds just outlasts the ring's 3.
        fx.host.RunSeconds(3.2f, 0.05f);
        Assert.Empty(system.activeAlerts);
    }

    [Fact]
    public void AnEnemyStructureInViewIsDetectedWithoutARing()
    {
        var building = EnemyBuilding(Vector3.Zero);
        system.ActivateNotification(true);
        building.SetVisible(true);
        Assert.Equal(new[] { "detected" }, events);
        Assert.Empty(system.activeAlerts);
    }

    [Fact]
    public void TheLastEnemyHiddenOrDestroyedCleansTheArea()
    {
        var a = EnemyBuilding(Vector3.Zero);
        var b = EnemyBuilding(new Vector3(30, 0, 0));
        system.ActivateNotification(true);
        a.SetVisible(true);
        b.SetVisible(true);
        events.Clear();

        // With b still visible, hiding a raises nothing; destroying b then counts like hiding it
        // and leaves no enemy in view.
        a.SetVisible(false);
        Assert.Empty(events);
        b.Destroy();
        Assert.Equal(new[] { "cleaned" }, events);
    }

    [Fact]
    public void EnemiesSeenBeforeTheBattleStartsAreCountedSilentlyAndTheirDestructionStillCleans()
    {
        var early = EnemyBuilding(new Vector3(10, 0, 10));
        early.SetVisible(true);
        Assert.Empty(events);
        Assert.Contains(early, system.visibleEnemies);

        // Activation does not replay earlier sightings, and the three frames give a delayed signal
        // the chance to show up.
        system.ActivateNotification(true);
        fx.host.Frames(3);
        Assert.Empty(events);

        early.Destroy();
        Assert.Equal(new[] { "cleaned" }, events);
    }
}
