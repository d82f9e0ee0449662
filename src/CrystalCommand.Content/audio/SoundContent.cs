using CrystalCommand.Audio;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;

namespace CrystalCommand.Content.Audio;

/// <summary>
/// The sound manager's template and the mixer it carries. The mixer's music bus holds one group per music loop;
/// all three loops play from the start, in step (they share length, tempo and chords), and each mood is a
/// snapshot that opens one loop's group and closes the others, so a change of mood is a cross-fade. The paused
/// moods turn the music down and silence the battle's sounds; the interface's sounds play on through a pause.
/// </summary>
public static class SoundContent
{
    public const string MIXER = "Main";
    public const string MUSIC = "Music", MENU_MUSIC = "Menu Music", GAME_MUSIC = "Game Music", BATTLE_MUSIC = "Battle Music";
    public const string EFFECTS = "Effects", INTERFACE = "Interface";

    /// <summary>Levels of the buses, chosen so that music, effects and interface sounds together stay clear of clipping.</summary>
    public const float MUSIC_LEVEL = 0.8f, EFFECTS_LEVEL = 0.85f, INTERFACE_LEVEL = 0.8f;

    /// <summary>The music's share while paused.</summary>
    public const float PAUSED_MUSIC = 0.35f;

    public const int EVENT_PLAYERS = 4, PLACED_PLAYERS = 6, UI_PLAYERS = 3;

    /// <summary>Placed sounds are full within this distance of the screen's middle and fade out by the next (world units).</summary>
    public const float PLACED_NEAR = 25f, PLACED_FAR = 90f;

    public static void Register(ResourceRegistry resources) => resources.Add(new Template(SoundManager.TEMPLATE_NAME, Build));

    private static Node Build()
    {
        var root = new Node(SoundManager.TEMPLATE_NAME);
        var mixer = new AudioMixer(MIXER);
        var music = mixer.CreateGroup(MUSIC);
        music.volume = MUSIC_LEVEL;
        var menu = mixer.CreateGroup(MENU_MUSIC, music);
        var game = mixer.CreateGroup(GAME_MUSIC, music);
        var battle = mixer.CreateGroup(BATTLE_MUSIC, music);
        var effects = mixer.CreateGroup(EFFECTS);
        effects.volume = EFFECTS_LEVEL;
        var interfaceSounds = mixer.CreateGroup(INTERFACE);
        interfaceSounds.volume = INTERFACE_LEVEL;
        foreach (var g in new[] { menu, game, battle })
            g.volume = 0f;   // silent until the first mood fades in

        AudioMixerSnapshot Mood(string name, AudioMixerGroup playing, float level, float effectsLevel) =>
            mixer.CreateSnapshot(name)
                .SetVolume(music, MUSIC_LEVEL).SetVolume(effects, effectsLevel).SetVolume(mixer.FindGroup(INTERFACE)!, INTERFACE_LEVEL)
                .SetVolume(menu, playing == menu ? level : 0f)
                .SetVolume(game, playing == game ? level : 0f)
                .SetVolume(battle, playing == battle ? level : 0f);

        var manager = root.AddComponent(new SoundManager
        {
            audioMixer = mixer,
            musicGroups = [music],
            effectsGroups = [effects, interfaceSounds],
            menuSnapshot = Mood("Menu", menu, 1f, EFFECTS_LEVEL),
            gameSnapshot = Mood("Game", game, 1f, EFFECTS_LEVEL),
            gamePauseSnapshot = Mood("Game Paused", game, PAUSED_MUSIC, 0f),
            battleSnapshot = Mood("Battle", battle, 1f, EFFECTS_LEVEL),
            battlePauseSnapshot = Mood("Battle Paused", battle, PAUSED_MUSIC, 0f),
            clips = GameSounds.EVENT_SOUNDS.Select(GameSounds.Get).ToArray(),
        });
        MusicLoop(root, GameSounds.MUSIC_MENU, menu);
        MusicLoop(root, GameSounds.MUSIC_GAME, game);
        MusicLoop(root, GameSounds.MUSIC_BATTLE, battle);
        manager.audioSources = Players(root, "Event Player", EVENT_PLAYERS, mixer.FindGroup(INTERFACE)!);
        manager.soundSnapshots = new SoundSnapshot[PLACED_PLAYERS];
        for (int i = 0; i < PLACED_PLAYERS; i++)
        {
            var node = root.AddChild(new Node("Placed Player " + i));
            manager.soundSnapshots[i] = node.AddComponent(new SoundSnapshot { audioSource = PlacedSource(node, null, effects) });
        }
        return root;
    }

    private static void MusicLoop(Node root, string clip, AudioMixerGroup group) =>
        root.AddChild(new Node(clip)).AddComponent(new AudioSource { clip = GameSounds.Get(clip), loop = true, playOnAwake = true, outputAudioMixerGroup = group });

    private static AudioSource[] Players(Node parent, string name, int count, AudioMixerGroup? group)
    {
        var players = new AudioSource[count];
        for (int i = 0; i < count; i++)
            players[i] = parent.AddChild(new Node($"{name} {i}")).AddComponent(new AudioSource { outputAudioMixerGroup = group });
        return players;
    }

    /// <summary>The interface sounds of every button and tab under <paramref name="root"/>, and of the screens.</summary>
    public static UISoundManager InterfaceSounds(Scene scene, Node root, IEnumerable<UIScreen> screens)
    {
        var buttons = new List<UIButton>();
        var tabs = new List<UITabButton>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        root.GetComponentsInChildren(tabs, includeInactive: true);
        return InterfaceSounds(scene, buttons, tabs, screens);
    }

    /// <summary>
    /// A scene's interface sounds: focus and click on the buttons, a click on the tabs, open and close on the
    /// screens, played through the sound manager's interface bus.
    /// </summary>
    public static UISoundManager InterfaceSounds(Scene scene, IEnumerable<UIButton> buttons, IEnumerable<UITabButton> tabs, IEnumerable<UIScreen> screens)
    {
        var node = scene.CreateNode("UI Sounds");
        var sounds = node.AddComponent(new UISoundManager
        {
            audioSources = Players(node, "UI Player", UI_PLAYERS, SoundManager.Find()?.audioMixer?.FindGroup(INTERFACE)),
        });
        sounds.buttonsSounds.Add(new UISoundManager.ButtonSound
        {
            name = "Buttons", focusSound = GameSounds.Get(GameSounds.UI_FOCUS), clickSound = GameSounds.Get(GameSounds.UI_CLICK), buttons = buttons.ToArray(),
        });
        sounds.tabsSounds.Add(new UISoundManager.TabButtonSound { name = "Tabs", clickSound = GameSounds.Get(GameSounds.UI_TAB), tabs = tabs.ToArray() });
        sounds.dialogsSounds.Add(new UISoundManager.DialogSound
        {
            name = "Screens", openSound = GameSounds.Get(GameSounds.UI_OPEN), closeSound = GameSounds.Get(GameSounds.UI_CLOSE), screens = screens.ToArray(),
        });
        return sounds;
    }

    /// <summary>The sound of a unit's or a harvester's burst, and of a structure blowing up.</summary>
    public static readonly Template SMALL_EXPLOSION = SoundEffect(GameSounds.EXPLOSION_SMALL, 0.85f, 1.15f);
    public static readonly Template LARGE_EXPLOSION = SoundEffect(GameSounds.EXPLOSION_LARGE, 0.9f, 1.1f);

    private static readonly Template MGUN_SHOT = SoundEffect(GameSounds.MGUN, 0.9f, 1.1f);
    private static readonly Template CANNON_SHOT = SoundEffect(GameSounds.CANNON, 0.9f, 1.08f);
    private static readonly Template ROCKET_SALVO = SoundEffect(GameSounds.ROCKET, 0.92f, 1.08f);

    /// <summary>The pooled shot sound of a kind of fire presentation; none for the laser, whose beam sounds through a source of its own.</summary>
    public static Template? WeaponSound(FireKind kind) => kind switch
    {
        FireKind.MGun => MGUN_SHOT,
        FireKind.Cannon => CANNON_SHOT,
        FireKind.Rockets => ROCKET_SALVO,
        _ => null,
    };

    /// <summary>
    /// A sound player placed in the world at <paramref name="node"/> on the effects bus, as loud as
    /// <paramref name="volume"/> near the screen's middle and fading out farther away (the machines' own sounds). Made
    /// where no engine runs (a template looked at outside a game), it plays on no bus.
    /// </summary>
    public static AudioSource PlacedSource(Node node, AudioClip? clip, float volume = 1f, bool loop = false, bool playOnAwake = false)
    {
        var group = Engine.CurrentOrNull == null ? null : SoundManager.Find()?.audioMixer?.FindGroup(EFFECTS);
        var source = PlacedSource(node, clip, group);
        source.volume = volume;
        source.loop = loop;
        source.playOnAwake = playOnAwake;
        return source;
    }

    private static AudioSource PlacedSource(Node node, AudioClip? clip, AudioMixerGroup? group) =>
        node.AddComponent(new AudioSource { clip = clip, spatialBlend = 1f, minDistance = PLACED_NEAR, maxDistance = PLACED_FAR, outputAudioMixerGroup = group });

    /// <summary>
    /// A pooled sound effect of one of the game's sounds, placed in the world on the effects bus: it lives as long as
    /// its sound at the lowest pitch of the range (a lower pitch plays longer), then goes back to the pool.
    /// </summary>
    public static Template SoundEffect(string clipName, float minPitch, float maxPitch) => new("Sound " + clipName, () =>
    {
        var clip = GameSounds.Get(clipName);
        var node = new Node();
        var source = PlacedSource(node, clip);
        node.AddComponent(new AudioEffect { audioSource = source, pitchRange = new Interval(minPitch, maxPitch), delay = clip.length / minPitch });
        return node;
    });
}
