using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Core;

namespace CrystalCommand.Player;

/// <summary>
/// What the human player hears of the battle: the music's mood (calm, battle, pause, the menu's at the end), the
/// beacon of a point the player's side takes, the alert of enemies seen and the chime of a notification, and the
/// feedback sounds of the player's own gestures. It follows the game's events and unsubscribes when released.
/// </summary>
public sealed class PlayerSoundCues
{
    /// <summary>Seconds of calm after the last visible enemy is gone before the battle music gives way.</summary>
    public const float BATTLE_THEME_DELAY = 10.0f;

    private Scenario? scenario;
    private Faction? faction;
    private NotificationSystem? notifications;
    private ControlPoint[] points = [];

    /// <summary>Follows the battle of a playing human: the calm music to begin with.</summary>
    public void Follow(Scenario followed, Faction side, ControlPoint[] mapPoints, NotificationSystem? notificationSystem)
    {
        Release();
        Manager()?.SetGameTheme();
        scenario = followed;
        faction = side;
        points = mapPoints;
        followed.onScenarioCompleted += OnScenarioCompleted;
        foreach (var point in points)
            point.onFactionSet += OnControlPointTaken;
        notifications = notificationSystem;
        if (notifications != null)
        {
            notifications.onEnemyDetected += OnEnemyDetected;
            notifications.onAreaCleaned += OnAreaCleaned;
            notifications.onNotificationMessage += OnNotificationMessage;
        }
    }

    /// <summary>Follows a watched battle: the battle music throughout, the menu's at the end.</summary>
    public void Watch(Scenario followed)
    {
        Release();
        Manager()?.SetBattleTheme();
        scenario = followed;
        followed.onScenarioCompleted += OnScenarioCompleted;
    }

    public void Play(SoundManager.Sound sound) => Manager()?.PlaySound(sound);

    public void Play(SoundManager.Sound sound, Vector3 point) => Manager()?.PlaySound(sound, point);

    /// <summary>The pause menu opens (true) or closes: the music steps back under it or comes back.</summary>
    public void Pause(bool paused) => Manager()?.SetPauseTheme(paused);

    public void Release()
    {
        if (scenario != null)
            scenario.onScenarioCompleted -= OnScenarioCompleted;
        foreach (var point in points)
            point.onFactionSet -= OnControlPointTaken;
        if (notifications != null)
        {
            notifications.onEnemyDetected -= OnEnemyDetected;
            notifications.onAreaCleaned -= OnAreaCleaned;
            notifications.onNotificationMessage -= OnNotificationMessage;
        }
        scenario = null;
        faction = null;
        notifications = null;
        points = [];
    }

    private static SoundManager? Manager() => SoundManager.Find();

    private void OnControlPointTaken(ControlPoint point, Faction owner)
    {
        if (owner == faction)
            Play(SoundManager.Sound.BeaconActivation, point.position);
    }

    private void OnNotificationMessage(NotificationSystem _, string text) => Play(SoundManager.Sound.Notification);

    private void OnEnemyDetected(NotificationSystem _, bool alert)
    {
        Manager()?.SetBattleTheme();
        if (alert)
            Play(SoundManager.Sound.Alert);
    }

    private void OnAreaCleaned(NotificationSystem _) => Manager()?.SetGameTheme(BATTLE_THEME_DELAY);

    private void OnScenarioCompleted(Scenario _, Faction? winner) => Manager()?.SetMenuTheme();
}
