/*
 * Turns the events of one faction and its enemies into messages, alert rings and enemy-seen
 * signals. Init attaches to the faction, and each enemy the faction then adds is followed on its
 * own; its visibility changes fill and empty visibleEnemies, and the emptying of that list is what
 * raises onAreaCleaned. Messages and rings depend on notificationActivated, which starts false, so
 * ActivateNotification(true) must be called before either appears. Unfollow undoes the
 * subscriptions, both when Init is called again and when the component is destroyed.
 */
using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Player;

/// <summary>
/// Tells the player what happens out of view: a notice when a structure is completed or research is done, a
/// pulsing ring where an enemy unit appears off-screen, and the signals that turn the battle music on (an enemy
/// seen) and off (the last seen enemy gone). Quiet until the battle has started.
/// </summary>
public class NotificationSystem : Component
{
    public const string CONSTRUCTION_COMPLETED = "Construction completed.";
    public const string RESEARCH_COMPLETED = "Research completed.";

    public event Action<NotificationSystem, string>? onNotificationMessage;
    /// <summary>
    /// The flag is true only when a ring was raised for this enemy; it is false for one already in
    /// the camera's view or one that is not a Unit.
    /// </summary>
    public event Action<NotificationSystem, bool>? onEnemyDetected;
    public event Action<NotificationSystem>? onAreaCleaned;

    public Template? targetAlertTemplate;
    public Template? elementNotificationTemplate;

    public readonly List<TargetAlert> activeAlerts = new();
    public readonly List<Target> visibleEnemies = new();

    public DynamicCamera? camera;
    public bool notificationActivated { get; private set; }

    /// <summary>Where the last alert ring was raised, if one was.</summary>
    public Vector3? lastAlert { get; private set; }

    /// <summary>The enemies followed since <see cref="Init"/>, until they are destroyed.</summary>
    private readonly List<Target> enemies = new();
    private Faction? followed;
    /// <summary>
    /// These three delegates are built once in the constructor and reused for each target and ring,
    /// so subscribing and unsubscribing allocate no new ones.
    /// </summary>
    private readonly Action<Target> visibilityUpdated;
    private readonly Action<Target> destroyed;
    private readonly Action<TargetAlert> alertRemoved;

    public NotificationSystem()
    {
        visibilityUpdated = OnVisibilityUpdated;
        destroyed = OnEnemyDestroyed;
        alertRemoved = OnAlertRemoved;
    }

    public void Init(PlayerContoller controller, Faction faction)
    {
        // Dropping the earlier faction first keeps a second Init from subscribing twice and
        // doubling each notice.
        Unfollow();
        camera = controller.dynamicCamera;
        followed = faction;
        faction.onEnemyAdded += OnEnemyAdded;
        if (faction.constructor != null)
            faction.constructor.onStructureConstructed += OnStructureConstructed;
        if (faction.upgradesController is { } upgrades)
        {
            upgrades.onArmorUpgraded += OnUpgraded;
            upgrades.onWeaponUpgraded += OnUpgraded;
        }
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the side, the enemies it was told of and the rings still pulsing.</summary>
    private void Unfollow()
    {
        foreach (var target in enemies)
        {
            target.onVisibilityUpdated -= visibilityUpdated;
            target.onDestroyed -= destroyed;
        }
        enemies.Clear();
        // The rings are only detached here, not destroyed; without this, a ring that ends later
        // would still call back into this component.
        foreach (var ring in activeAlerts)
            ring.onAlertRemoved -= alertRemoved;
        activeAlerts.Clear();
        visibleEnemies.Clear();
        if (followed == null)
            return;
        followed.onEnemyAdded -= OnEnemyAdded;
        if (followed.constructor != null)
            followed.constructor.onStructureConstructed -= OnStructureConstructed;
        if (followed.upgradesController is { } upgrades)
        {
            upgrades.onArmorUpgraded -= OnUpgraded;
            upgrades.onWeaponUpgraded -= OnUpgraded;
        }
        followed = null;
    }

    /// <summary>
    /// Only subscribes: the target enters visibleEnemies at its next visibility event, not here.
    /// </summary>
    private void OnEnemyAdded(Faction _, Target target)
    {
        enemies.Add(target);
        target.onVisibilityUpdated += visibilityUpdated;
        target.onDestroyed += destroyed;
    }

    private void OnUpgraded(UpgradesController _, UpgradesController.Upgrade upgrade) => Notify(RESEARCH_COMPLETED);

    /// <summary>
    /// Only flips the flag; enemies recorded in visibleEnemies before activation are not announced
    /// afterwards.
    /// </summary>
    public void ActivateNotification(bool value) => notificationActivated = value;

    /// <summary>Tells the player something the moment it matters (an order that cannot work).</summary>
    public void Tell(string message) => Notify(message);

    private void Notify(string message)
    {
        if (notificationActivated)
            onNotificationMessage?.Invoke(this, message);
    }

    private void OnStructureConstructed(UnitConstructor _, Structure structure)
    {
        if (!notificationActivated)
            return;
        if (elementNotificationTemplate != null)
            Effect.Instantiate(elementNotificationTemplate, structure.position, Quaternion.Identity);
        onNotificationMessage?.Invoke(this, CONSTRUCTION_COMPLETED);
    }

    private void OnVisibilityUpdated(Target target)
    {
        if (!target.visible)
        {
            visibleEnemies.Remove(target);
            if (notificationActivated && visibleEnemies.Count == 0)
                onAreaCleaned?.Invoke(this);
            return;
        }
        // A unit appearing within a pulsing ring's range raises no second ring and no detection
        // signal, so a group arriving together is announced once. Targets that are not units skip
        // this test.
        if (target is Unit && NearActiveAlert(target.position))
            return;
        // Before activation a sighting is recorded silently, so the list already holds this enemy
        // when notices are turned on.
        if (!notificationActivated)
        {
            visibleEnemies.Add(target);
            return;
        }
        bool alert = false;
        if (target is Unit && camera != null && !camera.CheckVisibility(target.position) && targetAlertTemplate != null)
        {
            var ring = Effect.Instantiate<TargetAlert>(targetAlertTemplate, target.position, Quaternion.Identity);
            if (target.faction != null)
                ring.SetColor(target.faction.miniMapColor);
            ring.onAlertRemoved += alertRemoved;
            activeAlerts.Add(ring);
            lastAlert = target.position;
            alert = true;
        }
        onEnemyDetected?.Invoke(this, alert);
        visibleEnemies.Add(target);
    }

    /// <summary>
    /// Compares squared distances on the ground plane, ignoring height, with the edge counted as
    /// inside. With a range of 5, an offset of (3, 9, 4) gives 9 + 16 = 25, which is not above 25,
    /// so the point is near.
    /// </summary>
    private bool NearActiveAlert(Vector3 point)
    {
        foreach (var ring in activeAlerts)
        {
            var d = ring.position - point;
            if (d.X * d.X + d.Z * d.Z <= ring.range * ring.range)
                return true;
        }
        return false;
    }

    private void OnEnemyDestroyed(Target target)
    {
        target.onVisibilityUpdated -= visibilityUpdated;
        target.onDestroyed -= destroyed;
        enemies.Remove(target);
        // Remove returns false for an enemy that was not listed, so the death of a hidden one does
        // not signal a cleaned area.
        if (visibleEnemies.Remove(target) && visibleEnemies.Count == 0)
            onAreaCleaned?.Invoke(this);
    }

    private void OnAlertRemoved(TargetAlert ring)
    {
        ring.onAlertRemoved -= alertRemoved;
        activeAlerts.Remove(ring);
    }
}
