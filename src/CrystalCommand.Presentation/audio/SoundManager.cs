using System.Numerics;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Audio;

/// <summary>
/// The game's one sound manager, alive through every scene: it owns the music mood (menu, calm game, battle and
/// their paused forms, each a snapshot of its mixer blended over a set time) and plays the game's event sounds on
/// a ring of players, flat ones for the interface and placed ones for sounds that belong to a spot of the map. The
/// player's volumes take effect at once and from the start: master on the audio system, music and effects on the
/// groups that carry them.
/// </summary>
public sealed class SoundManager : Component, IUpdate, ISceneService
{
    public enum Stage
    {
        Menu = 0,
        Game = 1,
        Battle = 2,
    }

    public enum Sound
    {
        Select = 0,
        Pointer = 1,
        RallyPoint = 2,
        GroupSelection = 3,
        Attack = 4,
        Alert = 5,
        BeaconActivation = 6,
        RemoveStructure = 7,
        StartResearch = 8,
        Notification = 9,
    }

    public const string TEMPLATE_NAME = "SoundManager";
    public const float PAUSE_ON_DELAY = 0.0f;
    public const float PAUSE_OFF_DELAY = 0.5f;

    [ThreadStatic] private static SoundManager? manager;
    [ThreadStatic] private static Engine? missingTemplateReported;

    public AudioMixer? audioMixer;

    /// <summary>The groups the music volume and the effects volume (battle and interface sounds) set.</summary>
    public AudioMixerGroup[] musicGroups = Array.Empty<AudioMixerGroup>();
    public AudioMixerGroup[] effectsGroups = Array.Empty<AudioMixerGroup>();
    public AudioMixerSnapshot? menuSnapshot, gameSnapshot, gamePauseSnapshot, battleSnapshot, battlePauseSnapshot;
    public float menuSnapshotTransitionTime = 2.0f;
    public float gameSnapshotTransitionTime = 3.0f;
    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public SoundSnapshot[] soundSnapshots = Array.Empty<SoundSnapshot>();

    /// <summary>Indexed by <see cref="Sound"/>; a missing entry plays nothing.</summary>
    public AudioClip?[] clips = Array.Empty<AudioClip?>();

    public Stage stage;
    public int audioSourceIndex;
    public int soundSnapshotIndex;

    /// <summary>Seconds left until the calm mood returns; 0 when no return is due.</summary>
    public float timer;

    /// <summary>
    /// The live manager: the one already made, else one in the scene, else a copy of the application's
    /// "SoundManager" template. Null (reported once) when the application has no such template.
    /// </summary>
    public static SoundManager? Find()
    {
        var engine = Engine.Current;
        if (IsLive(manager, engine))
            return manager;
        if (SceneService<SoundManager>.Find() is { } found)
            return Keep(found);
        if (engine.resources.Load<Template>(TEMPLATE_NAME) is { } template)
            return template.Instantiate().GetComponent<SoundManager>() is { } made
                ? Keep(made)
                : ReportMissing(engine, $"The template '{TEMPLATE_NAME}' has no SoundManager on its root; the game plays without sound.");
        return ReportMissing(engine, $"No '{TEMPLATE_NAME}' template among the resources; the game plays without sound.");
    }

    /// <summary>The kept manager lives on in the engine's persistent scene (one of an earlier engine does not count).</summary>
    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SoundManager? m, Engine engine) =>
        m is { IsDestroyed: false } && m.node.scene == engine.scenes.persistentScene;

    private static SoundManager Keep(SoundManager found)
    {
        manager = found;
        Engine.Current.scenes.DontDestroyOnLoad(found.node);
        if (!found.followsSettings)
        {
            found.followsSettings = true;
            found.engine = Engine.Current;
            GameSettings.changed += found.OnSettingChanged;
            found.ApplyVolumes();
        }
        return found;
    }

    private bool followsSettings;
    private Engine? engine;

    /// <summary>Sets the player's master, music and effects volumes where they act.</summary>
    public void ApplyVolumes()
    {
        AudioSystem.Current.masterVolume = GameSettings.masterVolume;
        foreach (var group in musicGroups)
            group.gain = GameSettings.musicVolume;
        foreach (var group in effectsGroups)
            group.gain = GameSettings.effectsVolume;
    }

    private void OnSettingChanged(string key)
    {
        // The settings are one program's; a change made for another engine (a test beside this one) is not ours.
        if (key is GameSettings.MASTER_VOLUME or GameSettings.MUSIC_VOLUME or GameSettings.EFFECTS_VOLUME && Engine.CurrentOrNull == engine)
            ApplyVolumes();
    }

    protected override void OnDestroy()
    {
        if (followsSettings)
            GameSettings.changed -= OnSettingChanged;
        followsSettings = false;
    }

    private static SoundManager? ReportMissing(Engine engine, string message)
    {
        if (missingTemplateReported != engine)
        {
            missingTemplateReported = engine;
            DebugLog.LogWarning(message);
        }
        return null;
    }

    /// <summary>Plays the sound on the next flat player in turn (the first call uses player 1).</summary>
    public void PlaySound(Sound s)
    {
        if (Clip(s) is { } clip)
            SoundRing.Play(audioSources, ref audioSourceIndex, clip);
    }

    /// <summary>Plays the sound at a point of the world on the next placed player in turn.</summary>
    public void PlaySound(Sound s, Vector3 point)
    {
        if (soundSnapshots.Length == 0 || Clip(s) is not { } clip)
            return;
        soundSnapshots[SoundRing.Next(ref soundSnapshotIndex, soundSnapshots.Length)].Play(clip, point);
    }

    public void SetMenuTheme()
    {
        stage = Stage.Menu;
        timer = 0f;
        menuSnapshot?.TransitionTo(menuSnapshotTransitionTime);
    }

    public void SetGameTheme()
    {
        stage = Stage.Game;
        timer = 0f;
        gameSnapshot?.TransitionTo(gameSnapshotTransitionTime);
    }

    /// <summary>The battle mood; set again while it plays, it only cancels a pending return to the calm mood.</summary>
    public void SetBattleTheme()
    {
        if (stage != Stage.Battle)
        {
            stage = Stage.Battle;
            battleSnapshot?.TransitionTo(gameSnapshotTransitionTime);
        }
        timer = 0f;
    }

    /// <summary>Schedules the calm mood <paramref name="cooldown"/> seconds of game time from now, unless it plays already.</summary>
    public void SetGameTheme(float cooldown)
    {
        if (stage != Stage.Game)
            timer = cooldown;
    }

    /// <summary>The paused form of the game or battle mood at once, or back from it over half a second; nothing in the menu.</summary>
    public void SetPauseTheme(bool pause)
    {
        var (playing, paused) = stage switch
        {
            Stage.Game => (gameSnapshot, gamePauseSnapshot),
            Stage.Battle => (battleSnapshot, battlePauseSnapshot),
            _ => (null, null),
        };
        if (pause)
            paused?.TransitionTo(PAUSE_ON_DELAY);
        else
            playing?.TransitionTo(PAUSE_OFF_DELAY);
    }

    public void Update()
    {
        if (timer <= 0f)
            return;
        timer -= Time.deltaTime;
        if (timer <= 0f)
            SetGameTheme();
    }

    protected override void Awake()
    {
        if (manager != this && IsLive(manager, Engine.Current))
        {
            node.Destroy();   // a scene's own manager gives way to the one that lives on
            return;
        }
        Keep(this);
    }

    private AudioClip? Clip(Sound s) => (int)s >= 0 && (int)s < clips.Length ? clips[(int)s] : null;
}
